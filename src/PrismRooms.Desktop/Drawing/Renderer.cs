namespace PrismRooms.Desktop.Drawing;

using System.Numerics;
using PrismRooms.Desktop.Pictures;
using PrismRooms.Desktop.Text;
using PrismRooms.Engine;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scenes;
using Raylib_cs;

/// <summary>
/// Draws what the engine holds, in its drawing order: world sprites and world labels through the main
/// camera, then the canvas, then the scene changer's fade and the overlays, all inside the letterboxed
/// picture; then the overlays that may reach over the bars (the pointer's marks), outside the clip, in the
/// same blend mode until <see cref="EndFrame"/>. Every colour is blended premultiplied (the pictures are rasterised that way). The
/// frame path allocates nothing: layouts and textures are cached and looked up, never rebuilt, while nothing
/// changes; and while nothing the picture shows has changed (the engine's change stamp, the textures, the
/// fonts, the letterbox, the fade and the overlays' looks are as they were), the last frame's draws are
/// drawn again as they were, without walking the scene.
/// </summary>
public sealed class Renderer
{
    private static readonly Color QuietFill = new(40, 40, 44, 60);
    private static readonly Color QuietEdge = new(60, 60, 66, 110);

    private readonly GameRuntime _runtime;
    private readonly PictureCache _pictures;
    private readonly FontLibrary _fonts;
    private readonly Dictionary<TextLabel, LabelLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<(int, int)> _lines = new();
    private readonly List<TextLabel> _gone = new();
    private readonly TextLabel _message = new() { Size = 30, Color = Rgba.White, Align = TextAlign.Left, Rect = new RectRef(80, 120, 1760, 880) };
    private readonly LabelLayout _messageLayout = new();
    // A word for the player (not a fault) sits on a card of its own in the middle of the screen.
    private static readonly RectRef NoticeCard = new(360, 340, 1200, 400);
    private readonly TextLabel _notice = new() { Size = 34, Color = Rgba.White, Align = TextAlign.Center, Rect = new RectRef(420, 370, 1080, 340) };
    private readonly LabelLayout _noticeLayout = new();
    private int _seenStructure = -1;
    private Letterbox _seenBox;
    private string? _prefetchedTarget;
    private Vector3 _prefetchedAt;
    private NextScene? _nextScene;
    private readonly List<NextScene> _passedBy = new();
    private readonly List<ScreenOverlay> _overlays = new();
    private readonly List<ScreenOverlay> _overBars = new();

    /// <summary>What the last frame that walked the scene drew up to the clip's end, and what it was drawn from.</summary>
    private readonly List<RecordedDraw> _kept = new();
    /// <summary>Counts the overlays' word that what they draw may have changed.</summary>
    private long _overlayLooks;
    private Action? _overlayChanged;
    private int _keptClipEnd;
    private FrameKey _keptKey;
    private bool _keeping;
    private bool _walking;
    private bool _clipped;
    private bool _keptClipped;
    private bool _keptCovers;
    // The message's text as set, read by every frame's key without reaching into its label.
    private string _messageText = "";

    private readonly record struct FrameKey(ChangeStamp Changes, Letterbox Box, int Pictures, int Fonts, float Fade, bool Fading, string Message, long Overlays)
    {
        // Compared on every frame: field by field, the texts by reference first.
        public bool Equals(FrameKey other) =>
            Changes.Equals(other.Changes) && Pictures == other.Pictures && Fonts == other.Fonts && Fade.Equals(other.Fade) &&
            Fading == other.Fading && Overlays == other.Overlays &&
            Box.X.Equals(other.Box.X) && Box.Y.Equals(other.Box.Y) && Box.Width.Equals(other.Box.Width) && Box.Height.Equals(other.Box.Height) &&
            (ReferenceEquals(Message, other.Message) || string.Equals(Message, other.Message));

        public override int GetHashCode() => HashCode.Combine(Changes, Box, Pictures, Fonts, Fade, Message, Overlays);
    }

