/*
 * Asks SystemLanguage in OnStart and calls Show on one language's set of objects, leaving the
 * other set untouched.
 */
namespace PrismRooms.Game.Frontend;

using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;

/// <summary>Shows the menu's seven Japanese texts on a Japanese system and the seven English ones elsewhere.</summary>
public sealed class Language : Script
{
    /// <summary>
    /// The null! only quiets the compiler: the chosen language's fields must be assigned before
    /// OnStart runs.
    /// </summary>
    public SceneObject text1jp = null!;
    public SceneObject text1en = null!;
    public SceneObject text2jp = null!;
    public SceneObject text2en = null!;
    public SceneObject text3jp = null!;
    public SceneObject text3en = null!;
    public SceneObject start_text_jp = null!;
    public SceneObject start_text_en = null!;
    public SceneObject howto_text_jp = null!;
    public SceneObject howto_text_en = null!;
    public SceneObject option_text_jp = null!;
    public SceneObject option_text_en = null!;
    public SceneObject walkthrough_text_jp = null!;
    public SceneObject walkthrough_text_en = null!;

    protected override void OnStart()
    {
        // "ja-JP" takes the first branch; "en-US", "jam" or a null language takes the second.
        if (SystemLanguage.IsJapanese(Game.Platform))
        {
            // Nothing here hides a text, so both sets must start hidden or the two languages would
            // show together.
            text1jp.Show(); text2jp.Show(); text3jp.Show();
            start_text_jp.Show(); howto_text_jp.Show(); option_text_jp.Show(); walkthrough_text_jp.Show();
        }
        else
        {
            text1en.Show(); text2en.Show(); text3en.Show();
            start_text_en.Show(); howto_text_en.Show(); option_text_en.Show(); walkthrough_text_en.Show();
        }
    }
}
