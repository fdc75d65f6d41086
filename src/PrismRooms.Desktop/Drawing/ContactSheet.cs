namespace PrismRooms.Desktop.Drawing;

using System.Numerics;
using PrismRooms.Engine;
using PrismRooms.Engine.Components;
using SkiaSharp;

/// <summary>
/// A contact sheet of a room being played: one column for each view of the room (every camera place that
/// has a full-size background) plus the player's screen, one row for each step that changed what any view
/// or the canvas shows (steps that only walk between views are folded into the next row's caption).
/// Reading down a column shows one view change; reading across a row shows every view at the same
/// moment. Cells that changed since the row above are framed in orange. A long play is written as
/// several pages of <see cref="RowsPerPage"/> rows, so every page opens in an ordinary image viewer.
/// </summary>
public sealed class ContactSheet : IDisposable
{
    private const int CellW = 288, CellH = 162, Gap = 6, Caption = 26, Margin = 10;

    /// <summary>Rows on one page of the sheet.</summary>
    public const int RowsPerPage = 40;
    private static readonly SKColor Changed = new(255, 140, 0);

    private readonly GameRuntime _runtime;
    private readonly ViewPainter _painter;
    private readonly string _title;
    private readonly List<(string Name, Vector2 At)> _views = new();
    private readonly List<(string Caption, SKBitmap Cells)> _rows = new();
    private readonly List<string> _pending = new();
    private int[] _seen = Array.Empty<int>();

    public ContactSheet(GameRuntime runtime, string title)
    {
        _runtime = runtime;
        _title = title;
        _painter = new ViewPainter(runtime);
        FindViews();
    }

    /// <summary>Rows so far: the state after each step that changed what some view shows.</summary>
    public int Rows => _rows.Count;

    /// <summary>The room's views, in the order the scene file first draws them.</summary>
    public IReadOnlyList<(string Name, Vector2 At)> Views => _views;

    /// <summary>Notes a step; a row is added when any view, or the screen, now shows something new.</summary>
    public void Capture(string step)
    {
        _pending.Add(step);
        var now = new int[_views.Count + 1];
        for (int i = 0; i < _views.Count; i++) now[i] = Signature(_views[i].At);
        now[^1] = CanvasSignature();
        if (_rows.Count > 0 && now.AsSpan().SequenceEqual(_seen)) return;

        var cells = new SKBitmap(Width, CellH + 2 * Gap);
        using (var canvas = new SKCanvas(cells))
        {
            canvas.Clear(new SKColor(24, 24, 28));
            for (int i = 0; i <= _views.Count; i++)
            {
                bool screen = i == _views.Count;
                float x = Margin + i * (CellW + Gap) + (screen ? Gap * 2 : 0);
                canvas.Save();
                canvas.Translate(x, Gap);
                canvas.ClipRect(new SKRect(0, 0, CellW, CellH));
                _painter.Paint(canvas, screen ? ScreenAt() : _views[i].At, CellW / 1920f, withCanvas: screen);
                canvas.Restore();
                if (_rows.Count > 0 && now[i] != _seen[i])
                {
                    using var frame = new SKPaint { Color = Changed, Style = SKPaintStyle.Stroke, StrokeWidth = 4 };
                    canvas.DrawRect(new SKRect(x - 2, Gap - 2, x + CellW + 2, Gap + CellH + 2), frame);
                }
            }
        }
        var caption = $"{_rows.Count + 1}. " + string.Join(", ", _pending);
        _rows.Add((caption, cells));
        _pending.Clear();
        _seen = now;
    }

    /// <summary>
    /// Writes the sheet as PNG pages (<c>NAME.png</c>, then <c>NAME-2.png</c>, ...) with the captions of
    /// every row in <c>NAME.txt</c>, making the folder if need be. Returns the pages written.
    /// </summary>
    public List<string> Save(string path)
    {
        var pages = new List<string>();
        for (int first = 0, page = 1; first < Math.Max(1, _rows.Count); first += RowsPerPage, page++)
        {
            var file = page == 1 ? path : Path.ChangeExtension(path, null) + $"-{page}.png";
            SavePage(file, first, Math.Min(RowsPerPage, _rows.Count - first), page);
            pages.Add(file);
        }
        // The captions again as text, to find a step's row by searching.
        File.WriteAllLines(Path.ChangeExtension(path, ".txt"), _rows.Select((r, i) => $"page {i / RowsPerPage + 1}, row {i % RowsPerPage + 1}: {r.Caption}"));
        return pages;
    }

