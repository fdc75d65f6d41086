namespace PrismRooms.Desktop.Audio;

using System.Diagnostics;
using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Services;
using Raylib_cs;

/// <summary>
/// Plays the engine's audio sources through Raylib. Each source gets one audio stream, fed on the main
/// thread from the synthesised samples: looping clips wrap around with no seam, and a clip that does not
/// loop tells its source when it has been heard to the end. Volume and loop are read from the source
/// every frame. Without an audio device everything goes on in silence, with the same timing.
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
    private readonly List<AudioSource> _gone = new();
    private readonly short[] _chunk = new short[ChunkFrames];
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private bool _disposed;

    private RaylibAudioOutput(bool device) => _device = device;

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
        var voice = VoiceOf(source);
        voice.Clip = clip;
        voice.Seconds = clip.Recipe.Seconds;
        voice.StartedAt = _clock.Elapsed.TotalSeconds;
        voice.Active = true;
        if (!voice.HasStream) return;
        voice.Feed.Start(_cache.Samples(clip));
        Raylib.StopAudioStream(voice.Stream);
        ApplyVolume(source, voice);
        Feed(source, voice);
        Raylib.PlayAudioStream(voice.Stream);
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice) || !voice.Active) return;
        voice.Active = false;
        if (voice.HasStream) Raylib.StopAudioStream(voice.Stream);
    }

    /// <summary>Once a frame, on the main thread: keeps the streams fed and reports clips that ended.</summary>
    public void Update()
    {
        if (_disposed) return;
        var now = _clock.Elapsed.TotalSeconds;
        foreach (var (source, voice) in _voices)
        {
            if (source.Owner.IsDestroyed)
            {
                _gone.Add(source);
                continue;
            }
            if (!voice.Active) continue;
            if (!voice.HasStream)
            {
                if (!source.Loop && now - voice.StartedAt >= voice.Seconds) Finish(source, voice);
                continue;
            }
            ApplyVolume(source, voice);
            Feed(source, voice);
        }
        foreach (var source in _gone) Release(source);
        _gone.Clear();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var voice in _voices.Values)
        {
            if (voice.HasStream) Raylib.UnloadAudioStream(voice.Stream);
        }
        _voices.Clear();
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
        return voice;
    }

    private void Release(AudioSource source)
    {
        if (_voices.Remove(source, out var voice) && voice.HasStream) Raylib.UnloadAudioStream(voice.Stream);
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
    /// come free after it.
    /// </summary>
    private void Feed(AudioSource source, Voice voice)
    {
        while (voice.Active && Raylib.IsAudioStreamProcessed(voice.Stream))
        {
            if (voice.Feed.ChunksAfterEnd >= 1)
            {
                Raylib.StopAudioStream(voice.Stream);
                Finish(source, voice);
                return;
            }
            WriteChunk(source, voice);
        }
    }

    private unsafe void WriteChunk(AudioSource source, Voice voice)
    {
        voice.Feed.Fill(_chunk, source.Loop);
        fixed (short* p = _chunk) Raylib.UpdateAudioStream(voice.Stream, p, ChunkFrames);
    }

    private static void Finish(AudioSource source, Voice voice)
    {
        voice.Active = false;
        source.MarkFinished();
    }
}
