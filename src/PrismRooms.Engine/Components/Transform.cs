namespace PrismRooms.Engine.Components;

using System.Numerics;

/// <summary>
/// Position and turn of an object, relative to its parent. World units: the camera shows 10 units of
/// height. Turns are angles in degrees about the x, y and z axes; only the turn about z (the screen's
/// depth axis) shows in a 2D picture, positive counter-clockwise.
/// </summary>
[Exploring.ToldChanges]
public sealed class Transform : Component
{
    private Vector3 _localPosition;

    public Vector3 LocalPosition
    {
        get
        {
            if (t_watched != null && ReferenceEquals(this, t_watched)) t_watchedReads++;
            return _localPosition;
        }
        set => Set(ref _localPosition, value);
    }

    public Vector3 LocalEulerAngles { get; private set => Set(ref field, value); }

    [ThreadStatic] private static Transform? t_watched;
    [ThreadStatic] private static long t_watchedReads;

    /// <summary>Counts, on this thread, every read of one transform's position (directly or through a
    /// child's world position), so a tool can tell whether a script looked at it; null stops counting.</summary>
    public static void Watch(Transform? transform) => t_watched = transform;

    /// <summary>Reads of the watched transform's position on this thread so far.</summary>
    public static long WatchedReads => t_watchedReads;

    /// <summary>Position in the world, through every parent's position and turn.</summary>
    public Vector3 Position
    {
        get
        {
            var parent = Owner.Parent?.Transform;
            if (parent == null) return LocalPosition;
            var rotated = RotateZ(new Vector2(LocalPosition.X, LocalPosition.Y), parent.WorldAngleZ);
            var p = parent.Position;
            return new Vector3(p.X + rotated.X, p.Y + rotated.Y, p.Z + LocalPosition.Z);
        }
        set
        {
            var parent = Owner.Parent?.Transform;
            if (parent == null) { LocalPosition = value; return; }
            var p = parent.Position;
            var back = RotateZ(new Vector2(value.X - p.X, value.Y - p.Y), -parent.WorldAngleZ);
            LocalPosition = new Vector3(back.X, back.Y, value.Z - p.Z);
        }
    }

    /// <summary>The turn about z in the world, in degrees.</summary>
    public float WorldAngleZ
    {
        get
        {
            float a = LocalEulerAngles.Z;
            for (var o = Owner.Parent; o != null; o = o.Parent) a += o.Transform.LocalEulerAngles.Z;
            return a;
        }
    }

    /// <summary>Sets the turn from three angles in degrees; the turn replaces the previous one.</summary>
    public void SetEulerAngles(float x, float y, float z) => LocalEulerAngles = new Vector3(x, y, z);

    /// <summary>Moves the object by an offset given in its own frame (turned with it).</summary>
    public void Translate(float x, float y, float z)
    {
        var d = RotateZ(new Vector2(x, y), LocalEulerAngles.Z);
        LocalPosition += new Vector3(d.X, d.Y, z);
    }

    public static Vector2 RotateZ(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        double r = degrees * Math.PI / 180.0;
        float c = (float)Math.Cos(r), s = (float)Math.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
