namespace PrismRooms.Engine.Audio;

/// <summary>
/// One voice of a music loop. A track shorter than the loop repeats; its notes are already shifted by
/// the track's octave. Each note swells in over <see cref="Attack"/>, sinks from full to
/// <see cref="Sustain"/> with the time constant <see cref="Decay"/>, and fades over <see cref="Release"/>
/// before its last step ends.
/// </summary>
public sealed record MusicTrack(
    Waveform Wave,
    double Volume,
    double Attack,
    double Release,
    double Sustain,
    double Decay,
    int StepCount,
    IReadOnlyList<NoteSpan> Notes);
