namespace PrismRooms.Desktop.Audio;

using PrismRooms.Engine.Audio;
using Raylib_cs;

/// <summary>
/// What one audio source is playing: its samples, how far they have been handed to the device, and
/// (with no device) when it started, so a clip that does not loop still ends on time.
/// </summary>
internal sealed class Voice
{
    public AudioStream Stream;
    public bool HasStream;
    public short[] Samples = Array.Empty<short>();
    public int Position;

    /// <summary>-1 while the clip goes on; then the chunks written since the one holding its last sample.</summary>
    public int Tail = -1;

    public bool Active;
    public float Volume = -1;
    public double StartedAt;
    public double Seconds;
    public SoundClip? Clip;
}
