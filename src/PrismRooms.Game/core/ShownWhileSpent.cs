namespace PrismRooms.Game.Core;

using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;

/// <summary>
/// Keeps a picture of a spent item's work on show: <see cref="target"/> is shown exactly while the item's
/// bar picture is in the bar and spent (a key turned in its lock, say), since a lock that is only
/// unlocked leaves no other trace a view could follow. Runs on a shown object beside the target.
/// </summary>
[StepsOnChanges]
public sealed class ShownWhileSpent : Script
{
    public UIImage item = null!;
    public SceneObject target = null!;

    protected override void OnStart() => Apply();

    protected override void OnFrame() => Apply();

    private void Apply() => target.SetShown(item.Owner.IsShowing && !item.HitTest);
}
