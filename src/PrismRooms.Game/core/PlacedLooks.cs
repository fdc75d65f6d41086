namespace PrismRooms.Game.Core;

using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;

/// <summary>
/// Which item each filled hole is seen to hold, where the lock itself only knows that a hole is filled
/// and which items are placed (spent in the bar). A hole that fills takes the first placed item no other
/// hole is seen holding; a hole that empties, or whose item went back to the bar, lets it go, so the
/// filled holes always show exactly the placed items, each in its own look. <see cref="looks"/> holds one
/// object per hole and item, hole by hole: <c>looks[hole * items.Length + item]</c>.
/// </summary>
[StepsOnChanges]
public sealed class PlacedLooks : Script
{
    public SceneObject[] holes = null!;
    public UIImage[] items = null!;
    public SceneObject[] looks = null!;

    private int[] _held = Array.Empty<int>();

    protected override void OnStart()
    {
        if (looks.Length != holes.Length * items.Length)
            throw new InvalidOperationException($"{Owner.Path} PlacedLooks: {looks.Length} looks for {holes.Length} holes of {items.Length} items");
        _held = new int[holes.Length];
        Array.Fill(_held, -1);
        Apply();
    }

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        for (int h = 0; h < holes.Length; h++)
        {
            if (!holes[h].IsShownSelf || (_held[h] >= 0 && !Placed(_held[h]))) _held[h] = -1;
        }
        for (int h = 0; h < holes.Length; h++)
        {
            if (!holes[h].IsShownSelf || _held[h] >= 0) continue;
            for (int i = 0; i < items.Length; i++)
            {
                if (Placed(i) && Array.IndexOf(_held, i) < 0)
                {
                    _held[h] = i;
                    break;
                }
            }
        }
        for (int h = 0; h < holes.Length; h++)
        {
            for (int i = 0; i < items.Length; i++) looks[h * items.Length + i].SetShown(_held[h] == i);
        }
    }

    private bool Placed(int i) => items[i].Owner.IsShowing && !items[i].HitTest;
}
