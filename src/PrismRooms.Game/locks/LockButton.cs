namespace PrismRooms.Game.Locks;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Scripting;
using PrismRooms.Game.Sound;

/// <summary>
/// A button of a code lock. A press plays the press sound, puts the highlight into its pressed look,
/// waits 0.1 s, puts it back, and only then applies the press and tests whether the lock opens. A button
/// without a highlight does the same work at once, inside the press. Every press runs on its own; quick
/// presses are applied one by one in the order their waits end.
/// </summary>
public abstract class LockButton : Script
{
    /// <summary>How long a pressed button shows its highlight before the press counts.</summary>
    public const double FlashSeconds = 0.1;

    /// <summary>The sound of every press.</summary>
    protected abstract SoundClip PressSound { get; }

    /// <summary>The button's pressed look; none for a button that acts at once.</summary>
    protected virtual Highlight Look => Highlight.None;

    /// <summary>Applies the press to the lock and opens the lock when the press leaves it at its answer.</summary>
    protected virtual void Apply() { }

    /// <summary>Extra work at the moment of the press, after the highlight has come on.</summary>
    protected virtual void Pressed() { }

    /// <summary>What follows the flash: the press applied; a coded door goes on from here into its sequence.</summary>
    protected virtual IEnumerable<Wait> AfterFlash()
    {
        Apply();
        return [];
    }

    protected override void OnPress(PressEvent press)
    {
        var look = Look;
        if (look.IsNone)
        {
            Soundmanager.instance?.PlaySE(PressSound);
            Apply();
            return;
        }
        StartSequence(open(look));
    }

    private IEnumerator<Wait> open(Highlight look)
    {
        Soundmanager.instance?.PlaySE(PressSound);
        look.Set(pressed: true);
        Pressed();
        yield return Wait.For(FlashSeconds);
        look.Set(pressed: false);
        foreach (var wait in AfterFlash()) yield return wait;
    }
}
