namespace PrismRooms.Engine.Scripting;

/// <summary>
/// Marks a script class (and the classes made from it) whose per-frame step only brings things in line
/// with what the engine counts as changes (shown flags, positions and turns, texts, pictures, tints,
/// enabled and hit-test switches) and does nothing when run again on the same state: such steps are passed
/// over on frames where nothing has changed since they all last ran and found nothing to do. Never for a
/// step that reads the clock or the preferences; a step that reads another script's fields says what it
/// read through <see cref="Script.UncountedInputs"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class StepsOnChangesAttribute : Attribute
{
}
