namespace PrismRooms.Game.Frontend;

using PrismRooms.Engine.Components;
using PrismRooms.Engine.Layout;
using PrismRooms.Engine.Scripting;

/// <summary>
/// Fits the 16:9 picture into the screen with bars on two sides, as soon as the camera exists. A desktop
/// window changes size while a scene runs, so the fit stays on the camera and follows the new size.
/// </summary>
public sealed class Camera_android : Script
{
    private Camera _camera = null!;
    private int _width, _height;

    protected override void OnCreate()
    {
        _camera = Owner.Require<Camera>();
        Fit();
    }

    protected override void OnFrame()
    {
        if (Game.Platform.ScreenWidth != _width || Game.Platform.ScreenHeight != _height) Fit();
    }

    private void Fit()
    {
        _width = Game.Platform.ScreenWidth;
        _height = Game.Platform.ScreenHeight;
        _camera.Viewport = ScreenFit.Viewport(_width, _height);
    }
}