    /// <summary>A scene read ahead: what it will draw first, filled on the worker before <see cref="Read"/> completes.</summary>
    private sealed class NextScene
    {
        public required string Name;
        public required FontLibrary.Snapshot FontsFrom;
        public Task<Scene?> Read = Task.FromResult<Scene?>(null);
        public readonly List<PictureRequest> Pictures = new();
        public List<BakedFont> Fonts = new();
        public bool PicturesAsked;
    }

    public Renderer(GameRuntime runtime, PictureCache pictures, FontLibrary fonts)
    {
        _runtime = runtime;
        _pictures = pictures;
        _fonts = fonts;
    }

    public GameRuntime Runtime => _runtime;

    /// <summary>A fault to show on the screen in place of the scene (a scene that would not load); null for none.</summary>
    public string? Message
    {
        get => _messageText.Length == 0 ? null : _messageText;
        set => _message.Text = _messageText = value ?? "";
    }

    /// <summary>Whether <see cref="Message"/> is a word for the player, drawn on a card, rather than a fault.</summary>
    public bool MessageIsNotice { get; set; }

    /// <summary>Whether the last frame drew every picture on screen at its own size (none still on its way).</summary>
    public bool DrawnWhole { get; private set; } = true;

    /// <summary>Adds something drawn over the picture each frame, after the fade (the house banner); with
    /// <paramref name="overBars"/> it is drawn after the others, outside the picture's clip.</summary>
    public void AddOverlay(ScreenOverlay overlay, bool overBars = false)
    {
        (overBars ? _overBars : _overlays).Add(overlay);
        overlay.AddedTo(this, _overlayChanged ??= () => _overlayLooks++);
        _keeping = false;
    }

    /// <summary>
    /// Begins the frame's drawing and draws it: the scene, a fault's message and the overlays inside the
    /// letterbox's clip, then the overlays over the bars; <see cref="EndFrame"/> ends it.
    /// </summary>
    public void Draw(in Letterbox box)
    {
        // First, as it may take the next scene's font sizes, which the frame's key follows.
        PrefetchNextScene(box);
        var key = KeyOf(box);
        bool again = _keeping && key == _keptKey;
        _pictures.BeginFrame(drawnAgain: again);
        Camera? camera = null;
        if (!again)
        {
            // A frame drawn again stands where the last one stood: nothing new to ask for around it.
            camera = _runtime.MainCamera;
            if (_runtime.StructureVersion != _seenStructure || box != _seenBox) SceneChanged(box, camera);
            else if (camera != null && !IsNear(camera.Owner.Transform.Position, _prefetchedAt, 1)) PrefetchAround(camera, box);
        }
        var clip = Pixels(box);
        // A picture that fills the window needs no clip; one between bars is clipped to its place.
        // (A frame drawn again has the kept frame's letterbox, and with it the window's size: its clip is the kept one's.)
        _clipped = again ? _keptClipped
            : clip.X > 0 || clip.Y > 0 || clip.X + clip.Width < Raylib.GetRenderWidth() || clip.Y + clip.Height < Raylib.GetRenderHeight();
        // Where the camera's background is opaque and there are no bars, the frame's first draw sets every
        // pixel of the window: a clear first would only fill the window twice, which with software GL costs
        // the frame a pass of its own.
        bool covers = again ? _keptCovers : camera != null && !_clipped && Premultiplied(camera.Background).A == 255;
        if (!covers) Raylib.ClearBackground(Color.Black);
        Cleared = !covers;
        // Everything, the camera's background too, is drawn in the one blend mode: a software GL driver
        // compiles its drawing code once per blend state, and the first frame pays for each one.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (_clipped) Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)clip.Width, (int)clip.Height);
        _frameOpen = true;
        if (again)
        {
            var draws = _kept;
            for (int i = 0; i < _keptClipEnd; i++) draws[i].Draw();
            EndClip();
            for (int i = _keptClipEnd; i < draws.Count; i++) draws[i].Draw();
            Recording?.AddRange(draws);
            return;
        }
        int misses = _pictures.Misses;
        _keptClipped = _clipped;
        _keptCovers = covers;
        _kept.Clear();
        _walking = true;
        // The fade darkens every colour of the scene by its amount, which in premultiplied blending is the
        // very picture a black layer of that opacity over it gives, without a full-screen layer more to fill.
        _dim = 1 - Math.Clamp(key.Fade, 0, 1);
        DrawScene(camera, box, clip);
        _dim = 1;
        if (_messageText.Length > 0) DrawMessage(box, clip);
        for (int i = 0; i < _overlays.Count; i++) _overlays[i].Draw(box);
        _keptClipEnd = _kept.Count;
        EndClip();
        for (int i = 0; i < _overBars.Count; i++) _overBars[i].Draw(box);
        _walking = false;
        _keptKey = key;
        // Kept only when it is the picture as it will stay: every texture was in and no font was baked
        // meanwhile; and never with a message up, whose card is drawn in shapes a kept frame does not hold.
        DrawnWhole = misses == _pictures.Misses;
        _keeping = DrawnWhole && key == KeyOf(box) && _messageText.Length == 0;
    }

