namespace PrismRooms.Game.Frontend;

using PrismRooms.Engine;

/// <summary>What the buttons that change scene share: a target that has no scene file is not faded to.</summary>
internal static class SceneButton
{
    /// <summary>
    /// True when the scene can be asked for. A missing scene (a room not built yet) puts a short notice on
    /// screen instead, and the button stays live, so play goes on in the scene the player is in.
    /// </summary>
    public static bool CanGo(GameRuntime game, string scene)
    {
        if (File.Exists(game.Content.ScenePath(scene))) return true;
        game.FindScript<Notice>()?.Say();
        return false;
    }
}
