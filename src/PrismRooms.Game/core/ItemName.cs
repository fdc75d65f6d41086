namespace PrismRooms.Game.Core;

using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;
using PrismRooms.Engine.Services;
using PrismRooms.Game.Frontend;

/// <summary>
/// An item's name in both languages, on its item-bar picture: shown beside the item when the pointer is
/// over it, and under the close-up while <see cref="closeup"/> (the item's large picture) is showing.
/// </summary>
public sealed class ItemName : Script
{
    public string english = "";
    public string japanese = "";
    public SceneObject closeup = null!;

    public string In(IPlatform platform) => SystemLanguage.IsJapanese(platform) ? japanese : english;
}
