namespace PrismRooms.Game.Core;

using PrismRooms.Engine.Components;
using PrismRooms.Engine.Scenes;
using PrismRooms.Engine.Scripting;

/// <summary>
/// Shows another label's text on this object's label, so a lock seen from a wall or a farther view reads as
/// its wheels stand in the lock's own close view. Copied at start and on every frame while this object shows;
/// the text is the same string, so nothing is built.
/// </summary>
[NeedsOnObject(typeof(TextLabel))]
public sealed class TextMirror : Script
{
    public TextLabel source = null!;

    private TextLabel _label = null!;

    protected override void OnCreate() => _label = Owner.Require<TextLabel>();

    protected override void OnStart() => Copy();

    protected override void OnFrame() => Copy();

    private void Copy()
    {
        if (!ReferenceEquals(_label.Text, source.Text)) _label.Text = source.Text;
    }
}
