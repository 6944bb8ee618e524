using System.Numerics;

namespace ContentGen.Characters;

/// <summary>
/// A turned and placed drawing space (a torso or a head): shapes are written around its origin, upright, and this
/// turns them with the part. Turning keeps distances, so turned shapes still paint with clean edges.
/// </summary>
internal readonly record struct Frame(Vector2 Origin, float Angle)
{
    public Vector2 ToLocal(Vector2 world) => Rotate(world - Origin, -Angle);

    public Vector2 ToWorld(Vector2 local) => Origin + Rotate(local, Angle);

    public Func<Vector2, float> Shape(Func<Vector2, float> local)
    {
        Frame self = this;
        return p => local(self.ToLocal(p));
    }

    public static Vector2 Rotate(Vector2 v, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
