namespace PrismRooms.Game.Sound;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Scripting;

/// <summary>The music player, for the whole process: music goes on across scene loads.</summary>
public sealed class Bgmmanager : Script
{
    private static Bgmmanager? _instance;

    public AudioSource bgmSource = null!;

    /// <summary>The single music player, or null before a scene carrying one has loaded.</summary>
    public static Bgmmanager? instance => PlayerRule.Live(_instance);

    /// <summary>Starts the clip from the beginning; no clip stops the music.</summary>
    public void PlayBGM(SoundClip? clip)
    {
        bgmSource.Clip = clip;
        bgmSource.Play();
    }

    public void VolBGM(float volume) => bgmSource.Volume = volume;

    protected override void OnCreate() => PlayerRule.Claim(ref _instance, this);
}
