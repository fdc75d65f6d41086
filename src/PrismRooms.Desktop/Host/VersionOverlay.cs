namespace PrismRooms.Desktop.Host;

using PrismRooms.Desktop.Text;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;

/// <summary>The game's version, small in the title screen's lower right corner, so a player can say which one they have.</summary>
public sealed class VersionOverlay : ScreenOverlay
{
    private readonly TextLabel _label = new()
    {
        Text = "v" + GameInfo.Version,
        Size = 24,
        Color = new Rgba(1, 1, 1, 0.55f),
        Align = TextAlign.Right,
        Rect = new RectRef(1620, 1044, 284, 32),
    };
    private readonly LabelLayout _layout = new();

    // Only the running scene and the fade show or hide the version, and the renderer follows both itself.

    public override void Draw(in Letterbox picture)
    {
        if (Shown) Renderer.DrawLoose(_label, _layout, picture);
    }

    public override IEnumerable<TextLabel> FirstLabels => [_label];

    private bool Shown => Renderer.Runtime.ActiveSceneName == "Title" && !Renderer.Runtime.Changer.IsFading;
}
