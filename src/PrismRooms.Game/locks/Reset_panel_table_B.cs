namespace PrismRooms.Game.Locks;

using PrismRooms.Engine.Scripting;

/// <summary>Room B's table reset: puts the dolphin sequence back to its start, silently.</summary>
public sealed class Reset_panel_table_B : Script
{
    public Panel_table_B Number = null!;

    protected override void OnPress(PressEvent press) => Number.number = 0;
}
