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
    private bool _failed;

    private readonly TextWriter _warnings;

    public DeferredAudio(Func<RaylibAudioOutput> open, TextWriter? warnings = null)
    {
        _warnings = warnings ?? Console.Error;
        _opening = Task.Run(open);
    }

    /// <summary>Waits until the opening has ended, one way or the other; false if it is still going after the timeout.</summary>
    public bool WaitForDevice(TimeSpan timeout) => ((IAsyncResult)_opening).AsyncWaitHandle.WaitOne(timeout);

    /// <summary>True once the device is open (or has failed to open, and the game plays silently).</summary>
    public bool IsSettled => _output != null || _failed;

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
        if (_output != null || _failed || !_opening.IsCompleted) return _output;
        if (_opening.IsCompletedSuccessfully) return _output = _opening.Result;
        _failed = true;
        _waiting.Clear();
        _warnings.WriteLine($"The audio device could not be opened ({_opening.Exception?.InnerException?.Message}): the game plays without sound.");
        return null;
    }

    public void Dispose()
    {
        try
        {
            _opening.Wait();
        }
        catch (AggregateException)
        {
            return;
        }
        _opening.Result.Dispose();
    }
}
