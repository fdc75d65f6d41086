namespace PrismRooms.Desktop.Drawing;

using System.Numerics;
using PrismRooms.Desktop.Host;
using PrismRooms.Desktop.Text;
using PrismRooms.Engine;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Input;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Services;
using PrismRooms.Game.Core;
using PrismRooms.Game.Frontend;
using Raylib_cs;

/// <summary>
/// What the pointer tells the player, drawn over the scene: the pointing hand over whatever would answer a
/// press (asked of the same hit test that routes presses), an item's name beside it in the item bar and
/// under its close-up, a quiet ring where a press was answered, and, while Space or the Show spots button
/// is held, an outline round every place of the view that answers a press. Only where, never what or how.
/// The button stands with the item bar: a card laid over the bar (the hint card) dims it with the rest and
/// takes its presses, and while it does neither the button nor Space shows anything.
/// </summary>
public sealed class PointerOverlay : ScreenOverlay
{
    /// <summary>The Show spots button, in the reference frame: the bottom left corner of a room, clear of
    /// the item bar, the close-up button (bottom right) and the top chrome.</summary>
    public static readonly RectRef RevealButton = PressSpots.ButtonCorner;

    private static readonly Rgba ButtonInk = new(0.29f, 0.17f, 0.07f, 1);

    /// <summary>How long a press mark takes to fade.</summary>
    public const double MarkSeconds = 0.25;

    /// <summary>How long the glow where a lock opened takes to fade.</summary>
    public const double GlowSeconds = 0.8;

    /// <summary>A tap on Show spots keeps the outlines up at least this long.</summary>
    public const double RevealAtLeast = 2.0;

    private const int MaxMarks = 8;

    private readonly GameRuntime _runtime;
    private readonly Renderer _renderer;
    // Read at every draw: a replay's language line changes it after the window has opened. The window's
    // own platform rather than the interface, so that the frame's look at its language is a field read.
    private readonly DesktopPlatform _platform;
    private string? _languageSeen;
    private bool _japaneseSeen;
    private readonly List<PressSpot> _spots = new();
    private readonly List<ItemName> _names = new();
    private readonly (float X, float Y, double At)[] _marks = new (float, float, double)[MaxMarks];
    private int _nextMark;
    private int _namesSeen = -1;

    private readonly UIImage _buttonImage = new() { Picture = "ui/menu_button.svg", Rect = RevealButton, HitTest = false };
    private readonly TextLabel _buttonLabel;
    private readonly LabelLayout _buttonLayout = new();
    private readonly UIImage _tipBox = new() { HitTest = false, Tint = new Rgba(0.08f, 0.09f, 0.16f, 0.88f) };
    private readonly TextLabel _tip = new() { Size = 30, Color = new Rgba(1, 0.97f, 0.9f, 1), Align = TextAlign.Center };
    private readonly LabelLayout _tipLayout = new();
    private readonly UIImage _closeupBox = new() { HitTest = false, Tint = new Rgba(0.08f, 0.09f, 0.16f, 0.85f) };
    private readonly TextLabel _closeup = new() { Size = 36, Color = new Rgba(1, 0.97f, 0.9f, 1), Align = TextAlign.Center };
    private readonly LabelLayout _closeupLayout = new();
    private ItemName? _tipFor, _closeupFor;

    private SceneObject? _hovered;
    private bool _overButton;
    private bool _hand;

    // What the last hit test, outlines and names were found for: while the pointer stays and nothing
    // changes in the scene, they stand.
    private (ChangeStamp Changes, Vector2? At, bool Quiet, bool Fading)? _hitFor;
    private ChangeStamp? _spotsFor;
    private (ChangeStamp Changes, SceneObject? Hovered)? _namesFor;
    private (bool Revealing, int Spots, ItemName? Closeup, ItemName? Tip, bool Japanese, bool Marks, UIImage? Cover) _looked;
    private bool _buttonHeld;
    private double _revealUntil = -1;

    public PointerOverlay(GameRuntime runtime, Renderer renderer, DesktopPlatform platform)
    {
        _runtime = runtime;
        _renderer = renderer;
        _platform = platform;
        _buttonLabel = new TextLabel
        {
            Text = "Show spots", Size = 32, Color = ButtonInk,
            Align = TextAlign.Center, Rect = new RectRef(RevealButton.X, RevealButton.Y + 22, RevealButton.W, 56),
        };
        for (int i = 0; i < MaxMarks; i++) _marks[i] = (0, 0, double.NegativeInfinity);
        runtime.PressTaken += OnPressTaken;
        runtime.LockOpened += () =>
        {
            // The press is taken (and told) after its scripts ran, so a lock that opens inside it reads the point here.
            _glow = (_runtime.LastPressAt.X, _runtime.LastPressAt.Y, _runtime.Now);
            _glowView = _runtime.MainCamera?.Owner.Transform.Position;
        };
    }

