using Microsoft.Xna.Framework;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Input;

/// <summary>A rectangle in the object's local plane that pointer queries hit.</summary>
public sealed class BoxCollider : Component
{
    public BoxCollider() { }

    public BoxCollider(Vector2 size, Vector2 center = default)
    {
        Size = size;
        Center = center;
    }

    public bool Enabled { get; set; } = true;

    public Vector2 Size { get; set; } = new(100f, 100f);

    public Vector2 Center { get; set; }

    /// <summary>
    /// Hit test of a world point seen along −z: the rectangle's corners are projected onto the x/y
    /// plane (so a card turned edge-on is thin), and the depth at the centre is returned.
    /// </summary>
    public bool HitTest(Vector2 worldPoint, out float worldZ)
    {
        var m = Owner.WorldMatrix;
        var hx = Size.X / 2f;
        var hy = Size.Y / 2f;
        Span<Vector2> q = stackalloc Vector2[4];
        q[0] = Project(new Vector3(Center.X - hx, Center.Y - hy, 0f), m);
        q[1] = Project(new Vector3(Center.X + hx, Center.Y - hy, 0f), m);
        q[2] = Project(new Vector3(Center.X + hx, Center.Y + hy, 0f), m);
        q[3] = Project(new Vector3(Center.X - hx, Center.Y + hy, 0f), m);
        worldZ = Vector3.Transform(new Vector3(Center, 0f), m).Z;
        return InsideConvex(q, worldPoint);
    }

    /// <summary>The smallest world-axis rectangle (x/y, seen along −z) holding the projected box.</summary>
    public (Vector2 Min, Vector2 Max) WorldBounds()
    {
        var m = Owner.WorldMatrix;
        var hx = Size.X / 2f;
        var hy = Size.Y / 2f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (x, y) in new[] { (-hx, -hy), (hx, -hy), (hx, hy), (-hx, hy) })
        {
            var p = Project(new Vector3(Center.X + x, Center.Y + y, 0f), m);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }

    private static Vector2 Project(Vector3 local, Matrix m)
    {
        var w = Vector3.Transform(local, m);
        return new Vector2(w.X, w.Y);
    }

    private static bool InsideConvex(ReadOnlySpan<Vector2> q, Vector2 p)
    {
        var sign = 0;
        for (var i = 0; i < q.Length; i++)
        {
            var a = q[i];
            var b = q[(i + 1) % q.Length];
            var cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            var s = cross > 1e-4f ? 1 : cross < -1e-4f ? -1 : 0;
            if (s == 0)
                continue;
            if (sign == 0)
                sign = s;
            else if (s != sign)
                return false;
        }
        return sign != 0;
    }
}