    private FrameKey KeyOf(in Letterbox box) =>
        new(_runtime.Changes, box, _pictures.Version, _fonts.Version, _runtime.Changer.Alpha, _runtime.Changer.IsFading, _messageText, _overlayLooks);

    /// <summary>Walks the scene in drawing order and draws what shows.</summary>
    private void DrawScene(Camera? camera, in Letterbox box, Rectangle clip)
    {
        if (camera != null) Box(clip, Premultiplied(camera.Background));
        var drawables = _runtime.Drawables;
        for (int i = 0; i < drawables.Count; i++)
        {
            switch (drawables[i])
            {
                case Sprite s when camera != null && s.Enabled && s.Picture != null && s.Owner.IsShowing:
                    DrawSprite(s, camera, box);
                    break;
                case UIImage img when img.Owner.IsShowing:
                    DrawImage(img, box);
                    break;
                case TextLabel t when t.Owner.IsShowing && t.Text.Length > 0 && (t.Rect != null || camera != null):
                    DrawLabel(t, LayoutOf(t), camera, box);
                    break;
            }
        }
    }

    /// <summary>A fault's message over the whole picture, or a word for the player on a card of its own.</summary>
    private void DrawMessage(in Letterbox box, Rectangle clip)
    {
        Box(clip, new Color(12, 14, 20, 235));
        if (MessageIsNotice)
        {
            var card = box.ToScreen(NoticeCard);
            var edge = new Rectangle(card.X, card.Y, card.W, card.H);
            Raylib.DrawRectangleRounded(edge, 0.08f, 8, new Color(70, 78, 104, 255));
            var inner = new Rectangle(card.X + 4 * box.ScaleX, card.Y + 4 * box.ScaleY, card.W - 8 * box.ScaleX, card.H - 8 * box.ScaleY);
            Raylib.DrawRectangleRounded(inner, 0.08f, 8, new Color(26, 30, 44, 255));
            if (!ReferenceEquals(_notice.Text, _message.Text)) _notice.Text = _message.Text;
            _noticeLayout.Decode(_notice);
            DrawLabel(_notice, _noticeLayout, null, box);
        }
        else
        {
            _messageLayout.Decode(_message);
            DrawLabel(_message, _messageLayout, null, box);
        }
    }

    /// <summary>Ends the clip of the picture that <see cref="Draw"/> began; what is drawn after it still shares
    /// the frame's blend mode, so it costs no extra flush of raylib's batch.</summary>
    private void EndClip()
    {
        if (!_frameOpen || !_clipped) return;
        _clipped = false;
        Raylib.EndScissorMode();
    }

    /// <summary>Ends the frame's drawing that <see cref="Draw"/> began.</summary>
    public void EndFrame()
    {
        if (!_frameOpen) return;
        EndClip();
        _frameOpen = false;
        Raylib.EndBlendMode();
    }

    private bool _frameOpen;

    /// <summary>Draws a canvas picture that belongs to no scene (an overlay's, such as the banner's).</summary>
    public void DrawLoose(UIImage image, in Letterbox box)
    {
        if (!_frameOpen) Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        DrawImage(image, box);
        if (!_frameOpen) Raylib.EndBlendMode();
    }

