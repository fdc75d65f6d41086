namespace PrismRooms.Desktop.Drawing;

using System.Numerics;
using PrismRooms.Desktop.Pictures;
using PrismRooms.Engine;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using SkiaSharp;

/// <summary>
/// Paints the engine's state with Skia, off screen and with no window: any view of the room as the camera
/// would show it from that view's place, in the engine's drawing order, optionally with the canvas on top.
/// For tools that look at many views at once (contact sheets); the game itself draws with the renderer.
/// </summary>
public sealed class ViewPainter : IDisposable
{
    private readonly GameRuntime _runtime;
    private readonly SvgRasterizer _svgs;
    // A tool paints the same pictures in view after view, so it keeps what it loaded until it is done.
    private readonly Dictionary<string, SKPicture?> _loaded = new(StringComparer.Ordinal);
    private readonly SKTypeface _typeface;

    public ViewPainter(GameRuntime runtime)
    {
        _runtime = runtime;
        _svgs = new SvgRasterizer(CompiledPictures.Of(runtime.Content));
        _typeface = SKTypeface.FromFile(Path.Combine(runtime.Content.FontsFolder, Text.FontLibrary.FontFile)) ?? SKTypeface.Default;
    }

    /// <summary>The game's own font, for captions around the pictures.</summary>
    public SKTypeface Typeface => _typeface;

    /// <summary>
    /// Paints the view whose camera place is <paramref name="view"/> into the canvas, the 1920x1080 reference
    /// frame scaled by <paramref name="scale"/>. The canvas layer (item bar, buttons, close-ups) only when asked.
    /// </summary>
    public void Paint(SKCanvas canvas, Vector2 view, float scale, bool withCanvas)
    {
        var camera = _runtime.MainCamera;
        canvas.Save();
        canvas.Scale(scale);
        canvas.ClipRect(new SKRect(0, 0, 1920, 1080));
        canvas.Clear(camera == null ? SKColors.Black : ToColor(camera.Background));
        var drawables = _runtime.Drawables;
        for (int i = 0; i < drawables.Count; i++)
        {
            switch (drawables[i])
            {
                case Sprite s when s.Enabled && s.Picture != null && s.Owner.IsShowing:
                    PaintSprite(canvas, s, view);
                    break;
                case UIImage img when withCanvas && img.Owner.IsShowing:
                    PaintImage(canvas, img);
                    break;
                case TextLabel t when t.Owner.IsShowing && t.Text.Length > 0 && (t.Rect == null || withCanvas):
                    PaintLabel(canvas, t, view);
                    break;
            }
        }
        canvas.Restore();
    }

    /// <summary>Where a world point shows in the reference frame, seen from the view at <paramref name="view"/>.</summary>
    public static Vector2 ToReference(Vector3 world, Vector2 view) =>
        new(960 + (world.X - view.X) * Camera.PixelsPerUnit, 540 - (world.Y - view.Y) * Camera.PixelsPerUnit);

    /// <summary>Whether a sprite centred at this reference point reaches into the picture at all.</summary>
    public static bool InView(Vector2 at, Sprite s)
    {
        float w = Math.Abs(s.Size.X) * Camera.PixelsPerUnit, h = Math.Abs(s.Size.Y) * Camera.PixelsPerUnit;
        // A turned sprite may reach as far as its half diagonal in any direction.
        float rx = w / 2, ry = h / 2;
        if (s.Owner.Transform.WorldAngleZ % 360 != 0) rx = ry = MathF.Sqrt(w * w + h * h) / 2;
        return at.X + rx > 0 && at.X - rx < 1920 && at.Y + ry > 0 && at.Y - ry < 1080;
    }

    private void PaintSprite(SKCanvas canvas, Sprite s, Vector2 view)
    {
        var t = s.Owner.Transform;
        var at = ToReference(t.Position, view);
        float w = Math.Abs(s.Size.X) * Camera.PixelsPerUnit, h = Math.Abs(s.Size.Y) * Camera.PixelsPerUnit;
        if (!InView(at, s)) return;
        canvas.Save();
        canvas.Translate(at.X, at.Y);
        canvas.RotateDegrees(-t.WorldAngleZ);
        PaintPicture(canvas, s.Picture!, new SKRect(-w / 2, -h / 2, w / 2, h / 2), s.Color);
        canvas.Restore();
    }

