namespace PrismRooms.Engine.Audio;

/// <summary>
/// One layer of an effect: a shaped tone (or noise) from <see cref="Start"/> for <see cref="Length"/>
/// seconds. For noise, <see cref="Freq"/> is how often the noise takes a new value (lower is duller).
/// </summary>
public sealed record ToneLayer(
    Waveform Wave,
    double Freq,
    double? To,
    double Start,
    double Length,
    double Attack,
    double Release,
    double Volume);