    // The glow of the last lock opened, at the press that opened it.
    private (float X, float Y, double At) _glow = (0, 0, double.NegativeInfinity);
    // The view the glow belongs to: a lock that turns the player to what it opened shows that instead.
    private Vector3? _glowView;

    /// <summary>Whether the running scene is a room (the Show spots button is there).</summary>
    public bool InRoom
    {
        get
        {
            // Asked every frame: worked out again only when another scene runs.
            var scene = _runtime.ActiveScene;
            if (!ReferenceEquals(scene, _inRoomFor) || !_inRoomKnown)
            {
                _inRoomFor = scene;
                _inRoomKnown = true;
                _inRoom = _runtime.ActiveSceneName is not ("Title" or "RoomSelect" or "");
            }
            return _inRoom;
        }
    }

    private Scene? _inRoomFor;
    private bool _inRoomKnown, _inRoom;

    /// <summary>True while the outlines are up.</summary>
    public bool Revealing { get; private set; }

    /// <summary>The object under the pointer that answers a press, or null.</summary>
    public SceneObject? Hovered => _hovered;

    /// <summary>What lies over the Show spots button, found again only when the scene changed.</summary>
    private UIImage? Cover
    {
        get
        {
            var changes = _runtime.Changes;
            if (_coverFor != changes)
            {
                _coverFor = changes;
                _cover = InRoom ? PressSpots.CornerCover(_runtime) : null;
            }
            return _cover;
        }
    }

    private ChangeStamp? _coverFor;
    private UIImage? _cover;

    /// <summary>A press at a reference point: true when the Show spots button takes it (the scene never sees
    /// it). Behind a card the press goes to the card, as every press behind it does.</summary>
    public bool TakePress(Vector2 at)
    {
        if (!InRoom || !RevealButton.Contains(at.X, at.Y) || Cover != null) return false;
        _buttonHeld = true;
        _revealUntil = _runtime.Now + RevealAtLeast;
        return true;
    }

    /// <summary>The button was let go.</summary>
    public void Released() => _buttonHeld = false;

    /// <summary>Once a frame after the step: the pointer's reference point (null off the picture) and the Space key.</summary>
    public void Follow(Vector2? pointer, bool spaceHeld, bool quiet)
    {
        var changes = _runtime.Changes;
        bool fading = !_runtime.Changer.TakesPresses;
        // Given what the last frame was given, with no press held and no timer running out (the outlines a
        // tap keeps up, a press mark fading) in the same language, the pointer shows what it showed.
        double now = _runtime.Now;
        if (RestsWith(changes, pointer, quiet, fading, spaceHeld) && !_buttonHeld && now >= _revealUntil && !(now - _newestMark < MarkSeconds) && !(now - _glow.At < GlowSeconds) &&
            ReferenceEquals(_platform.SystemLanguage, _languageSeen)) return;
        var hitFor = (changes, pointer, quiet, fading);
        if (_hitFor != hitFor)
        {
            _hitFor = hitFor;
            _hovered = null;
            _overButton = false;
            if (pointer is { } p && !quiet)
            {
                _overButton = InRoom && RevealButton.Contains(p.X, p.Y) && !fading && Cover == null;
                if (!_overButton) _hovered = PressSpots.At(_runtime, p.X, p.Y);
            }
        }
        bool hand = _hovered != null || _overButton;
        if (hand != _hand)
        {
            _hand = hand;
            Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
        }
        var cover = Cover;
        Revealing = !quiet && !fading && cover == null && (spaceHeld || (InRoom && (_buttonHeld || _runtime.Now < _revealUntil)));
        if (!Revealing)
        {
            _spots.Clear();
            _spotsFor = null;
        }
        else if (_spotsFor != changes)
        {
            _spotsFor = changes;
            PressSpots.Find(_runtime, _spots);
            _spotsFound++;
        }
        FollowNames(changes);
        bool marks = MarksShowing() || now - _glow.At < GlowSeconds;
        var looked = (Revealing, _spotsFound, _closeupFor, _tipFor, Japanese(), marks, cover);
        // A press mark fades frame by frame.
        if (looked != _looked || marks) LookChanged();
        _looked = looked;
        _rests = true;
        (_restChanges, _restPointer, _restQuiet, _restFading, _restSpace) = (changes, pointer, quiet, fading, spaceHeld);
    }

