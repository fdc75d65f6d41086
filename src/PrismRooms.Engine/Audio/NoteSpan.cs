namespace PrismRooms.Engine.Audio;

/// <summary>A note of a track: it starts at <see cref="Step"/> and sounds for <see cref="Steps"/> steps.</summary>
public readonly record struct NoteSpan(int Step, int Steps, int Midi)
{
    public double Frequency => NoteNames.MidiFrequency(Midi);
}
