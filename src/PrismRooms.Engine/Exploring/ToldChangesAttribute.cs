namespace PrismRooms.Engine.Exploring;

/// <summary>Marks an engine component every field of which changes only through its properties, each of which
/// tells its owner of the change (<c>Component.Set</c>, <c>Component.Changed</c>). Its owner's change count then
/// says when the component may have changed, and a digest folds it again only then.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
internal sealed class ToldChangesAttribute : Attribute
{
}
