namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;
using PrismRooms.Game.Core;
using PrismRooms.Game.Sound;

/// <summary>
/// The water server: memo1 held under it gets wet and becomes memo2, which takes its place in the bar,
/// selected. The water runs for a moment. The place stays but has nothing left to act on.
/// </summary>
public sealed class Use_memo1_B : Script
{
    private const double WaterSeconds = 0.5;

    public SceneObject memo1 = null!;
    public SceneObject memo2 = null!;
    public SceneObject wserver_water = null!;
    public SoundClip se = null!;

    protected override void OnPress(PressEvent press) => StartSequence(use());

    private IEnumerator<Wait> use()
    {
        if (!ItemBar.IsSelected(RoomItems.B.memo1)) yield break;
        Soundmanager.instance?.PlaySE(se);
        var flags = FlagManager.Instance.flags;
        flags[RoomItems.B.memo1] = false;
        flags[RoomItems.B.memo2] = true;
        wserver_water.Show();
        // The dry memo leaves the bar (hidden, not dimmed): the wet one is the same paper.
        memo1.Hide();
        memo2.Show();
        yield return Wait.For(WaterSeconds);
        wserver_water.Hide();
    }
}