    /// <summary>Draws a box of an overlay (with a thickness, its outline inside it); a frame drawn again
    /// draws it again, as it does the overlay's pictures and labels.</summary>
    public void DrawLooseBox(Rectangle r, Color color, float outline = 0)
    {
        if (!_frameOpen) Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (outline > 0) Lines(r, outline, color);
        else Box(r, color);
        if (!_frameOpen) Raylib.EndBlendMode();
    }

    /// <summary>Draws a canvas label that belongs to no scene, laid out in the overlay's own layout.</summary>
    public void DrawLoose(TextLabel label, LabelLayout layout, in Letterbox box)
    {
        if (label.Text.Length == 0 || label.Rect == null) return;
        layout.Decode(label);
        if (!_frameOpen) Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        DrawLabel(label, layout, null, box);
        if (!_frameOpen) Raylib.EndBlendMode();
    }

    private void DrawSprite(Sprite s, Camera camera, in Letterbox box)
    {
        var t = s.Owner.Transform;
        var at = box.ToScreenPoint(GameRuntime.WorldToReference(camera, t.Position));
        float w = Math.Abs(s.Size.X) * Camera.PixelsPerUnit * box.ScaleX;
        float h = Math.Abs(s.Size.Y) * Camera.PixelsPerUnit * box.ScaleY;
        if (w < 0.5f || h < 0.5f) return;
        int pw = (int)MathF.Round(w), ph = (int)MathF.Round(h);
        float turn = -t.WorldAngleZ;
        // The turned picture's bounding box: a picture of the view beside this one, which only touches the
        // picture's edge, is not drawn (and its texture is not held as if it were on the screen).
        float reachX = w / 2, reachY = h / 2;
        if (turn != 0)
        {
            float rad = turn * MathF.PI / 180, cos = Math.Abs(MathF.Cos(rad)), sin = Math.Abs(MathF.Sin(rad));
            (reachX, reachY) = ((w * cos + h * sin) / 2, (w * sin + h * cos) / 2);
        }
        reachX -= EdgeSlack;
        reachY -= EdgeSlack;
        if (at.X + reachX <= box.X || at.X - reachX >= box.X + box.Width || at.Y + reachY <= box.Y || at.Y - reachY >= box.Y + box.Height)
        {
            // Out of view (another view of the room): asked for by PrefetchAround when the camera comes near.
            return;
        }
        var dest = new Rectangle(at.X, at.Y, w, h);
        var origin = new Vector2(w / 2, h / 2);
        switch (_pictures.Get(s.Picture!, pw, ph, out var texture, out var part))
        {
            case PictureState.Ready:
                // Only the part that shows is in the texture: it is drawn where it lies, turned about the same point.
                Texture(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(at.X, at.Y, w * part.W, h * part.H),
                    new Vector2(origin.X - w * part.X, origin.Y - h * part.Y), turn, Premultiplied(s.Color));
                break;
            case PictureState.Failed:
                Box(dest, origin, turn, QuietFill);
                break;
        }
    }

    /// <summary>Pixels of overlap with the picture's edge that still count as out of view (rounding of a
    /// neighbouring view's position).</summary>
    private const float EdgeSlack = 0.5f;

    private void DrawImage(UIImage img, in Letterbox box)
    {
        var r = box.ToScreen(img.Rect);
        var dest = new Rectangle(r.X, r.Y, r.W, r.H);
        if (img.Picture == null)
        {
            Box(dest, Premultiplied(img.Tint));
            return;
        }
        switch (_pictures.Get(img.Picture, (int)MathF.Round(r.W), (int)MathF.Round(r.H), out var texture, out var part))
        {
            case PictureState.Ready:
                Texture(texture, new Rectangle(0, 0, texture.Width, texture.Height),
                    new Rectangle(r.X + r.W * part.X, r.Y + r.H * part.Y, r.W * part.W, r.H * part.H), Vector2.Zero, 0, Premultiplied(img.Tint));
                break;
            case PictureState.Failed:
                Box(dest, QuietFill);
                Lines(dest, 2, QuietEdge);
                break;
        }
    }

