/*
 * Each press flips the tile's own sprite and then compares all nine tiles with the wanted pattern.
 * The sprites' Enabled flags are the puzzle's only state here, so whatever switches a sprite
 * elsewhere also changes the lock.
 */
namespace PrismRooms.Game.Locks;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scenes;

/// <summary>A tile of room B's server panel: each press switches it; tiles 3, 4, 7 and 9 lit alone open it, with the opening sound.</summary>
[NeedsOnObject(typeof(Sprite))]
public sealed class Panel_wserver_B : LockButton
{
    /// <summary>
    /// Index 0 stands for panel1, so the true entries at 2, 3, 6 and 8 are tiles 3, 4, 7 and 9.
    /// </summary>
    private static readonly bool[] Lit = [false, false, true, true, false, false, true, false, true];

    public Sprite panel1 = null!;
    public Sprite panel2 = null!;
    public Sprite panel3 = null!;
    public Sprite panel4 = null!;
    public Sprite panel5 = null!;
    public Sprite panel6 = null!;
    public Sprite panel7 = null!;
    public Sprite panel8 = null!;
    public Sprite panel9 = null!;
    public SceneObject wserver_panel2 = null!;
    public SceneObject wserver2 = null!;
    public SceneObject move_wserver_panel = null!;
    public SceneObject use_memo1 = null!;
    public SoundClip se = null!;
    public SoundClip se2 = null!;

    protected override SoundClip PressSound => se;

    protected override void Apply()
    {
        var tile = Owner.Require<Sprite>();
        tile.Enabled = !tile.Enabled;
        // Read after the flip and in the order of Lit; swapping two panels here would change the
        // solution.
        ReadOnlySpan<bool> tiles =
        [
            panel1.Enabled, panel2.Enabled, panel3.Enabled, panel4.Enabled, panel5.Enabled,
            panel6.Enabled, panel7.Enabled, panel8.Enabled, panel9.Enabled,
        ];
        // The match is exact: an extra lit tile blocks the opening just as a missing one does.
        if (!tiles.SequenceEqual(Lit)) return;
        LockOpening.Heard(se2);
        wserver_panel2.Show();
        wserver2.Show();
        use_memo1.Show();
        move_wserver_panel.Hide();
    }
}
