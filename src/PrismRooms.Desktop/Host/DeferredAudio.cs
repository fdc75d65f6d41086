namespace PrismRooms.Desktop.Host;

using PrismRooms.Desktop.Audio;
using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Services;

/// <summary>
/// The sound output while the audio device opens on a worker thread (probing the sound system can take a
/// few hundred milliseconds, which the first frame does not wait for). Until the device is open, sources
/// asked to play are remembered, and those still playing are handed over to the output when it is ready.
/// Main thread only, apart from the opening itself.
/// </summary>
public sealed class DeferredAudio : IAudioOutput, IDisposable
{
    private readonly Task<RaylibAudioOutput> _opening;
    private readonly List<AudioSource> _waiting = new();
    private RaylibAudioOutput? _output;

    public DeferredAudio(Func<RaylibAudioOutput> open) => _opening = Task.Run(open);

    /// <summary>Makes the clips' samples in the background once the device is open.</summary>
    public void Preload(IEnumerable<SoundClip> clips) => _opening.ContinueWith(t => t.Result.Preload(clips), TaskContinuationOptions.OnlyOnRanToCompletion);

    public void Play(AudioSource source)
    {
        if (Ready() is { } output) output.Play(source);
        else if (!_waiting.Contains(source)) _waiting.Add(source);
    }

    public void Stop(AudioSource source)
    {
        if (Ready() is { } output) output.Stop(source);
        else _waiting.Remove(source);
    }

    /// <summary>Once a frame: hands over what waited, then keeps the streams fed.</summary>
    public void Update()
    {
        if (Ready() is not { } output) return;
        if (_waiting.Count > 0)
        {
            foreach (var source in _waiting)
            {
                if (source.IsPlaying && !source.Owner.IsDestroyed) output.Play(source);
            }
            _waiting.Clear();
        }
        output.Update();
    }

    private RaylibAudioOutput? Ready()
    {
        if (_output == null && _opening.IsCompleted) _output = _opening.GetAwaiter().GetResult();
        return _output;
    }

    public void Dispose()
    {
        _opening.Wait();
        _output = _opening.Result;
        _output.Dispose();
    }
}
