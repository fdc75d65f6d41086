namespace PrismRooms.Game.Core;

using PrismRooms.Engine;
using PrismRooms.Engine.Scenes;
using PrismRooms.Engine.Scripting;

/// <summary>
/// The selection store: which item of the running room is selected, one slot per item number. One store
/// lives for the whole process; it makes itself on first use, and any later store object removes itself.
/// </summary>
public sealed class FlagManager : Script
{
    public const int SlotCount = 128;

    private static FlagManager? instance;

    /// <summary>Slot n is true while item n of the room is selected; at most one is true.</summary>
    [NotAuthored] public bool[] flags = new bool[SlotCount];

    /// <summary>Counts every use of the store on this thread, so a tool can tell a press that never looked at the selection.</summary>
    public static long Uses => _uses;

    [ThreadStatic] private static long _uses;

    /// <summary>The single store, found or made on first use.</summary>
    public static FlagManager Instance
    {
        get
        {
            _uses++;
            var store = Store();
            // Whoever asks may write: the bar's highlighter, which mirrors the selection, looks again.
            store.Owner.Runtime.WatchedInputsTouched();
            return store;
        }
    }

    /// <summary>
    /// The selection as it stands, for a display that only mirrors it (the bar's lit places): such a look
    /// is not a use, since what it draws follows the selection whatever a press did.
    /// </summary>
    public static bool[] Mirrored => Store().flags;

    private static FlagManager Store()
    {
        if (IsLive(instance)) return instance!;
        var runtime = GameRuntime.Current;
        instance = runtime.FindScript<FlagManager>();
        if (instance == null)
        {
            // The creation hook runs inside Add and finds the new store by the search above.
            var store = runtime.CreateObject("FlagManager").Add(new FlagManager());
            instance = store;
        }
        return instance;
    }

    /// <summary>Clears the selection by putting a fresh, all-false array in place.</summary>
    public void ResetFlags() => flags = new bool[SlotCount];

    protected override void OnCreate()
    {
        if (Instance == this) SurviveLoads();
        else Destroy(Owner);
    }

    private static bool IsLive(FlagManager? store) =>
        store != null && !store.Detached && !store.Owner.IsDestroyed && store.Owner.Runtime == GameRuntime.Current;
}
