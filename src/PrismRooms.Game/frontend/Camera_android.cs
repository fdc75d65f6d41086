namespace PrismRooms.Game.Frontend;

using PrismRooms.Engine.Components;
using PrismRooms.Engine.Layout;
using PrismRooms.Engine.Scripting;
using PrismRooms.Engine.Scenes;

/// <summary>Fits the 16:9 picture into the screen with bars on two sides, once, then takes itself off.</summary>
[NeedsOnObject(typeof(Camera))]
public sealed class Camera_android : Script
{
    protected override void OnCreate()
    {
        var camera = Owner.Require<Camera>();
        camera.Viewport = ScreenFit.Viewport(Game.Platform.ScreenWidth, Game.Platform.ScreenHeight);
        Owner.Remove(this);
    }
}
