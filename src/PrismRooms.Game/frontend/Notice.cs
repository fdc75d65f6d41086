namespace PrismRooms.Game.Frontend;

using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;

/// <summary>
/// A short message on screen for a room that cannot be entered yet: its scene file is missing, or it failed
/// to load. It shows for a few seconds in the system's language and goes away by itself.
/// </summary>
public sealed class Notice : Script
{
    public const double Seconds = 3;

    /// <summary>The object that shows the message (hidden in the scene); it carries or holds the label.</summary>
    public SceneObject box = null!;
    public TextLabel label = null!;
    public string english = "";
    public string japanese = "";

    private int _shown;

    /// <summary>Shows the message; a new one keeps it up for the full time again.</summary>
    public void Say()
    {
        label.Text = SystemLanguage.IsJapanese(Game.Platform) ? japanese : english;
        box.Show();
        StartSequence(fade(++_shown));
    }

    protected override void OnStart()
    {
        Game.SceneLoadFailed += OnLoadFailed;
        Game.SceneLoaded += OnLoaded;
    }

    private void OnLoadFailed(string message)
    {
        if (!Gone) Say();
    }

    // The runtime outlives this scene: once another scene is in, the notice lets go of the runtime's events.
    private void OnLoaded(Scene scene)
    {
        if (!Gone) return;
        Game.SceneLoadFailed -= OnLoadFailed;
        Game.SceneLoaded -= OnLoaded;
    }

    private bool Gone => Detached || Owner.IsDestroyed;

    private IEnumerator<Wait> fade(int shown)
    {
        yield return Wait.For(Seconds);
        if (shown == _shown) box.Hide();
    }
}
