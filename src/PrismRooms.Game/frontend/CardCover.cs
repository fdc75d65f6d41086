namespace PrismRooms.Game.Frontend;

using PrismRooms.Engine.Scripting;

/// <summary>The cover under a card on the room select: it takes every press and hands it to the card.</summary>
public sealed class CardCover : Script
{
    public EscapeCard card = null!;

    protected override void OnPress(PressEvent press) => card.Pressed();
}
