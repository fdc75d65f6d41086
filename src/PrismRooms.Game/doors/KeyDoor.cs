namespace PrismRooms.Game.Doors;

using System.Numerics;
using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;
using PrismRooms.Game.Core;
using PrismRooms.Game.Sound;

/// <summary>
/// A door that opens with its room's key. With the key selected a press spends the key, moves the camera
/// to the door's view, opens the door and, 1.0 s after the press, leaves the room. Without the key a press
/// does nothing at all. The key's slot is cleared within the press, so a second press finds no key.
/// </summary>
public abstract class KeyDoor : Script
{
    public const double KeySeconds = 0.6, OpenSeconds = 0.4;

    /// <summary>The open door is seen from the view below the one where it is pressed.</summary>
    protected static readonly Vector3 DownOneView = new(0, -10, 0);

    /// <summary>The room's key item.</summary>
    protected abstract int KeyItem { get; }

    /// <summary>How far the camera moves, in its own frame, at the press.</summary>
    protected abstract Vector3 CameraMove { get; }

    /// <summary>The preference key that records the room as escaped.</summary>
    protected abstract string ClearKey { get; }

    /// <summary>The door's scene parts, as the scene author set them.</summary>
    protected abstract DoorParts Parts { get; }

    /// <summary>Shown as the door opens, just before its sound; most doors have none.</summary>
    protected virtual SceneObject? ShownAsItOpens => null;

    protected override void OnPress(PressEvent press)
    {
        if (!ItemBar.IsSelected(KeyItem)) return;
        StartSequence(open(Parts));
    }

    private IEnumerator<Wait> open(DoorParts door)
    {
        Soundmanager.instance?.PlaySE(door.se1);
        ItemBar.Spend(door.key, KeyItem);
        door.move.Hide();
        door.move2.Hide();
        var offset = CameraMove;
        door.maincamera.Transform.Translate(offset.X, offset.Y, offset.Z);
        yield return Wait.For(KeySeconds);
        ShownAsItOpens?.Show();
        Soundmanager.instance?.PlaySE(door.se2);
        yield return Wait.For(OpenSeconds);
        door.main.Hide();
        door.door_open.Show();
        Escape.Leave(Game, ClearKey);
    }
}

/// <summary>The parts every key door has, named as its fields.</summary>
public sealed record DoorParts(
    SceneObject maincamera, SceneObject move, SceneObject move2, UIImage key,
    SceneObject main, SceneObject door_open, SoundClip se1, SoundClip se2);
