namespace PrismRooms.Game.Sound;

using PrismRooms.Engine;
using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Scripting;

/// <summary>The effect player: one effect at a time, for the whole process.</summary>
public sealed class Soundmanager : Script
{
    private static Soundmanager? _instance;

    public AudioSource efxSource = null!;

    /// <summary>The single effect player, or null before a scene carrying one has loaded.</summary>
    public static Soundmanager? instance => PlayerRule.Live(_instance);

    /// <summary>Starts the clip from the beginning, cutting off the effect before it; no clip means silence.</summary>
    public void PlaySE(SoundClip? clip)
    {
        efxSource.Clip = clip;
        efxSource.Play();
    }

    public void LoopSE(bool loop) => efxSource.Loop = loop;

    public void VolSE(float volume) => efxSource.Volume = volume;

    protected override void OnCreate() => PlayerRule.Claim(ref _instance, this);
}

/// <summary>The first player of a kind stays for the process; a later one removes its own object.</summary>
internal static class PlayerRule
{
    public static T? Live<T>(T? player) where T : Script =>
        player != null && !player.Detached && !player.Owner.IsDestroyed && player.Owner.Runtime == GameRuntime.Current ? player : null;

    public static void Claim<T>(ref T? slot, T player) where T : Script
    {
        if (Live(slot) == null) slot = player;
        else if (slot != player) player.Owner.Runtime.Destroy(player.Owner);
        player.Owner.Runtime.MarkSurvivesLoads(player.Owner);
    }
}
