namespace PrismRooms.Game.Frontend;

using System.Numerics;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;

/// <summary>
/// Greets the player on the room select after an escape: a card with the room's name in its colour, the
/// time spent in it, the presses made, and the best time. The card's cover takes every press; once the
/// fade is over and a short guard has passed, any press puts it away (Continue is where the eye goes).
/// Then the place that the escape opened lets its boarded cover fall away, and after the last room (or
/// the escape that completes all six) the ending card follows, put away the same way.
/// </summary>
public sealed class EscapeCard : Script
{
    /// <summary>Seconds after the fade before a press puts a card away, so a click meant for the room does not.</summary>
    public const double Guard = 0.6;

    /// <summary>How long the opened place's cover takes to fall away.</summary>
    public const double CoverFall = 0.9;

    private static readonly Rgba[] Colours =
    {
        Hex(0x5aa2ff), Hex(0x5fd07a), Hex(0xffd24a), Hex(0xff6a5c), Hex(0xff8cc6), Hex(0xf4f6ff),
    };

    private static Rgba Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1);

    public SceneObject card = null!;
    public TextLabel heading = null!;
    public TextLabel time = null!;
    public TextLabel presses = null!;
    public TextLabel best = null!;
    public SceneObject band = null!;
    public SceneObject ending = null!;
    public TextLabel ending_heading = null!;
    public TextLabel ending_body = null!;
    public TextLabel ending_total = null!;
    /// <summary>The Continue labels of both cards.</summary>
    public TextLabel[] continue_labels = null!;
    /// <summary>A copy of the boarded cover that falls from the place just opened.</summary>
    public SceneObject falling_cover = null!;
    /// <summary>The places 1 to 6, where the covers sit.</summary>
    public SceneObject[] places = null!;
    /// <summary>The room names on the places, English and Japanese, in play order.</summary>
    public TextLabel[] names_en = null!;
    public TextLabel[] names_ja = null!;

    private Escape? _escape;
    private SceneObject? _up;
    private double _clearSince = -1;
    private double _fallStart = -1;
    private Vector3 _fallFrom;

    /// <summary>True while a card is up (the escape card or the ending).</summary>
    public bool IsUp => _up != null;

    protected override void OnStart()
    {
        _escape = EscapeTracker.TakeLast(Game);
        if (_escape == null) return;
        bool ja = SystemLanguage.IsJapanese(Game.Platform);
        int room = EscapeRecords.Rooms.IndexOf(_escape.Room);
        var name = (ja ? names_ja : names_en)[room].Text;
        var e = _escape;
        heading.Text = ja ? $"{name}から脱出！" : $"{name} escaped!";
        heading.Color = Colours[room];
        band.Get<UIImage>()!.Tint = Colours[room];
        time.Text = (ja ? "タイム " : "Time ") + EscapeRecords.Clock(e.Seconds);
        presses.Text = (ja ? "押した回数 " : "Presses ") + e.Presses;
        best.Text = e.NewBest && e.Record.Escapes > 1
            ? (ja ? "ベストタイム更新！" : "A new best time!")
            : (ja ? "ベストタイム " : "Best time ") + EscapeRecords.Clock(e.Record.BestSeconds);
        foreach (var label in continue_labels) label.Text = ja ? "つづける" : "Continue";
        ending_heading.Text = ja ? "六つの部屋すべてから脱出！" : "All six rooms escaped!";
        ending_body.Text = ja ? "どの部屋からも、出口を見つけました。" : "You found the way out of every room.";
        if (e.TotalSeconds is { } total)
            ending_total.Text = (ja ? "ベストタイムの合計 " : "Best times in all: ") + EscapeRecords.Clock(total);
        Raise(card);
    }

    protected override void OnFrame()
    {
        if (_up != null && _clearSince < 0 && !Game.Changer.IsFading) _clearSince = Game.Now;
        if (_fallStart >= 0) Fall();
    }

    /// <summary>A press on a card's cover: put away once the guard has passed, otherwise kept by the cover.</summary>
    public void Pressed()
    {
        if (_up == null || _clearSince < 0 || Game.Now - _clearSince < Guard) return;
        var was = _up;
        was.Hide();
        _up = null;
        if (was != card || _escape == null) return;
        if (_escape.OpenedNext) StartFall(EscapeRecords.Rooms.IndexOf(_escape.Room) + 1);
        if (_escape.TotalSeconds != null && (_escape.Room == 'W' || _escape.Record.Escapes == 1)) Raise(ending);
    }

    private void Raise(SceneObject which)
    {
        which.Show();
        _up = which;
        _clearSince = Game.Changer.IsFading ? -1 : Game.Now;
    }

    private void StartFall(int place)
    {
        if (place >= places.Length) return;
        _fallFrom = places[place].Transform.Position;
        falling_cover.Transform.Position = _fallFrom;
        falling_cover.Show();
        _fallStart = Game.Now;
    }

    private void Fall()
    {
        double f = Math.Clamp((Game.Now - _fallStart) / CoverFall, 0, 1);
        var sprite = falling_cover.Get<Sprite>()!;
        // It drops as it fades, a little faster at the end, like a board coming loose.
        falling_cover.Transform.Position = _fallFrom + new Vector3(0, -(float)(f * f) * 1.6f, 0);
        falling_cover.Transform.SetEulerAngles(0, 0, -(float)f * 14);
        sprite.Color = sprite.Color with { A = (float)(1 - f) };
        if (f < 1) return;
        falling_cover.Hide();
        _fallStart = -1;
    }
}
