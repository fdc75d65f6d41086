namespace PrismRooms.Desktop.Audio;

using PrismRooms.Engine.Audio;
using Raylib_cs;

/// <summary>
/// What one audio source is playing: its stream, how far its samples have been handed over, and
/// (with no device) when it started, so a clip that does not loop still ends on time.
/// </summary>
internal sealed class Voice
{
    public AudioStream Stream;
    public bool HasStream;
    public readonly SampleFeed Feed = new();
    public bool Active;
    /// <summary>Heard to its end on the feeder's thread; the main thread tells the source.</summary>
    public bool Ended;
    /// <summary>The source's loop switch, as the main thread last saw it.</summary>
    public bool Loop;
    public float Volume = -1;
    public double StartedAt;
    public double Seconds;
    public SoundClip? Clip;
}
