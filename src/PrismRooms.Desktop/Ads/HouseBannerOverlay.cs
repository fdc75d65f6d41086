namespace PrismRooms.Desktop.Ads;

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
    private readonly UIImage _strip = new() { Picture = HouseAd.Picture, Rect = new RectRef(0, 0, 1920, Height), HitTest = false };
    private readonly TextLabel _name = Label(44, Rgba.White, TextAlign.Left, new RectRef(170, 8, 420, 74));
    private readonly TextLabel _line = Label(28, new Rgba(0.86f, 0.88f, 1f, 1), TextAlign.Left, new RectRef(560, 8, 1120, 74));
    private readonly TextLabel _tag = Label(26, Rgba.White, TextAlign.Center, new RectRef(1700, 20, 190, 46));
    private readonly LabelLayout _nameLayout = new(), _lineLayout = new(), _tagLayout = new();
    private HouseBanner? _shown;

    public HouseBannerOverlay(HouseAdvertising ads)
    {
        _ads = ads;
        ads.Changed += LookChanged;
        // What every banner of this run shows: its texts are known before any banner is asked for.
        SetTexts(ads.Ad);
    }

    public override IEnumerable<TextLabel> FirstLabels => [_name, _line, _tag];

    public override IEnumerable<UIImage> FirstPictures => [_strip];

    private void SetTexts(HouseAd ad)
    {
        _name.Text = ad.Name;
        _line.Text = ad.Line;
        _tag.Text = ad.Tag;
    }

    public override void Draw(in Letterbox picture)
    {
        var banner = _ads.Top;
        if (banner is not { IsLoaded: true }) return;
        if (banner != _shown)
        {
            // Texts are set only when the banner changes, so steady frames build no strings.
            _shown = banner;
            SetTexts(banner.Ad);
        }
        Renderer.DrawLoose(_strip, picture);
        Renderer.DrawLoose(_name, _nameLayout, picture);
        Renderer.DrawLoose(_line, _lineLayout, picture);
        Renderer.DrawLoose(_tag, _tagLayout, picture);
    }

    private static TextLabel Label(float size, Rgba color, TextAlign align, RectRef rect) =>
        new() { Size = size, Color = color, Align = align, Rect = rect };
}
