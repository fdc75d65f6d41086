namespace PrismRooms.Engine.Services;

using PrismRooms.Engine.Components;

/// <summary>Where audio sources send their sound. Volume and loop are read from the source while it plays.</summary>
public interface IAudioOutput
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
}

/// <summary>An output that plays nothing and keeps a list of what it was asked to play.</summary>
public sealed class RecordingAudio : IAudioOutput
{
    public readonly List<string> Log = new();

    public void Play(AudioSource source) => Log.Add($"{source.Owner.Name}:{source.Clip?.Name}");
    public void Stop(AudioSource source) => Log.Add($"{source.Owner.Name}:stop");
}
