namespace PrismRooms.Engine.Audio;

/// <summary>
/// Note names as tracks write them: a letter A-G, an optional sharp '#' or flat 'b', and an octave 0-8
/// (C4 is middle C, A4 is 440 Hz). In a notes string '-' holds the note before it for one more step,
/// '.' is a step of silence and '|' is a bar line that takes no step.
/// </summary>
public static class NoteNames
{
    private static readonly int[] Semitones = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G

    public static double MidiFrequency(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>The MIDI number of a note name, or null when the text is not one.</summary>
    public static int? Midi(string name)
    {
        if (name.Length is < 2 or > 3 || name[0] is < 'A' or > 'G') return null;
        var semitone = Semitones[name[0] - 'A'];
        var i = 1;
        if (name.Length == 3)
        {
            if (name[1] == '#') semitone++;
            else if (name[1] == 'b') semitone--;
            else return null;
            i = 2;
        }
        if (name[i] is < '0' or > '8') return null;
        return 12 * (name[i] - '0' + 1) + semitone;
    }

    /// <summary>The frequency in Hz of a note name, or null when the text is not one.</summary>
    public static double? Frequency(string name) => Midi(name) is { } m ? MidiFrequency(m) : null;

    /// <summary>
    /// Reads a notes string into the notes it sounds, each shifted by <paramref name="octave"/> octaves.
    /// Faults name the step they are at; <paramref name="steps"/> counts every step, rests included.
    /// </summary>
    public static List<NoteSpan> Parse(string notes, int octave, out int steps, List<string> faults)
    {
        var spans = new List<NoteSpan>();
        steps = 0;
        var lastWasNote = false;
        foreach (var token in notes.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            steps++;
            if (token == "-")
            {
                if (steps == 1) faults.Add("step 1: '-' holds the note before it, and there is none");
                else if (lastWasNote) spans[^1] = spans[^1] with { Steps = spans[^1].Steps + 1 };
                continue;
            }
            if (token == ".")
            {
                lastWasNote = false;
                continue;
            }
            if (Midi(token) is { } midi)
            {
                spans.Add(new NoteSpan(steps - 1, 1, midi + 12 * octave));
                lastWasNote = true;
            }
            else
            {
                faults.Add($"step {steps}: '{token}' is not a note (such as C4, F#3, Bb5), '-' (hold) or '.' (rest)");
                lastWasNote = false;
            }
        }
        return spans;
    }
}
