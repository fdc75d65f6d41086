namespace PrismRooms.Game.Core;

using PrismRooms.Engine.Components;
using PrismRooms.Engine.Scripting;

/// <summary>
/// Turns this object to another object's angle about z, so a dial seen from a wall or a farther view points
/// where it points in the lock's own close view. Copied at start and on every frame while this object shows.
/// </summary>
[StepsOnChanges]
public sealed class AngleMirror : Script
{
    public Transform source = null!;

    protected override void OnStart() => Copy();

    protected override void OnFrame() => Copy();

    private void Copy()
    {
        float z = source.LocalEulerAngles.Z;
        if (Owner.Transform.LocalEulerAngles.Z != z) Owner.Transform.SetEulerAngles(0, 0, z);
    }
}
