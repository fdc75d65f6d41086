namespace PrismRooms.Game.Core;

using PrismRooms.Engine.Components;
using PrismRooms.Engine.Scripting;

/// <summary>
/// Slides this object up and down with another object, so a slider knob seen from afar sits where the knob
/// sits in the panel's own close view: its height is where the scene file puts it plus the source's height
/// times <c>scale</c> (the far view's size against the close one). Copied at start and on every frame while
/// this object shows.
/// </summary>
[StepsOnChanges]
public sealed class SlideMirror : Script
{
    public Transform source = null!;
    public float scale;

    private float _restY;

    protected override void OnCreate() => _restY = Owner.Transform.LocalPosition.Y;

    protected override void OnStart() => Copy();

    protected override void OnFrame() => Copy();

    private void Copy()
    {
        float y = _restY + source.LocalPosition.Y * scale;
        var here = Owner.Transform.LocalPosition;
        if (here.Y != y) Owner.Transform.LocalPosition = here with { Y = y };
    }
}
