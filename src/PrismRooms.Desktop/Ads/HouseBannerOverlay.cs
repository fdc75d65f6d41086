namespace PrismRooms.Desktop.Ads;

using PrismRooms.Desktop.Drawing;
using PrismRooms.Desktop.Text;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;

/// <summary>
/// Draws the top banner over the top 90 reference pixels of the picture, after the scene and its fade
/// (a banner does not fade with the scenes). An empty banner leaves the strip as the scene drew it.
/// </summary>
public sealed class HouseBannerOverlay : ScreenOverlay
{
    /// <summary>The banner strip's height in the reference frame; the scenes keep it free of buttons.</summary>
    public const float Height = 90;

    private readonly HouseAdvertising _ads;
    private readonly Renderer _renderer;
    private readonly UIImage _strip = new() { Picture = HouseAd.Picture, Rect = new RectRef(0, 0, 1920, Height), HitTest = false };
    private readonly TextLabel _name = Label(44, Rgba.White, TextAlign.Left, new RectRef(170, 8, 420, 74));
    private readonly TextLabel _line = Label(28, new Rgba(0.86f, 0.88f, 1f, 1), TextAlign.Left, new RectRef(560, 8, 1120, 74));
    private readonly TextLabel _tag = Label(26, Rgba.White, TextAlign.Center, new RectRef(1700, 20, 190, 46));
    private readonly LabelLayout _nameLayout = new(), _lineLayout = new(), _tagLayout = new();
    private HouseBanner? _shown;

    public HouseBannerOverlay(HouseAdvertising ads, Renderer renderer)
    {
        _ads = ads;
        _renderer = renderer;
        ads.Changed += LookChanged;
    }

    public override void Draw(in Letterbox picture)
    {
        var banner = _ads.Top;
        if (banner is not { IsLoaded: true }) return;
        if (banner != _shown)
        {
            // Texts are set only when the banner changes, so steady frames build no strings.
            _shown = banner;
            _name.Text = banner.Ad.Name;
            _line.Text = banner.Ad.Line;
            _tag.Text = banner.Ad.Tag;
        }
        _renderer.DrawLoose(_strip, picture);
        _renderer.DrawLoose(_name, _nameLayout, picture);
        _renderer.DrawLoose(_line, _lineLayout, picture);
        _renderer.DrawLoose(_tag, _tagLayout, picture);
    }

    private static TextLabel Label(float size, Rgba color, TextAlign align, RectRef rect) =>
        new() { Size = size, Color = color, Align = align, Rect = rect };
}
