namespace PrismRooms.Engine.Components;

using PrismRooms.Engine.Audio;

/// <summary>A player of one clip at a time, with a volume and a loop switch.</summary>
public sealed class AudioSource : Component
{
    public SoundClip? Clip { get; set; }
    public float Volume { get; set; } = 1;
    public bool Loop { get; set; }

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
