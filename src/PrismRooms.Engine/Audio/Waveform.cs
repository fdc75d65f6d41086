namespace PrismRooms.Engine.Audio;

/// <summary>The shapes a layer or a track can sound with; the lower-case names are the recipe words.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}
