namespace PrismRooms.Game.Core;

using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;
using PrismRooms.Engine.Services;
using PrismRooms.Game.Frontend;

/// <summary>
/// An item's name in both languages, on its item-bar picture: shown beside the item when the pointer is
/// over it, and under the close-up while one of its <see cref="closeups"/> is showing.
/// </summary>
public sealed class ItemName : Script
{
    public string english = "";
    public string japanese = "";
    /// <summary>The item's large pictures in the close-up (an item that changes there has one for each state).</summary>
    public SceneObject[] closeups = null!;

    public string In(IPlatform platform) => SystemLanguage.IsJapanese(platform) ? japanese : english;
}
