namespace PrismRooms.Engine.Exploring;

/// <summary>A field kept for the explorer's own bookkeeping (an object's number in the digest): it is no part
/// of the game's state, so snapshots neither copy nor put it back and digests leave it out.</summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class NotStateAttribute : Attribute
{
}
