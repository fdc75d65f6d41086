namespace PrismRooms.Desktop.Host;

using PrismRooms.Desktop.Drawing;
using PrismRooms.Desktop.Text;
using PrismRooms.Engine;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;

/// <summary>The game's version, small in the title screen's lower right corner, so a player can say which one they have.</summary>
public sealed class VersionOverlay : ScreenOverlay
{
    private readonly GameRuntime _runtime;
    private readonly Renderer _renderer;
    private readonly TextLabel _label = new()
    {
        Text = "v" + GameInfo.Version,
        Size = 24,
        Color = new Rgba(1, 1, 1, 0.55f),
        Align = TextAlign.Right,
        Rect = new RectRef(1620, 1044, 284, 32),
    };
    private readonly LabelLayout _layout = new();

    public VersionOverlay(GameRuntime runtime, Renderer renderer)
    {
        _runtime = runtime;
        _renderer = renderer;
    }

    // Only the running scene and the fade show or hide the version, and the renderer follows both itself.

    public override void Draw(in Letterbox picture)
    {
        if (Shown) _renderer.DrawLoose(_label, _layout, picture);
    }

    private bool Shown => _runtime.ActiveSceneName == "Title" && !_runtime.Changer.IsFading;
}
