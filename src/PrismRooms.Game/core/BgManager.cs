namespace PrismRooms.Game.Core;

using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;

/// <summary>
/// A room's item-bar highlighter. Every frame each place of the bar, from the first onward, is lit while
/// one of its items is selected and dimmed otherwise, empty places included. Every room has at least
/// eight places (<c>bg1</c> to <c>bg8</c>); each room says which of its items light which place. The step
/// rests while the places lit and everything drawn stand.
/// </summary>
[StepsOnChanges]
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
    // For each item number, the places it lights (one bit each from the first place): a frame finds the
    // items selected with one scan of the store and looks up only theirs.
    private long[] _placesOf = [];

    /// <summary>For each place of the bar, from the first, the item numbers that light it.</summary>
    protected abstract int[][] Lights { get; }

    /// <summary>The slot backgrounds from the first place onward.</summary>
    protected virtual UIImage[] Places() => [bg1, bg2, bg3, bg4, bg5, bg6, bg7, bg8];

    protected override void OnCreate()
    {
        _places = Places();
        if (_places.Length > 63) throw new InvalidOperationException($"{Owner.Path}: {_places.Length} places, more than a frame's check holds");
        // Plain loops: the query form of this compiled a generic instantiation over int on the main thread
        // on every first entry of a room (about 5 ms in the frame that starts it).
        var lights = Lights;
        int places = Math.Min(lights.Length, _places.Length), highest = -1;
        for (int i = 0; i < places; i++)
        {
            foreach (int item in lights[i]) highest = Math.Max(highest, item);
        }
        _placesOf = new long[highest + 1];
        for (int i = 0; i < places; i++)
        {
            foreach (int item in lights[i]) _placesOf[item] |= 1L << i;
        }
    }

    protected override long UncountedInputs() => Lit();

    protected override void OnFrame()
    {
        long lit = Lit();
        for (int i = 0; i < _places.Length; i++)
        {
            float v = (lit >> i & 1) != 0 ? 1 : Dimmed;
            _places[i].Tint = new Rgba(v, v, v, 1);
        }
    }

    /// <summary>The places lit by the items selected now, one bit each from the first place.</summary>
    private long Lit()
    {
        var flags = FlagManager.Mirrored.AsSpan(0, _placesOf.Length);
        long lit = 0;
        for (int at = flags.IndexOf(true); at >= 0;)
        {
            lit |= _placesOf[at];
            int next = flags[(at + 1)..].IndexOf(true);
            at = next < 0 ? -1 : at + 1 + next;
        }
        return lit;
    }
}