    // What the last frame was given, field by field: compared on every frame, so without the tuples'
    // general equality (which a steady frame pays for in the code it runs).
    private bool _rests;
    private ChangeStamp _restChanges;
    private Vector2? _restPointer;
    private bool _restQuiet, _restFading, _restSpace;

    private bool RestsWith(in ChangeStamp changes, Vector2? pointer, bool quiet, bool fading, bool space) =>
        _rests && quiet == _restQuiet && fading == _restFading && space == _restSpace &&
        pointer.HasValue == _restPointer.HasValue && (!pointer.HasValue || pointer.GetValueOrDefault() == _restPointer.GetValueOrDefault()) &&
        changes.Equals(_restChanges);

    private int _spotsFound;

    /// <summary>When the newest press mark was made: the older ones have faded before it.</summary>
    private double _newestMark = double.NegativeInfinity;

    private bool MarksShowing()
    {
        double age = _runtime.Now - _newestMark;
        return age >= 0 && age < MarkSeconds;
    }

    /// <summary>Drawn by the renderer inside its frame, after the picture's clip: colours are blended premultiplied.</summary>
    public override void Draw(in Letterbox box)
    {
        if (InRoom)
        {
            // The button darkens with the scene's fade, as if it were part of the picture, and under a card's
            // backdrop as the bar does.
            float lit = 1 - Math.Clamp(_runtime.Changer.Alpha, 0, 1);
            if (Cover is { } cover) lit *= cover.Picture == null ? 1 - Math.Clamp(cover.Tint.A, 0, 1) : 0.5f;
            _buttonImage.Tint = new Rgba(lit, lit, lit, 1);
            var label = Japanese() ? "押せる所" : "Show spots";
            if (!ReferenceEquals(label, _buttonLabel.Text)) _buttonLabel.Text = label;
            _buttonLabel.Color = new Rgba(ButtonInk.R * lit, ButtonInk.G * lit, ButtonInk.B * lit, 1);
            _renderer.DrawLoose(_buttonImage, box);
            _renderer.DrawLoose(_buttonLabel, _buttonLayout, box);
        }
        for (int i = 0; i < _spots.Count; i++) Outline(_spots[i].Area, box);
        DrawGlow(box);
        DrawMarks(box);
        if (_closeupFor != null)
        {
            _renderer.DrawLoose(_closeupBox, box);
            _renderer.DrawLoose(_closeup, _closeupLayout, box);
        }
        if (_tipFor != null)
        {
            _renderer.DrawLoose(_tipBox, box);
            _renderer.DrawLoose(_tip, _tipLayout, box);
        }
    }

    private void OnPressTaken(SceneObject? target, float x, float y)
    {
        if (target == null || !PressSpots.Answers(target)) return;
        _marks[_nextMark] = (x, y, _runtime.Now);
        _newestMark = _runtime.Now;
        _nextMark = (_nextMark + 1) % MaxMarks;
    }

    /// <summary>The hovered item's name above it; the name of the item in the close-up under its picture.</summary>
    private void FollowNames(ChangeStamp changes)
    {
        if (_namesFor == (changes, _hovered)) return;
        _namesFor = (changes, _hovered);
        if (_namesSeen != _runtime.StructureVersion)
        {
            _namesSeen = _runtime.StructureVersion;
            _names.Clear();
            _names.AddRange(_runtime.FindScripts<ItemName>());
        }
        var tip = _hovered?.Get<ItemName>();
        if (tip != _tipFor)
        {
            _tipFor = tip;
            if (tip != null && _hovered!.Get<UIImage>() is { } item)
            {
                _tip.Text = Name(tip);
                float w = TextWidth(_tip.Text, _tip.Size) + 44;
                float x = Math.Clamp(item.Rect.CenterX - w / 2, 8, 1912 - w);
                var rect = new RectRef(x, item.Rect.Y - 70, w, 56);
                _tipBox.Rect = rect;
                _tip.Rect = rect;
            }
            else _tipFor = null;
        }
        ItemName? shown = null;
        SceneObject? picture = null;
        foreach (var n in _names)
        {
            if (n.Detached || n.Owner.IsDestroyed) continue;
            foreach (var c in n.closeups)
            {
                if (!c.IsShowing) continue;
                shown = n;
                picture = c;
            }
        }
        if (shown != _closeupFor)
        {
            _closeupFor = shown;
            if (picture?.Get<UIImage>() is { } big)
            {
                _closeup.Text = Name(shown!);
                float w = Math.Min(big.Rect.W, TextWidth(_closeup.Text, _closeup.Size) + 60);
                _closeupAt = new RectRef(big.Rect.CenterX - w / 2, big.Rect.Y + big.Rect.H + 6, w, 62);
            }
            else _closeupFor = null;
        }
        if (_closeupFor == null) return;
        // Under its picture, unless the name of an item hovered in the bar stands there: then just above it.
        var at = _closeupAt;
        if (_tipFor != null && _tipBox.Rect is { } t && at.X < t.X + t.W && t.X < at.X + at.W && at.Y < t.Y + t.H && t.Y < at.Y + at.H)
            at = at with { Y = t.Y - at.H - 6 };
        _closeupBox.Rect = at;
        _closeup.Rect = at;
    }

