namespace PrismRooms.Desktop;

using System.Numerics;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Layout;
using PrismRooms.Engine.Objects;

/// <summary>
/// Where the 1920x1080 picture sits in the window, in render pixels (the framebuffer, which is larger
/// than the window's own size on a high-DPI display), measured from the top left.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height)
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    /// <summary>Render pixels per reference pixel, across.</summary>
    public float ScaleX => Width / ReferenceWidth;

    /// <summary>Render pixels per reference pixel, down.</summary>
    public float ScaleY => Height / ReferenceHeight;

    /// <summary>The picture drawn into a camera viewport (fractions of the screen, from the bottom left).</summary>
    public static Letterbox FromViewport(Viewport v, int renderWidth, int renderHeight) =>
        new(v.X * renderWidth, (1 - v.Y - v.H) * renderHeight, v.W * renderWidth, v.H * renderHeight);

    /// <summary>The picture placed by the letterbox rule for a window of this size.</summary>
    public static Letterbox Fit(int renderWidth, int renderHeight) =>
        FromViewport(ScreenFit.Viewport(renderWidth, renderHeight), renderWidth, renderHeight);

    public Vector2 ToScreen(float refX, float refY) => new(X + refX * ScaleX, Y + refY * ScaleY);

    public Vector2 ToScreenPoint(Vector2 reference) => ToScreen(reference.X, reference.Y);

    public RectRef ToScreen(RectRef r) => new(X + r.X * ScaleX, Y + r.Y * ScaleY, r.W * ScaleX, r.H * ScaleY);

    /// <summary>
    /// The reference-frame point under the mouse, given in window coordinates; the mouse is scaled by the
    /// ratio of render size to window size first. False when the point lies in a bar, outside the picture.
    /// </summary>
    public bool TryMouseToReference(float mouseX, float mouseY, int windowWidth, int windowHeight,
        int renderWidth, int renderHeight, out Vector2 reference)
    {
        float dpiX = windowWidth > 0 ? (float)renderWidth / windowWidth : 1;
        float dpiY = windowHeight > 0 ? (float)renderHeight / windowHeight : 1;
        reference = default;
        if (Width <= 0 || Height <= 0) return false;
        float rx = (mouseX * dpiX - X) / ScaleX;
        float ry = (mouseY * dpiY - Y) / ScaleY;
        if (rx < 0 || ry < 0 || rx >= ReferenceWidth || ry >= ReferenceHeight) return false;
        reference = new Vector2(rx, ry);
        return true;
    }
}
