namespace PrismRooms.Game.Frontend;

using PrismRooms.Engine.Scripting;

/// <summary>Erases every escaped room and starts the room-select screen again, with no fade.</summary>
public sealed class Reset_data : Script
{
    public const string Scene = "RoomSelect";
    public const double Delay = 0.2;

    protected override void OnPress(PressEvent press) => StartSequence(reset());

    private IEnumerator<Wait> reset()
    {
        // Not saved here: the store keeps the erasure by its own rule.
        Prefs.DeleteAll();
        yield return Wait.For(Delay);
        Game.RequestLoad(Scene);
    }
}