    private LabelLayout LayoutOf(TextLabel label)
    {
        if (!_layouts.TryGetValue(label, out var layout))
        {
            layout = new LabelLayout();
            _layouts[label] = layout;
        }
        layout.Decode(label);
        return layout;
    }

    /// <summary>Adds the label's characters to its size's set (baked when a label next draws at that size); the size.</summary>
    private int AskGlyphs(TextLabel label, LabelLayout layout, in Letterbox box)
    {
        int size = FontLibrary.Clamp((int)MathF.Round(label.Size * box.ScaleY));
        if (layout.NeedsGlyphs(size, _fonts.Epoch))
        {
            _fonts.Require(size, layout.Codepoints);
            layout.GlyphsAsked(size, _fonts.Epoch);
        }
        return size;
    }

    private void DrawLabel(TextLabel label, LabelLayout layout, Camera? camera, in Letterbox box)
    {
        int size = AskGlyphs(label, layout, box);
        var font = _fonts.At(size);
        // Glyphs are placed at the baked size; a squeezed picture (an authored viewport that is not 16:9) stretches them.
        float stretch = box.ScaleY > 0 ? box.ScaleX / box.ScaleY : 1;
        var color = Premultiplied(label.Color);
        if (label.Rect is { } rect)
        {
            var r = box.ToScreen(rect);
            layout.Layout(font, r.W / stretch, label.Align, _lines);
            float top = layout.BlockHeight <= r.H && label.VAlign == TextVAlign.Middle ? r.Y + (r.H - layout.BlockHeight) / 2 : r.Y;
            var quads = layout.Quads;
            for (int i = 0; i < layout.QuadCount; i++)
            {
                ref var q = ref quads[i];
                Texture(font.Texture, q.Source, new Rectangle(r.X + q.X * stretch, top + q.Y, q.W * stretch, q.H), Vector2.Zero, 0, color);
            }
            return;
        }
        // A world label: centred on its object and turned with it.
        var t = label.Owner.Transform;
        var at = box.ToScreenPoint(GameRuntime.WorldToReference(camera!, t.Position));
        layout.Layout(font, float.PositiveInfinity, label.Align, _lines);
        float turn = -t.WorldAngleZ;
        float cos = MathF.Cos(turn * MathF.PI / 180), sin = MathF.Sin(turn * MathF.PI / 180);
        float left = -layout.BlockWidth / 2, top2 = -layout.BlockHeight / 2;
        var world = layout.Quads;
        for (int i = 0; i < layout.QuadCount; i++)
        {
            ref var q = ref world[i];
            // The glyph's centre, turned about the label's centre.
            float cx = (left + q.X + q.W / 2) * stretch, cy = top2 + q.Y + q.H / 2;
            float x = at.X + cx * cos - cy * sin, y = at.Y + cx * sin + cy * cos;
            Texture(font.Texture, q.Source, new Rectangle(x, y, q.W * stretch, q.H),
                new Vector2(q.W * stretch / 2, q.H / 2), turn, color);
        }
    }

    /// <summary>After objects come or go (a scene load) or the picture moves: the pictures of the scene are
    /// asked for at their size, hidden ones too, so that showing them later costs nothing.</summary>
    private void SceneChanged(in Letterbox box, Camera? camera)
    {
        _seenStructure = _runtime.StructureVersion;
        _seenBox = box;
        PrefetchAround(camera, box);
        _gone.Clear();
        foreach (var label in _layouts.Keys)
        {
            if (label.Detached || label.Owner.IsDestroyed) _gone.Add(label);
        }
        foreach (var label in _gone) _layouts.Remove(label);
        _gone.Clear();
    }