    private void SavePage(string path, int first, int count, int page)
    {
        using var font = new SKFont(_painter.Typeface, 17);
        using var headFont = new SKFont(_painter.Typeface, 19);
        using var ink = new SKPaint { Color = new SKColor(235, 235, 235), IsAntialias = true };
        var rows = _rows.Skip(first).Take(count).ToList();
        int height = Margin + 34 + Caption + rows.Sum(r => Caption + r.Cells.Height) + Margin;
        using var sheet = new SKBitmap(Width, height);
        using (var canvas = new SKCanvas(sheet))
        {
            canvas.Clear(new SKColor(24, 24, 28));
            canvas.DrawText(page == 1 && _rows.Count <= RowsPerPage ? _title : $"{_title} (page {page})", Margin, Margin + 24, SKTextAlign.Left, headFont, ink);
            float y = Margin + 34 + Caption - 6;
            for (int i = 0; i <= _views.Count; i++)
            {
                bool screen = i == _views.Count;
                float x = Margin + i * (CellW + Gap) + (screen ? Gap * 2 : 0);
                canvas.DrawText(screen ? "(the screen)" : _views[i].Name, x, y, SKTextAlign.Left, headFont, ink);
            }
            y += 6;
            foreach (var (caption, cells) in rows)
            {
                canvas.DrawText(Fit(caption, font, Width - 2 * Margin), Margin, y + Caption - 7, SKTextAlign.Left, font, ink);
                y += Caption;
                using (var image = SKImage.FromBitmap(cells)) canvas.DrawImage(image, 0, y, SKSamplingOptions.Default, null);
                y += cells.Height;
            }
        }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var data = sheet.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    private int Width => 2 * Margin + (_views.Count + 1) * (CellW + Gap) + Gap * 2;

    private Vector2 ScreenAt()
    {
        var p = _runtime.MainCamera?.Owner.Transform.Position ?? Vector3.Zero;
        return new Vector2(p.X, p.Y);
    }

    private void FindViews()
    {
        var seen = new HashSet<Vector2>();
        foreach (var d in _runtime.Drawables)
        {
            if (d is not Sprite s || s.Size.X < 17.7f || s.Size.Y < 9.9f) continue;
            var p = s.Owner.Transform.Position;
            var at = new Vector2(MathF.Round(p.X / 20) * 20, MathF.Round(p.Y / 10) * 10);
            if (seen.Add(at)) _views.Add((s.Owner.Parent?.Name ?? s.Owner.Name, at));
        }
    }

    // What the canvas shows (item bar, buttons, close-ups), reduced to a number; where the camera stands is left out.
    private int CanvasSignature()
    {
        var hash = new HashCode();
        foreach (var d in _runtime.Drawables)
        {
            if (d is UIImage img && img.Owner.IsShowing)
            {
                hash.Add(img.Picture);
                hash.Add(img.Rect);
                hash.Add(img.Tint);
            }
            else if (d is TextLabel { Rect: not null } t && t.Owner.IsShowing) hash.Add(t.Text);
        }
        return hash.ToHashCode();
    }

    // What a view would show, reduced to a number: every painted thing, where and how it is painted.
    private int Signature(Vector2 view)
    {
        var hash = new HashCode();
        foreach (var d in _runtime.Drawables)
        {
            switch (d)
            {
                case Sprite s when s.Enabled && s.Picture != null && s.Owner.IsShowing:
                    var at = ViewPainter.ToReference(s.Owner.Transform.Position, view);
                    if (!ViewPainter.InView(at, s)) break;
                    hash.Add(s.Picture);
                    hash.Add(at);
                    hash.Add(s.Size);
                    hash.Add(s.Color);
                    hash.Add(s.Owner.Transform.WorldAngleZ);
                    break;
                case TextLabel { Rect: null } t when t.Owner.IsShowing:
                    hash.Add(t.Text);
                    hash.Add(t.Color);
                    hash.Add(ViewPainter.ToReference(t.Owner.Transform.Position, view));
                    break;
            }
        }
        return hash.ToHashCode();
    }

    private static string Fit(string text, SKFont font, float width)
    {
        if (font.MeasureText(text) <= width) return text;
        while (text.Length > 1 && font.MeasureText(text + "...") > width) text = text[..^1];
        return text + "...";
    }

    public void Dispose()
    {
        foreach (var (_, cells) in _rows) cells.Dispose();
        _rows.Clear();
        _painter.Dispose();
    }
}
