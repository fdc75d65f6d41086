namespace PrismRooms.Desktop.Audio;

using System.Diagnostics;
using PrismRooms.Engine;
using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Services;
using Raylib_cs;

/// <summary>
/// Plays the engine's audio sources through Raylib. Each source gets one audio stream, fed on a thread of
/// its own from the synthesised samples (nothing but drawing stays on the main thread): looping clips wrap
/// around with no seam, and a clip that does not loop tells its source, on the main thread's next frame,
/// when it has been heard to the end. Volume and loop are read from the source every frame. Without an audio device everything goes on in silence, with the same timing.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>
    /// Frames in each half of a stream's double buffer (0.37 s): a frame that stalls for less than this,
    /// such as a scene load, does not break up the music.
    /// </summary>
    public const int ChunkFrames = 16384;

    private readonly bool _device;
    private readonly SoundCache _cache = new();
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    // The same pairs in one flat list, which every frame's look at them walks (main thread only).
    private readonly List<(AudioSource Source, Voice Voice)> _pairs = new();
    private readonly List<AudioSource> _gone = new();
    private readonly short[] _chunk = new short[ChunkFrames];
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private bool _disposed;

    /// <summary>How often the feeder looks at the streams: well inside a half's 0.37 s.</summary>
    private const int FeedMilliseconds = 20;

    private readonly object _gate = new();
    private readonly Thread? _feeder;

    private RaylibAudioOutput(bool device)
    {
        _device = device;
        if (!device) return;
        _feeder = new Thread(FeedStreams) { IsBackground = true, Name = "audio feeder" };
        _feeder.Start();
    }

    /// <summary>True when no audio device could be opened and the game plays silently.</summary>
    public bool IsSilent => !_device;

    /// <summary>
    /// Opens the audio device. With none, the output still works, silently, and says so once on
    /// <paramref name="warnings"/> (standard error unless given).
    /// </summary>
    public static RaylibAudioOutput Open(TextWriter? warnings = null)
    {
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        if (ready) Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        else (warnings ?? Console.Error).WriteLine("No audio device is available: the game plays without sound.");
        return new RaylibAudioOutput(ready);
    }

    /// <summary>
    /// Synthesises clips on a background thread ahead of their first use, so starting one (a music loop
    /// takes a tenth of a second to make) does not stall a frame. A clip played before it is ready is made
    /// on the spot.
    /// </summary>
    public Task Preload(IEnumerable<SoundClip> clips)
    {
        if (!_device) return Task.CompletedTask;
        var list = clips.ToList();
        return Task.Run(() =>
        {
            foreach (var clip in list) _cache.Samples(clip);
        });
    }

    public void Play(AudioSource source)
    {
        if (_disposed || source.Clip is not { } clip) return;
        _runtime ??= source.Owner.Runtime;
        // Made before the lock: a clip not preloaded yet is synthesised here without stopping the feeder.
        var samples = _device ? _cache.Samples(clip) : null;
        lock (_gate)
        {
            var voice = VoiceOf(source);
            voice.Clip = clip;
            voice.Seconds = clip.Recipe.Seconds;
            voice.StartedAt = _clock.Elapsed.TotalSeconds;
            voice.Active = true;
            voice.Ended = false;
            voice.Loop = source.Loop;
            _resting = false;
            if (!voice.HasStream) return;
            voice.Feed.Start(samples!);
            Raylib.StopAudioStream(voice.Stream);
            ApplyVolume(source, voice);
            Feed(voice);
            Raylib.PlayAudioStream(voice.Stream);
        }
    }

    public void Stop(AudioSource source)
    {
        lock (_gate)
        {
            if (!_voices.TryGetValue(source, out var voice) || !voice.Active) return;
            voice.Active = false;
            _resting = false;
            if (voice.HasStream) Raylib.StopAudioStream(voice.Stream);
        }
    }

    /// <summary>
    /// Once a frame, on the main thread: hands the sources' volume and loop to their streams and reports
    /// clips that ended. The streams themselves are fed on the output's own thread.
    /// </summary>
    public void Update()
    {
        if (_disposed || !UpdateDue()) return;
        var now = _clock.Elapsed.TotalSeconds;
        lock (_gate)
        {
            foreach (var (source, voice) in _voices)
            {
                if (source.Owner.IsDestroyed)
                {
                    _gone.Add(source);
                    continue;
                }
                if (voice.Ended)
                {
                    voice.Ended = false;
                    source.MarkFinished();
                    continue;
                }
                if (!voice.Active) continue;
                if (!voice.HasStream)
                {
                    if (!source.Loop && now - voice.StartedAt >= voice.Seconds) Finish(source, voice);
                    continue;
                }
                voice.Loop = source.Loop;
                ApplyVolume(source, voice);
            }
            foreach (var source in _gone) Release(source);
        }
        _gone.Clear();
    }

    /// <summary>
    /// Whether <see cref="Update"/> has anything to hand over: a source gone, a clip heard to its end or
    /// timed out, a volume or loop switch changed. Looked at without the feeder's lock (only the main
    /// thread adds or removes voices), so a steady frame never waits for a chunk being synthesised.
    /// </summary>
    private bool UpdateDue()
    {
        // Objects are destroyed only with a change to the game's structure: while it stands, the sources'
        // objects need no look. While it stands, no source's volume or loop switch changed, nothing played
        // or stopped and the feeder heard no clip end, the voices are as the last look found them: a
        // steady frame visits none of them, unless a silent clip's time may be up.
        int structure = _runtime?.Changes.Structure ?? -1;
        int settings = AudioSource.SettingsChanges;
        if (_resting && structure == _structureSeen && settings == _settingsSeen && Volatile.Read(ref _endHeard) == 0 &&
            (_silentEnd == double.PositiveInfinity || _clock.Elapsed.TotalSeconds < _silentEnd)) return false;
        _resting = false;
        // Taken down before the voices are looked at: a clip the feeder hears end from now on raises it again.
        // A full fence: the voices' reads below cannot move before it, so an end heard meanwhile is never lost.
        Interlocked.Exchange(ref _endHeard, 0);
        bool objectsGone = structure != _structureSeen;
        double silentEnd = double.PositiveInfinity, now = 0;
        for (int i = 0; i < _pairs.Count; i++)
        {
            var (source, voice) = _pairs[i];
            if (Volatile.Read(ref voice.Ended) || (objectsGone && source.Owner.IsDestroyed)) return true;
            if (!Volatile.Read(ref voice.Active)) continue;
            if (!voice.HasStream)
            {
                if (source.Loop) continue;
                if (now == 0) now = _clock.Elapsed.TotalSeconds;
                // As Update judges it; the look comes back a little early rather than a frame late.
                if (now - voice.StartedAt >= voice.Seconds) return true;
                silentEnd = Math.Min(silentEnd, voice.StartedAt + voice.Seconds - SilentSlack);
                continue;
            }
            if (voice.Loop != source.Loop || Math.Clamp(source.Volume, 0f, 1f) != voice.Volume) return true;
        }
        _structureSeen = structure;
        _settingsSeen = settings;
        _silentEnd = silentEnd;
        _resting = true;
        return false;
    }

    private GameRuntime? _runtime;
    private int _structureSeen = -1;
    private int _settingsSeen;
    /// <summary>The voices stood as <see cref="UpdateDue"/> last found them, with nothing to hand over.</summary>
    private bool _resting;
    /// <summary>Raised by the feeder when it hears a clip to its end.</summary>
    private int _endHeard;
    /// <summary>When the first silent clip that does not loop may be over (seconds of the output's clock).</summary>
    private double _silentEnd = double.PositiveInfinity;
    private const double SilentSlack = 1e-3;

    /// <summary>The feeder: fills every stream's finished half, a few times per half's length.</summary>
    private void FeedStreams()
    {
        lock (_gate)
        {
            while (!_disposed)
            {
                foreach (var voice in _voices.Values)
                {
                    if (voice.Active && voice.HasStream) Feed(voice);
                }
                Monitor.Wait(_gate, FeedMilliseconds);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            Monitor.PulseAll(_gate);
        }
        _feeder?.Join();
        foreach (var voice in _voices.Values)
        {
            if (voice.HasStream) Raylib.UnloadAudioStream(voice.Stream);
        }
        _voices.Clear();
        _pairs.Clear();
        if (_device) Raylib.CloseAudioDevice();
    }

    private Voice VoiceOf(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var voice)) return voice;
        voice = new Voice();
        if (_device)
        {
            voice.Stream = Raylib.LoadAudioStream(Synthesiser.SampleRate, 16, 1);
            voice.HasStream = Raylib.IsAudioStreamValid(voice.Stream);
        }
        _voices[source] = voice;
        _pairs.Add((source, voice));
        return voice;
    }

    private void Release(AudioSource source)
    {
        if (!_voices.Remove(source, out var voice)) return;
        for (int i = 0; i < _pairs.Count; i++)
        {
            if (ReferenceEquals(_pairs[i].Source, source)) _pairs.RemoveAt(i--);
        }
        if (voice.HasStream) Raylib.UnloadAudioStream(voice.Stream);
    }

    private static void ApplyVolume(AudioSource source, Voice voice)
    {
        var v = Math.Clamp(source.Volume, 0f, 1f);
        if (v == voice.Volume) return;
        voice.Volume = v;
        Raylib.SetAudioStreamVolume(voice.Stream, v);
    }

    /// <summary>
    /// Fills every half of the stream's buffer the device has finished with. A clip that does not loop
    /// is over once the half holding its last sample has been played: that is when a second half has
    /// come free after it. Under the lock.
    /// </summary>
    private void Feed(Voice voice)
    {
        while (voice.Active && Raylib.IsAudioStreamProcessed(voice.Stream))
        {
            if (voice.Feed.ChunksAfterEnd >= 1)
            {
                Raylib.StopAudioStream(voice.Stream);
                voice.Active = false;
                voice.Ended = true;
                Volatile.Write(ref _endHeard, 1);
                return;
            }
            WriteChunk(voice);
        }
    }

    private unsafe void WriteChunk(Voice voice)
    {
        voice.Feed.Fill(_chunk, voice.Loop);
        fixed (short* p = _chunk) Raylib.UpdateAudioStream(voice.Stream, p, ChunkFrames);
    }

    private static void Finish(AudioSource source, Voice voice)
    {
        voice.Active = false;
        source.MarkFinished();
    }
}
