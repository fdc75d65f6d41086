/*
 * Tests a nine-tile panel in which a press flips one tile and the lit set is then compared with
 * the answer. Panel writes the scene with a chosen set of tiles already lit and gives each tile a
 * script that refers to all nine, so whichever tile is pressed can judge the whole set. The tests
 * press through a LockRig and read back the tiles, the views, the sounds and the number of
 * openings.
 */
namespace PrismRooms.Game.Tests.Locks;

using System.Text;

/// <summary>Room B's server panel: nine tiles switched one by one; 3, 4, 7 and 9 lit alone open it.</summary>
public sealed class TilePanelTests
{
    private static LockRig Panel(params int[] lit)
    {
        // Builds "panel1: /t1, panel2: /t2" and so on up to 9, the same wiring for every tile's
        // script.
        var refs = string.Join(", ", Enumerable.Range(1, 9).Select(j => $"panel{j}: /t{j}"));
        var yaml = new StringBuilder();
        for (int i = 1; i <= 9; i++)
        {
            // Tiles fill a grid of three columns, row by row from the top: tile 6 has i - 1 = 5,
            // so column 2 and row 1, which puts it at x = 0, y = 0.
            yaml.Append($$"""
                - name: t{{i}}
                  position: [{{-4 + (i - 1) % 3 * 2}}, {{2 - (i - 1) / 3 * 2}}]
                  collider: { size: [1, 1] }
                  sprite: { enabled: {{(lit.Contains(i) ? "true" : "false")}}, size: [1, 1] }
                  scripts:
                    Panel_wserver_B: { {{refs}}, wserver_panel2: /panel2, wserver2: /server2, move_wserver_panel: /to_panel, use_memo1: /use_memo1, se: press, se2: open }

                """);
        }
        yaml.Append("""
            - { name: panel2, shown: false }
            - { name: server2, shown: false }
            - { name: to_panel }
            - { name: use_memo1, shown: false }
            """);
        return new LockRig(yaml.ToString());
    }

    [Theory]
    [InlineData(new[] { 3, 4, 7 }, 9, true)]
    [InlineData(new[] { 1, 3, 4, 7, 9 }, 1, true)]      // pressing a lit tile darkens it
    [InlineData(new[] { 3, 4, 7, 9 }, 5, false)]        // any further lit tile keeps it shut
    [InlineData(new[] { 3, 4, 7 }, 8, false)]
    [InlineData(new[] { 3, 4, 7, 9 }, 9, false)]        // authored at the answer, pressed away from it
    public void The_panel_opens_when_a_press_leaves_exactly_tiles_3_4_7_and_9_lit(int[] lit, int pressed, bool opens)
    {
        var rig = Panel(lit).Press($"/t{pressed}");

        Assert.Equal(!lit.Contains(pressed), rig.Lit($"/t{pressed}"));
        // The other eight tiles must keep their state, which rules out a press that also flips its
        // neighbours.
        foreach (var other in Enumerable.Range(1, 9).Where(t => t != pressed))
            Assert.Equal(lit.Contains(other), rig.Lit($"/t{other}"));
        Assert.Equal(opens, rig.Showing("/panel2"));
        Assert.Equal(opens, rig.Showing("/server2"));
        Assert.Equal(opens, rig.Showing("/use_memo1"));
        Assert.Equal(!opens, rig.Showing("/to_panel"));
        // The opening is heard after the press.
        Assert.Equal(opens ? ["press", "open"] : ["press"], rig.Sounds);
        Assert.Equal(opens ? 1 : 0, rig.Openings);
    }

    [Fact]
    public void Once_open_the_panel_stays_open_whatever_is_pressed()
    {
        // The first press on tile 9 completes the answer, the second darkens it again and the
        // third lights tile 1. That leaves 1, 3, 4 and 7 lit, a wrong set, with the panel still
        // open.
        var rig = Panel(3, 4, 7).Press("/t9", "/t9", "/t1");

        Assert.True(rig.Showing("/panel2"));
        Assert.False(rig.Showing("/to_panel"));
    }
}
