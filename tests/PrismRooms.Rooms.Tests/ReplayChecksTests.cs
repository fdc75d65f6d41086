/*
 * Runs short replay scripts against a headless room B and reads the runner's Failure text, which
 * is empty when all checks hold. One test follows the small key from the wall into the bar and
 * through selection; the other feeds in single checks that must fail and compares the whole
 * message.
 */
namespace PrismRooms.Rooms.Tests;

using PrismRooms.Engine.Replay;
using PrismRooms.Game;

/// <summary>What a player could press now and what is selected, checked as lines of a replay in room B.</summary>
public class ReplayChecksTests
{
    private static ReplayRunner Run(string lines) =>
        ReplayRunner.RunHeadless(GameSetup.Headless(), ReplayScript.Parse("scene Room_B\nwait frames 2\n" + lines, "b.replay"));

    [Fact]
    public void Selection_and_pressable_things_follow_the_players_presses()
    {
        var run = Run("""
            expect selected 0
            expect pressable /arrows/main_left true
            expect pressable /views/left/skey false      # on the left wall, out of view
            press /arrows/main_left
            wait 0.3
            expect pressable /views/left/skey true
            press /views/left/skey
            wait frames 1
            expect pressable /views/left/skey false      # taken
            press /canvas/items/skey
            wait frames 1
            expect selected 7
            press /canvas/items/skey
            wait frames 1
            expect selected 0
            """);
        Assert.Equal("", run.Failure);
    }

    /// <summary>
    /// These run right after the room loads, with nothing selected and the door in view, so the
    /// checks fail without any press.
    /// </summary>
    [Theory]
    [InlineData("expect selected 7", "b.replay:3: expected item 7 to be selected, but nothing is")]
    [InlineData("expect pressable /views/main/door false", "b.replay:3: expected /views/main/door not to be pressable")]
    [InlineData("expect pressable /views/main/nothing true", "b.replay:3: expected /views/main/nothing to be pressable (there is no such object)")]
    public void A_check_that_fails_says_what_it_found(string line, string failure)
    {
        Assert.Equal(failure, Run(line).Failure);
    }
}
