/*
 * Runs ColourCueCheck over the puzzles that Load returns, then over small puzzle texts whose
 * result is known. Both ways meet in Faults, which turns one puzzle into a list of messages, empty
 * when nothing is wrong. The tests compare those messages by their wording, so rewording one in
 * the check breaks tests here. Two constants hold the base texts, and the theories append lines to
 * them or replace a fragment, so the rows depend on the constants' exact spelling and indentation.
 */
namespace PrismRooms.Rooms.Tests;

/// <summary>No puzzle needs colour vision: every colour a player must tell apart is far from the others
/// with each colour-vision deficiency and in greyscale, or it carries a second cue on every side.</summary>
public class ColourCueTests
{
    public static TheoryData<string> Puzzles()
    {
        var data = new TheoryData<string>();
        // Only the name goes into the row, so each puzzle is a case of its own, and the test finds
        // its puzzle again with Single, which throws if two puzzles share a name.
        foreach (var puzzle in ColourCueCheck.Load().Puzzles) data.Add(puzzle.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Puzzles))]
    public void Every_colour_is_told_apart_without_colour_vision(string name)
    {
        var puzzle = ColourCueCheck.Load().Puzzles.Single(p => p.Name == name);
        var faults = ColourCueCheck.Faults(puzzle);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_room_with_a_colour_clue_is_listed()
    {
        var scenes = ColourCueCheck.Load().Puzzles.Select(p => p.Scene).ToHashSet();
        Assert.Superset(scenes, new HashSet<string> { "Room_B" , "Room_G", "Room_P", "Room_W", "Room_Y" });
    }

    // Room W's bars and buttons as they were before their symbols: red and green fall together.
    private const string WithoutCues = """
        puzzles:
          - name: disc player buttons
            scene: Room_W
            sides:
              - what: bars
                picture: room_w/screen_lit.svg
                colours: { yellow: g2, red: g3, blue: g4, green: g6 }
        """;

    [Fact]
    public void Colours_that_fall_together_without_a_cue_are_reported_with_the_vision()
    {
        var faults = ColourCueCheck.Faults(ColourCueCheck.Parse(WithoutCues).Puzzles[0]);
        // Start and end are matched apart, leaving the middle of the message free.
        Assert.Contains(faults, f => f.StartsWith("bars: green and red are", StringComparison.Ordinal) && f.EndsWith("carry no second cue", StringComparison.Ordinal));
        Assert.DoesNotContain(faults, f => f.Contains("blue and yellow", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{ yellow: pause, red: record, blue: stop, green: record }", "red and green carry the same cue")]
    [InlineData("{ yellow: pause, red: record, blue: stop, green: leaf }", "bars: room_w/screen_lit.svg does not draw the leaf cue of green")]
    [InlineData("{ yellow: pause, red: record, blue: stop }", "green has no cue while the others have")]
    [InlineData("{ yellow: none, red: record, blue: none, green: play }", "more than one colour goes without a cue")]
    [InlineData("{ yellow: pause, red: record, blue: stop, green: label /views/nowhere }", "green: label /views/nowhere is no text label with a text")]
    public void A_wrong_cue_is_reported(string cues, string fault)
    {
        // The raw string ends without a line break, hence the leading one here, and four spaces
        // put cues level with scene and sides. In the first row red and green both map to record,
        // which gives the same-cue fault.
        var puzzle = ColourCueCheck.Parse(WithoutCues + "\n    cues: " + cues).Puzzles[0];
        Assert.Contains(fault, ColourCueCheck.Faults(puzzle));
    }

    [Theory]
    [InlineData("picture: room_w/screen_lit.svg", "picture: room_w/nothing.svg", "bars: room_w/nothing.svg is not drawn in Room_W")]
    [InlineData("yellow: g2", "yellow: shine", "bars: room_w/screen_lit.svg has no paint 'shine' for yellow")]
    [InlineData("yellow: g2", "yellow: \"#123456\"", "bars: room_w/screen_lit.svg has no paint '#123456' for yellow")]
    [InlineData("yellow: g2", "yellow: room_w/nothing.svg g2", "bars: room_w/nothing.svg is not drawn in Room_W")]
    public void A_colour_not_taken_from_the_scene_is_reported(string written, string instead, string fault)
    {
        // Replace leaves the text unchanged when nothing matches, so each written fragment must
        // occur in the constant. The '#123456' row needs its inner quotes because YAML would
        // otherwise read the rest as a comment.
        var puzzle = ColourCueCheck.Parse(WithoutCues.Replace(written, instead, StringComparison.Ordinal)).Puzzles[0];
        Assert.Contains(fault, ColourCueCheck.Faults(puzzle));
    }

    // The player's buttons listed on one side only: the close view with the tray out paints the same buttons.
    private const string OneViewOfTheButtons = """
        puzzles:
          - name: disc player buttons
            scene: Room_W
            sides:
              - what: buttons
                picture: room_w/playerpanel.svg
                colours: { red: g8, yellow: g10, green: g12, blue: g14 }
            cues: { yellow: pause, red: record, blue: stop, green: play }
        """;

    [Theory]
    [InlineData("", "room_w/playeropen.svg paints the colours of buttons but is not one of the puzzle's sides")]
    [InlineData("\n    elsewhere: { room_w/nothing.svg: gone }", "room_w/nothing.svg is not drawn in Room_W")]
    public void Another_view_of_a_side_that_is_not_listed_is_reported(string elsewhere, string fault)
    {
        // An empty suffix tests the base text itself. The second row shows that a picture named
        // under elsewhere must also be drawn in the scene.
        var puzzle = ColourCueCheck.Parse(OneViewOfTheButtons + elsewhere).Puzzles[0];
        Assert.Contains(fault, ColourCueCheck.Faults(puzzle));
    }

    [Fact]
    public void A_view_listed_elsewhere_with_its_reason_is_let_be()
    {
        var puzzle = ColourCueCheck.Parse(OneViewOfTheButtons + "\n    elsewhere: { room_w/playeropen.svg: shown for the test }").Puzzles[0];
        // Empty also proves that the base text has no fault besides the unlisted view.
        Assert.Empty(ColourCueCheck.Faults(puzzle));
    }
}
