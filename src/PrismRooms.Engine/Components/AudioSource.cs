namespace PrismRooms.Engine.Components;

using PrismRooms.Engine.Audio;

/// <summary>A player of one clip at a time, with a volume and a loop switch.</summary>
public sealed class AudioSource : Component
{
    public SoundClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set => SetSetting(ref _volume, value);
    }

    public bool Loop
    {
        get => _loop;
        set => SetSetting(ref _loop, value);
    }

    private float _volume = 1;
    private bool _loop;

    // Not a change to what is drawn: only the outputs' count moves.
    private static void SetSetting<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Interlocked.Increment(ref _settingsChanges);
    }

    /// <summary>Counts the changes of any source's volume or loop switch: an output that hands them to its
    /// streams need look at its sources again only once this has moved.</summary>
    public static int SettingsChanges => Volatile.Read(ref _settingsChanges);

    private static int _settingsChanges;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> or a new clip.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Counts every start, so an output can tell a restart of the same clip.</summary>
    public int Starts { get; private set; }

    /// <summary>Starts the clip from the beginning, cutting off whatever was playing; no clip means silence.</summary>
    public void Play()
    {
        if (Clip == null)
        {
            Stop();
            return;
        }
        IsPlaying = true;
        Starts++;
        Owner.Runtime.Audio.Play(this);
    }

    public void Stop()
    {
        IsPlaying = false;
        Owner.Runtime.Audio.Stop(this);
    }

    /// <summary>Called by an output when a clip that does not loop has played to its end.</summary>
    public void MarkFinished() => IsPlaying = false;
}
