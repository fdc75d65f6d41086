namespace PrismRooms.Game.Frontend;

using PrismRooms.Engine.Scripting;

/// <summary>A page button of the walkthrough: back (-1) or on (+1).</summary>
public sealed class Walkthrough_page : Script
{
    public Walkthrough walkthrough = null!;
    public int step = 1;

    protected override void OnPress(PressEvent press) => walkthrough.Turn(step);
}
