namespace PrismRooms.Game.Frontend;

using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;

/// <summary>Shows a scene's two Japanese texts on a Japanese system and its two English ones elsewhere.</summary>
public sealed class Language2 : Script
{
    public SceneObject japanese1 = null!;
    public SceneObject japanese2 = null!;
    public SceneObject english1 = null!;
    public SceneObject english2 = null!;

    protected override void OnStart()
    {
        if (SystemLanguage.IsJapanese(Game.Platform))
        {
            japanese1.Show();
            japanese2.Show();
        }
        else
        {
            english1.Show();
            english2.Show();
        }
    }
}
