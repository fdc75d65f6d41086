/*
 * Pins down how note text becomes pitch and time. Frequency turns one name into hertz or null, and
 * Parse turns a line of steps into spans of start, length and MIDI number, adding its complaints
 * to the caller's list.
 */
namespace PrismRooms.Engine.Tests.Audio;

using PrismRooms.Engine.Audio;

public class NoteNamesTests
{
    /// <summary>
    /// The octave belongs to the letter, before the accidental: Cb4 is the B below C4, at 246.94
    /// Hz.
    /// </summary>
    [Theory]
    [InlineData("C4", 261.63)]
    [InlineData("A4", 440.0)]
    [InlineData("F#3", 185.00)]
    [InlineData("Gb3", 185.00)]
    [InlineData("Bb5", 932.33)]
    [InlineData("A#5", 932.33)]
    [InlineData("C0", 16.35)]
    [InlineData("B8", 7902.13)]
    [InlineData("Cb4", 246.94)]
    [InlineData("E#4", 349.23)]
    public void Note_names_give_their_equal_tempered_frequency(string name, double hz) =>
        Assert.Equal(hz, NoteNames.Frequency(name)!.Value, 2);

    [Theory]
    [InlineData("c4")]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C9")]
    [InlineData("C#")]
    [InlineData("Cx4")]
    [InlineData("C44")]
    public void Other_text_is_no_note(string text) => Assert.Null(NoteNames.Frequency(text));

    [Fact]
    public void Holds_lengthen_the_note_before_and_rests_take_a_step()
    {
        var faults = new List<string>();
        // The bar line takes no step. C4 fills steps 0 to 2 and E4 step 3; the hold at 5 follows a
        // rest and so lengthens nothing, G4 is at 6 and Bb3 fills 7 and 8.
        var spans = NoteNames.Parse("C4 - - E4 . - G4 | Bb3 -", 0, out var steps, faults);
        Assert.Empty(faults);
        Assert.Equal(9, steps);
        Assert.Equal(
            new[] { new NoteSpan(0, 3, 60), new NoteSpan(3, 1, 64), new NoteSpan(6, 1, 67), new NoteSpan(7, 2, 58) },
            spans);
    }

    [Fact]
    public void An_octave_shift_moves_every_note_by_twelve()
    {
        var spans = NoteNames.Parse("A4 C5", -1, out _, new List<string>());
        Assert.Equal(220.0, spans[0].Frequency, 6);
        // C5 is 72, and one octave down makes it 60.
        Assert.Equal(48 + 12, spans[1].Midi);
    }

    [Fact]
    public void Bad_steps_are_named_by_their_position()
    {
        var faults = new List<string>();
        NoteNames.Parse("- C4 H4 . x", 0, out var steps, faults);
        // Bad steps still count, so later positions stay right.
        Assert.Equal(5, steps);
        Assert.Equal(
            new[]
            {
                "step 1: '-' holds the note before it, and there is none",
                "step 3: 'H4' is not a note (such as C4, F#3, Bb5), '-' (hold) or '.' (rest)",
                "step 5: 'x' is not a note (such as C4, F#3, Bb5), '-' (hold) or '.' (rest)",
            },
            faults);
    }
}