    private void PaintImage(SKCanvas canvas, UIImage img)
    {
        var r = new SKRect(img.Rect.X, img.Rect.Y, img.Rect.X + img.Rect.W, img.Rect.Y + img.Rect.H);
        if (img.Picture == null)
        {
            using var fill = new SKPaint { Color = ToColor(img.Tint) };
            canvas.DrawRect(r, fill);
            return;
        }
        PaintPicture(canvas, img.Picture, r, img.Tint);
    }

    private void PaintPicture(SKCanvas canvas, string picture, SKRect dest, Rgba tint)
    {
        if (!_loaded.TryGetValue(picture, out var pic)) _loaded[picture] = pic = _svgs.Parse(_runtime.Content.PicturePath(picture), out _);
        if (pic == null || pic.CullRect.Width <= 0 || pic.CullRect.Height <= 0)
        {
            using var missing = new SKPaint { Color = new SKColor(255, 0, 255, 160) };
            canvas.DrawRect(dest, missing);
            return;
        }
        var b = pic.CullRect;
        var matrix = SKMatrix.CreateScaleTranslation(dest.Width / b.Width, dest.Height / b.Height,
            dest.Left - b.Left * dest.Width / b.Width, dest.Top - b.Top * dest.Height / b.Height);
        if (tint == Rgba.White)
        {
            canvas.DrawPicture(pic, in matrix);
            return;
        }
        using var paint = new SKPaint
        {
            ColorFilter = SKColorFilter.CreateColorMatrix(new[]
            {
                tint.R, 0, 0, 0, 0,
                0, tint.G, 0, 0, 0,
                0, 0, tint.B, 0, 0,
                0, 0, 0, tint.A, 0,
            }),
        };
        canvas.DrawPicture(pic, in matrix, paint);
    }

    private void PaintLabel(SKCanvas canvas, TextLabel label, Vector2 view)
    {
        using var font = new SKFont(_typeface, label.Size);
        using var paint = new SKPaint { Color = ToColor(label.Color), IsAntialias = true };
        font.GetFontMetrics(out var m);
        float lineHeight = m.Descent - m.Ascent;
        if (label.Rect is { } rect)
        {
            var lines = Wrap(label.Text, font, rect.W);
            float top = rect.Y + Math.Max(0, (rect.H - lines.Count * lineHeight) / 2) - m.Ascent;
            foreach (var line in lines)
            {
                float width = font.MeasureText(line);
                float x = label.Align switch
                {
                    TextAlign.Left => rect.X,
                    TextAlign.Right => rect.X + rect.W - width,
                    _ => rect.X + (rect.W - width) / 2,
                };
                canvas.DrawText(line, x, top, SKTextAlign.Left, font, paint);
                top += lineHeight;
            }
            return;
        }
        // A world label: centred on its object and turned with it.
        var t = label.Owner.Transform;
        var at = ToReference(t.Position, view);
        var all = label.Text.Split('\n');
        canvas.Save();
        canvas.Translate(at.X, at.Y);
        canvas.RotateDegrees(-t.WorldAngleZ);
        float y = -all.Length * lineHeight / 2 - m.Ascent;
        foreach (var line in all)
        {
            canvas.DrawText(line, 0, y, SKTextAlign.Center, font, paint);
            y += lineHeight;
        }
        canvas.Restore();
    }

    private static List<string> Wrap(string text, SKFont font, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var tryLine = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && font.MeasureText(tryLine) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = tryLine;
            }
            lines.Add(line);
        }
        return lines;
    }

    private static SKColor ToColor(Rgba c) =>
        new((byte)Math.Clamp(c.R * 255, 0, 255), (byte)Math.Clamp(c.G * 255, 0, 255), (byte)Math.Clamp(c.B * 255, 0, 255), (byte)Math.Clamp(c.A * 255, 0, 255));

    public void Dispose()
    {
        foreach (var pic in _loaded.Values) pic?.Dispose();
        _loaded.Clear();
        if (_typeface != SKTypeface.Default) _typeface.Dispose();
    }
}
