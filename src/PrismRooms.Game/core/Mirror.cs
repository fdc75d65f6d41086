namespace PrismRooms.Game.Core;

using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;

/// <summary>
/// A far view's copy of a lock's face: every frame it takes the text of the source's label (a wheel's
/// digit) and whether the source's sprite is lit (a tile), so a wall seen from across the room reads
/// like its close view. Whether it shows at all is left to its parents and to <c>follows</c>.
/// </summary>
[StepsOnChanges]
public sealed class Mirror : Script
{
    public SceneObject source = null!;

    protected override void OnStart() => Copy();

    protected override void OnFrame() => Copy();

    private void Copy()
    {
        if (Owner.Get<TextLabel>() is { } label && source.Get<TextLabel>() is { } from && label.Text != from.Text) label.Text = from.Text;
        if (Owner.Get<Sprite>() is { } sprite && source.Get<Sprite>() is { } lit) sprite.Enabled = lit.Enabled;
    }
}
