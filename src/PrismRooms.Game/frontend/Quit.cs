/*
 * Hands a press straight to the platform's Quit, without asking first.
 */
namespace PrismRooms.Game.Frontend;

using PrismRooms.Engine.Scripting;

/// <summary>Ends the game.</summary>
public sealed class Quit : Script
{
    protected override void OnPress(PressEvent press) => Game.Platform.Quit();
}