    /// <summary>
    /// Asks for the canvas pictures and for the world pictures of the camera's view and the views next to
    /// it (views lie 20 units across and 10 up or down from each other, where the arrows lead). A room's far views wait until the
    /// camera comes near them, which keeps a big room's textures within the memory budget.
    /// </summary>
    private void PrefetchAround(Camera? camera, in Letterbox box)
    {
        _prefetchedAt = camera?.Owner.Transform.Position ?? Vector3.Zero;
        _pictures.BeginPrefetchRound();
        var drawables = _runtime.Drawables;
        for (int i = 0; i < drawables.Count; i++)
        {
            if (drawables[i] is not UIImage { Owner.IsShowing: false }) Prefetch(drawables[i], box, _prefetchedAt);
        }
        // Hidden canvas pictures (the close-ups, the cards) come last and only while there is room: a room's
        // close-ups of every item would take as much as its views.
        for (int i = 0; i < drawables.Count; i++)
        {
            if (drawables[i] is UIImage { Owner.IsShowing: false, Picture: not null } hidden)
            {
                var r = box.ToScreen(hidden.Rect);
                _pictures.PrefetchIfRoom(hidden.Picture, (int)MathF.Round(r.W), (int)MathF.Round(r.H));
            }
        }
    }

    /// <summary>In the same view or in one of the four views beside, above and below it.</summary>
    private static bool IsNear(Vector3 a, Vector3 b)
    {
        float dx = Math.Abs(a.X - b.X), dy = Math.Abs(a.Y - b.Y);
        return (dx < NearX && dy < HalfY) || (dx < HalfX && dy < NearY);
    }

    private static bool IsNear(Vector3 a, Vector3 b, float within) => IsNear(a, b, within, within);

    private static bool IsNear(Vector3 a, Vector3 b, float withinX, float withinY) => Math.Abs(a.X - b.X) < withinX && Math.Abs(a.Y - b.Y) < withinY;

    /// <summary>Pixels across that the views beside the camera's are asked for at, at most.</summary>
    private const float BesideWidth = 960;

    private const float HalfX = Camera.ViewWidth / 2 + 0.5f;
    private const float HalfY = Camera.ViewHeight / 2 + 0.5f;
    private const float NearX = 20 + HalfX;
    private const float NearY = 10 + HalfY;

    private void Prefetch(IDrawable d, in Letterbox box, Vector3 near)
    {
        // Every label's characters are asked for before the frame draws any: a size that several labels
        // bring new characters to (a scene whose scripts set its texts as it starts) is baked once, not once
        // per label; hidden labels' too, so showing one later bakes nothing.
        if (d is TextLabel label)
        {
            var layout = LayoutOf(label);
            if (label.Text.Length > 0) AskGlyphs(label, layout, box);
        }
        else if (RequestFor(d, box, near) is { } request) _pictures.Prefetch(request.Picture, request.Width, request.Height);
    }

    /// <summary>
    /// Asks for the pictures a scene just loaded draws from its camera's place (those shown first, then the
    /// hidden ones and the views beside), at their size in a window of the given size: the start scene's,
    /// made while the window opens, so that the first frames find them rasterised.
    /// </summary>
    /// <param name="over">Pictures drawn over the scene (the overlays'), asked for after those it shows first.</param>
    public static void PrefetchScene(GameRuntime runtime, PictureCache pictures, int width, int height, IEnumerable<UIImage>? over = null)
    {
        var camera = runtime.MainCamera;
        var box = camera != null ? Letterbox.FromViewport(camera.Viewport, width, height) : Letterbox.Fit(width, height);
        var near = camera?.Owner.Transform.Position ?? Vector3.Zero;
        foreach (bool shown in new[] { true, false })
        {
            foreach (var d in runtime.Drawables)
            {
                if (d is Component c && c.Owner.IsShowing == shown && RequestFor(d, box, near) is { } request)
                    pictures.Prefetch(request.Picture, request.Width, request.Height);
            }
            if (!shown || over == null) continue;
            foreach (var image in over)
            {
                if (RequestFor(image, box, near) is { } request) pictures.Prefetch(request.Picture, request.Width, request.Height);
            }
        }
    }

    private readonly record struct PictureRequest(string Picture, int Width, int Height);

