namespace PrismRooms.Engine.Components;

/// <summary>A component that a renderer draws: world things first, then the canvas, each by order.</summary>
public interface IDrawable
{
    int Order { get; }
    bool IsUi { get; }
}
