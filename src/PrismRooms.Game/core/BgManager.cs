namespace PrismRooms.Game.Core;

using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;

/// <summary>
/// A room's item-bar highlighter. Every frame each place of the bar, from the first onward, is lit while
/// one of its items is selected and dimmed otherwise, empty places included. Every room has at least
/// eight places (<c>bg1</c> to <c>bg8</c>); each room says which of its items light which place.
/// </summary>
public abstract class BgManager : Script
{
    /// <summary>The brightness of a place whose items are not selected.</summary>
    public const float Dimmed = 0.5f;

    public UIImage bg1 = null!;
    public UIImage bg2 = null!;
    public UIImage bg3 = null!;
    public UIImage bg4 = null!;
    public UIImage bg5 = null!;
    public UIImage bg6 = null!;
    public UIImage bg7 = null!;
    public UIImage bg8 = null!;

    private UIImage[] _places = [];
    private int[][] _lights = [];

    /// <summary>For each place of the bar, from the first, the item numbers that light it.</summary>
    protected abstract int[][] Lights { get; }

    /// <summary>The slot backgrounds from the first place onward.</summary>
    protected virtual UIImage[] Places() => [bg1, bg2, bg3, bg4, bg5, bg6, bg7, bg8];

    protected override void OnCreate()
    {
        _places = Places();
        _lights = Lights;
    }

    protected override void OnFrame()
    {
        var flags = FlagManager.Instance.flags;
        for (int i = 0; i < _places.Length; i++)
        {
            float v = Dimmed;
            foreach (var item in _lights[i])
            {
                if (flags[item]) v = 1;
            }
            _places[i].Tint = new Rgba(v, v, v, 1);
        }
    }
}
