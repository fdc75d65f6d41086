namespace PrismRooms.Game.Sound;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Scripting;

/// <summary>Starts its scene's music from the beginning when the scene starts.</summary>
public sealed class Sound_BGM : Script
{
    public SoundClip BGM = null!;

    protected override void OnStart() => Bgmmanager.instance?.PlayBGM(BGM);
}
