namespace PrismRooms.Desktop.Host;

using PrismRooms.Desktop.Drawing;
using PrismRooms.Desktop.Text;
using PrismRooms.Engine;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;

/// <summary>The game's version, small in the title screen's lower right corner, so a player can say which one they have.</summary>
public sealed class VersionOverlay : IScreenOverlay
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

    // The renderer follows the running scene itself; within one scene only the fade shows or hides the version.
    public long Look => _runtime.Changer.IsFading ? 1 : 0;

    public void Draw(in Letterbox picture)
    {
        if (Shown) _renderer.DrawLoose(_label, _layout, picture);
    }

    private bool Shown => _runtime.ActiveSceneName == "Title" && !_runtime.Changer.IsFading;
}
