namespace PrismRooms.Desktop.Host;

using PrismRooms.Desktop.Audio;
using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Services;

/// <summary>
/// The sound output while the audio device opens on a worker thread (probing the sound system can take a
/// few hundred milliseconds, which the first frame does not wait for). Until the device is open, sources
/// asked to play are remembered, and those still playing are handed over to the output when it is ready.
/// The opening may wait for <see cref="Open"/> (once the first frame is shown, so that it does not compete
/// with the window's start). Main thread only, apart from the opening itself.
/// </summary>
public sealed class DeferredAudio : IAudioOutput, IDisposable
{
    private readonly Func<RaylibAudioOutput> _open;
    private readonly TaskCompletionSource<RaylibAudioOutput> _opened = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _started;
    private readonly List<AudioSource> _waiting = new();
    private RaylibAudioOutput? _output;
    private bool _failed;
    // Once the device is open, what waited for it has been handed over and nothing waits any more.
    private bool _handedOver;

    private readonly TextWriter _warnings;

    /// <param name="openNow">False to wait for <see cref="Open"/> before opening the device.</param>
    public DeferredAudio(Func<RaylibAudioOutput> open, TextWriter? warnings = null, bool openNow = true)
    {
        _warnings = warnings ?? Console.Error;
        _open = open;
        if (openNow) Open();
    }

    private Task<RaylibAudioOutput> Opening => _opened.Task;

    /// <summary>Starts opening the device on a worker thread (once; later calls do nothing).</summary>
    public void Open()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        Task.Run(() =>
        {
            try
            {
                _opened.SetResult(_open());
            }
            catch (Exception e)
            {
                _opened.SetException(e);
            }
        });
    }

    /// <summary>Waits until the opening has ended, one way or the other; false if it is still going after the timeout.</summary>
    public bool WaitForDevice(TimeSpan timeout) => ((IAsyncResult)Opening).AsyncWaitHandle.WaitOne(timeout);

    /// <summary>True once the device is open (or has failed to open, and the game plays silently).</summary>
    public bool IsSettled => _output != null || _failed;

    /// <summary>Makes the clips' samples in the background once the device is open.</summary>
    public void Preload(IEnumerable<SoundClip> clips) => Opening.ContinueWith(t => t.Result.Preload(clips), TaskContinuationOptions.OnlyOnRanToCompletion);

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

    /// <summary>Once a frame: hands over what waited, then keeps the streams fed. False once the device
    /// has failed to open: the game plays silently, and later frames need not call it.</summary>
    public bool Update()
    {
        if (Ready() is not { } output) return !_failed;
        if (!_handedOver)
        {
            _handedOver = true;
            foreach (var source in _waiting)
            {
                if (source.IsPlaying && !source.Owner.IsDestroyed) output.Play(source);
            }
            _waiting.Clear();
        }
        output.Update();
        return true;
    }

    private RaylibAudioOutput? Ready()
    {
        if (_output != null || _failed || !Opening.IsCompleted) return _output;
        if (Opening.IsCompletedSuccessfully) return _output = Opening.Result;
        _failed = true;
        _waiting.Clear();
        _warnings.WriteLine($"The audio device could not be opened ({Opening.Exception?.InnerException?.Message}): the game plays without sound.");
        return null;
    }

    public void Dispose()
    {
        // A device never asked for is not opened on the way out.
        if (Volatile.Read(ref _started) == 0) return;
        try
        {
            Opening.Wait();
        }
        catch (AggregateException)
        {
            return;
        }
        Opening.Result.Dispose();
    }
}
