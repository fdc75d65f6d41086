namespace PrismRooms.Game.Sound;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Scripting;

/// <summary>Plays its effect on every press.</summary>
public sealed class Sound_SE : Script
{
    public SoundClip SE = null!;

    protected override void OnPress(PressEvent press) => Soundmanager.instance?.PlaySE(SE);
}