    private RectRef _closeupAt;

    private string Name(ItemName n) => Japanese() ? n.japanese : n.english;

    /// <summary>Whether the system's language is Japanese, worked out again only when the language changes.</summary>
    private bool Japanese()
    {
        var language = _platform.SystemLanguage;
        if (!ReferenceEquals(language, _languageSeen))
        {
            _languageSeen = language;
            _japaneseSeen = SystemLanguage.IsJapanese(_platform);
        }
        return _japaneseSeen;
    }

    /// <summary>A width for the name's box: Japanese characters are square, Latin ones about half as wide.</summary>
    private static float TextWidth(string text, float size)
    {
        float w = 0;
        foreach (var r in text.EnumerateRunes()) w += r.Value >= 0x2E80 ? size : size * 0.56f;
        return w;
    }

    // Through the renderer, so that a frame drawn again while Space is held keeps the outlines.
    private void Outline(RectRef area, in Letterbox box)
    {
        var r = box.ToScreen(area);
        var rect = new Rectangle(r.X, r.Y, r.W, r.H);
        float thick = Math.Max(2, 4 * box.ScaleY);
        _renderer.DrawLooseBox(rect, Premultiplied(255, 246, 200, 46));
        _renderer.DrawLooseBox(new Rectangle(r.X - thick, r.Y - thick, r.W + 2 * thick, r.H + 2 * thick), Premultiplied(20, 24, 40, 150), thick);
        _renderer.DrawLooseBox(rect, Premultiplied(255, 236, 140, 235), thick);
    }

    /// <summary>A warm light that swells from where the opening press was taken and fades, under the press mark.</summary>
    private void DrawGlow(in Letterbox box)
    {
        double age = _runtime.Now - _glow.At;
        if (age < 0 || age >= GlowSeconds) return;
        if (_runtime.MainCamera?.Owner.Transform.Position != _glowView)
        {
            _glow.At = double.NegativeInfinity;
            return;
        }
        float f = (float)(age / GlowSeconds);
        float swell = 1 - (1 - f) * (1 - f);
        float fade = (1 - f) * (1 - f);
        var c = box.ToScreen(_glow.X, _glow.Y);
        float radius = (80 + 200 * swell) * box.ScaleY;
        Raylib.DrawCircleGradient((int)c.X, (int)c.Y, radius, Premultiplied(255, 250, 225, (int)(150 * fade)), Premultiplied(255, 230, 160, 0));
        // Two thin rings running out ahead of the light, as a chime rings out.
        for (int ring = 0; ring < 2; ring++)
        {
            float outer = radius * (0.9f - 0.25f * ring), inner = outer - Math.Max(2, 6 * box.ScaleY);
            Raylib.DrawRing(c, inner, outer, 0, 360, 72, Premultiplied(255, 246, 205, (int)((230 - 60 * ring) * fade)));
        }
    }

    private void DrawMarks(in Letterbox box)
    {
        for (int i = 0; i < MaxMarks; i++)
        {
            var (x, y, at) = _marks[i];
            double age = _runtime.Now - at;
            if (age < 0 || age >= MarkSeconds) continue;
            float f = (float)(age / MarkSeconds);
            var c = box.ToScreen(x, y);
            float outer = (22 + 22 * f) * box.ScaleY, inner = outer - Math.Max(2, 5 * box.ScaleY);
            Raylib.DrawRing(c, inner, outer, 0, 360, 40, Premultiplied(255, 250, 235, (int)(170 * (1 - f))));
        }
    }

    private static Color Premultiplied(int r, int g, int b, int a) =>
        new((byte)((r * a + 127) / 255), (byte)((g * a + 127) / 255), (byte)((b * a + 127) / 255), (byte)a);
}
