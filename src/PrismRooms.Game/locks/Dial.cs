namespace PrismRooms.Game.Locks;

using PrismRooms.Engine.Components;

/// <summary>
/// The turning dials and knobs. Angles are single precision and the steps are whole degrees, so every
/// position comes out exact and the answers are compared with ==.
/// </summary>
public static class Dial
{
    /// <summary>Turns clockwise by one step; past the last position it is back at 0. The picture is set to the angle.</summary>
    public static void Turn(ref float angle, Transform picture, float step, float last)
    {
        float x = angle - step;
        if (x < last) x = 0;
        angle = x;
        picture.SetEulerAngles(0, 0, angle);
    }
}
