namespace PrismRooms.Engine.Layout;

using PrismRooms.Engine.Components;

/// <summary>The letterbox rule: the 16:9 picture fills one side of the screen and is centred on the other.</summary>
public static class ScreenFit
{
    public const float Aspect = 0.5625f;

    public static Viewport Viewport(float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return Components.Viewport.Full;
        float a = screenHeight / screenWidth;
        if (a < Aspect)
        {
            float w = a / Aspect;
            return new Viewport((1 - w) * 0.5f, 0, w, 1);
        }
        float h = Aspect / a;
        return new Viewport(0, (1 - h) * 0.5f, 1, h);
    }
}