    /// <summary>
    /// The picture a drawable shows and its size in pixels, if it has one near the camera. The views beside
    /// the camera's are asked for at no more than <see cref="BesideWidth"/> pixels across: with software GL
    /// every texture is the process's own memory, and four views of full-window pictures at full size
    /// would hold more than the view itself. Stepping into one shows it so for the moment its full size
    /// takes to come in.
    /// </summary>
    private static PictureRequest? RequestFor(IDrawable d, in Letterbox box, Vector3 near)
    {
        switch (d)
        {
            case Sprite { Picture: not null } s when IsNear(s.Owner.Transform.Position, near):
                float scale = IsNear(s.Owner.Transform.Position, near, HalfX, HalfY) ? 1 : Math.Min(1, BesideWidth / Math.Max(1, box.Width));
                return new PictureRequest(s.Picture, (int)MathF.Round(Math.Abs(s.Size.X) * Camera.PixelsPerUnit * box.ScaleX * scale),
                    (int)MathF.Round(Math.Abs(s.Size.Y) * Camera.PixelsPerUnit * box.ScaleY * scale));
            case UIImage { Picture: not null } img:
                var r = box.ToScreen(img.Rect);
                return new PictureRequest(img.Picture, (int)MathF.Round(r.W), (int)MathF.Round(r.H));
            default:
                return null;
        }
    }

    /// <summary>
    /// While a fade runs out, the scene it leads to is read on a worker thread (reading a scene touches
    /// nothing of the running one) and its pictures are asked for, so that the new scene is ready when the
    /// fade comes back in.
    /// </summary>
    private void PrefetchNextScene(in Letterbox box)
    {
        if (_nextScene is { Read.IsCompleted: true } next)
        {
            if (!next.PicturesAsked)
            {
                // The scene on the screen is on its way out: its textures may make room for the next one's.
                _pictures.BeginPrefetchRound();
                foreach (var request in next.Pictures) _pictures.Prefetch(request.Picture, request.Width, request.Height);
                next.PicturesAsked = true;
            }
            // Its font sizes, baked on the worker, are taken before its first frame draws a label.
            if (_runtime.ActiveSceneName == next.Name)
            {
                _fonts.AdoptAhead(next.Fonts, next.FontsFrom);
                _nextScene = null;
            }
        }
        for (int i = _passedBy.Count - 1; i >= 0; i--)
        {
            if (!_passedBy[i].Read.IsCompleted) continue;
            foreach (var font in _passedBy[i].Fonts) font.Dispose();
            _passedBy.RemoveAt(i);
        }
        var target = _runtime.Changer.Target;
        if (target == null || target == _prefetchedTarget || target == _runtime.ActiveSceneName)
        {
            if (target == null) _prefetchedTarget = null;
            return;
        }
        _prefetchedTarget = target;
        if (_nextScene != null) _passedBy.Add(_nextScene);
        _nextScene = ReadAhead(_runtime, _fonts, target, box);
    }

    // On its own so that the closure is made only when a scene is read ahead, not on every frame. The
    // runtime keeps what was read for the load at the end of the fade.
    private static NextScene ReadAhead(GameRuntime runtime, FontLibrary fonts, string scene, Letterbox box)
    {
        var next = new NextScene { Name = scene, FontsFrom = fonts.TakeSnapshot() };
        // A faulty scene reads as null; the changer reports it when it loads the scene for real.
        next.Read = runtime.ReadAhead(scene, read =>
        {
            PicturesOf(read, box, next.Pictures);
            var labels = new List<TextLabel>();
            foreach (var root in read.RootObjects) LabelsOf(root, labels);
            try
            {
                next.Fonts = fonts.PrepareAhead(labels, box, next.FontsFrom);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Baking ahead only saves time: a size it could not make is baked when drawn, as ever,
                // and the scene loads all the same.
                next.Fonts = [];
            }
            // Reading a scene leaves megabytes of garbage, which the collector would otherwise let pile up
            // (its first budget is large on a machine with a large cache) into memory the process keeps.
            // It is collected right away, on a worker: a pause of the youngest objects (the scene just read
            // among them), which stops the main thread too unless it is in the buffer swap, so the
            // collection waits for the next one. The scene is ready meanwhile: the load need not wait.
            ThreadPool.UnsafeQueueUserWorkItem(static _ => CollectInSwap(), null);
        });
        return next;
    }

