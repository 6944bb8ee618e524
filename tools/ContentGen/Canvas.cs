using System.Numerics;

namespace ContentGen;

/// <summary>
/// A picture in straight (not premultiplied) RGBA floats, painted by coverage from signed distances so that edges
/// are smooth without supersampling.
/// </summary>
public sealed class Canvas
{
    private readonly Vector4[] pixels;

    public Canvas(int width, int height, Vector4 fill)
    {
        Width = width;
        Height = height;
        pixels = new Vector4[width * height];
        Array.Fill(pixels, fill);
    }

    public int Width { get; }
    public int Height { get; }

    public Vector4 this[int x, int y]
    {
        get => pixels[y * Width + x];
        set => pixels[y * Width + x] = value;
    }

    /// <summary>Lays colour over every pixel, with coverage from <paramref name="distance"/> (negative inside, in pixels).</summary>
    public void Paint(Func<Vector2, float> distance, Func<Vector2, Vector4> color) =>
        Paint(distance, color, Vector2.Zero, new Vector2(Width, Height));

    /// <summary>As <see cref="Paint(Func{Vector2, float}, Func{Vector2, Vector4})"/>, only within a box (for small shapes on a big picture).</summary>
    public void Paint(Func<Vector2, float> distance, Func<Vector2, Vector4> color, Vector2 min, Vector2 max)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(min.X)), y0 = Math.Max(0, (int)MathF.Floor(min.Y));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(max.X)), y1 = Math.Min(Height, (int)MathF.Ceiling(max.Y));
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float coverage = Math.Clamp(0.5f - distance(p), 0f, 1f);
            if (coverage <= 0) continue;
            Vector4 c = color(p);
            c.W *= coverage;
            pixels[y * Width + x] = Over(c, pixels[y * Width + x]);
        }
    }

    /// <summary>Porter-Duff "over" in straight alpha; a fully transparent result keeps the colour being laid, so filtering shows no dark fringe.</summary>
    public static Vector4 Over(Vector4 src, Vector4 dst)
    {
        float a = src.W + dst.W * (1 - src.W);
        if (a <= 1e-6f) return new Vector4(src.X, src.Y, src.Z, 0);
        var rgb = (new Vector3(src.X, src.Y, src.Z) * src.W + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1 - src.W)) / a;
        return new Vector4(rgb, a);
    }

    public byte[] ToRgba8()
    {
        var bytes = new byte[pixels.Length * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            Vector4 p = pixels[i];
            bytes[i * 4] = ToByte(p.X);
            bytes[i * 4 + 1] = ToByte(p.Y);
            bytes[i * 4 + 2] = ToByte(p.Z);
            bytes[i * 4 + 3] = ToByte(p.W);
        }
        return bytes;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