    private static void CollectInSwap()
    {
        FrameSwap.WaitForNext(SwapWaitMilliseconds);
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
    }

    /// <summary>How long the read ahead waits for a buffer swap to collect in (a few frames at the slowest).</summary>
    private const int SwapWaitMilliseconds = 100;

    private static void LabelsOf(SceneObject o, List<TextLabel> into)
    {
        foreach (var c in o.Components)
        {
            if (c is TextLabel label) into.Add(label);
        }
        foreach (var child in o.Children) LabelsOf(child, into);
    }

    private static void PicturesOf(Scene read, Letterbox box, List<PictureRequest> requests)
    {
        Camera? camera = null;
        foreach (var root in read.RootObjects) camera ??= FindCamera(root);
        var near = camera?.Owner.Transform.Position ?? Vector3.Zero;
        foreach (var root in read.RootObjects) Collect(root, box, near, requests);
    }

    private static Camera? FindCamera(SceneObject o)
    {
        if (o.IsShownSelf && o.Get<Camera>() is { } camera) return camera;
        foreach (var child in o.Children)
        {
            if (FindCamera(child) is { } found) return found;
        }
        return null;
    }

    private static void Collect(SceneObject o, in Letterbox box, Vector3 near, List<PictureRequest> into)
    {
        foreach (var c in o.Components)
        {
            if (c is IDrawable d && RequestFor(d, box, near) is { } request) into.Add(request);
        }
        foreach (var child in o.Children) Collect(child, box, near, into);
    }

    /// <summary>When set, every texture and box drawn is also written here (the frame probe replays them
    /// with bare raylib calls to compare frame costs).</summary>
    public List<RecordedDraw>? Recording { get; set; }

    /// <summary>Whether the last frame began by clearing the window (it does not where its first draw sets every pixel).</summary>
    public bool Cleared { get; private set; }

    /// <summary>How much of its colour the scene keeps under the fade (1 outside a fade, and for overlays).</summary>
    private float _dim = 1;

    private Color Dimmed(Color c) => _dim >= 1 ? c : new Color(Scale(c.R), Scale(c.G), Scale(c.B), c.A);

    private byte Scale(byte channel) => (byte)MathF.Round(channel * _dim);

    private void Texture(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float turn, Color color) =>
        Keep(new RecordedDraw(texture, source, dest, origin, turn, Dimmed(color)));

    private void Box(Rectangle dest, Color color) => Keep(new RecordedDraw(default, default, dest, default, 0, Dimmed(color)));

    private void Box(Rectangle dest, Vector2 origin, float turn, Color color) => Keep(new RecordedDraw(default, default, dest, origin, turn, Dimmed(color)));

    /// <summary>A rectangle's outline, as four boxes inside it (as raylib draws one).</summary>
    private void Lines(Rectangle r, float thick, Color color)
    {
        thick = Math.Min(thick, Math.Min(r.Width, r.Height) / 2);
        Box(new Rectangle(r.X, r.Y, r.Width, thick), color);
        Box(new Rectangle(r.X, r.Y + r.Height - thick, r.Width, thick), color);
        Box(new Rectangle(r.X, r.Y + thick, thick, r.Height - thick * 2), color);
        Box(new Rectangle(r.X + r.Width - thick, r.Y + thick, thick, r.Height - thick * 2), color);
    }

    private void Keep(in RecordedDraw draw)
    {
        draw.Draw();
        if (_walking) _kept.Add(draw);
        Recording?.Add(draw);
    }

    private static Rectangle Pixels(in Letterbox box)
    {
        int x = (int)MathF.Round(box.X), y = (int)MathF.Round(box.Y);
        return new Rectangle(x, y, (int)MathF.Round(box.X + box.Width) - x, (int)MathF.Round(box.Y + box.Height) - y);
    }

    private static byte ToByte(float f) => (byte)Math.Clamp(MathF.Round(f * 255), 0, 255);

    private static Color Premultiplied(Rgba c)
    {
        float a = Math.Clamp(c.A, 0, 1);
        return new Color(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }
}
