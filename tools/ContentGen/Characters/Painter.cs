using System.Numerics;
using ContentGen.Stage;

namespace ContentGen.Characters;

/// <summary>
/// Paints a character part by part in its design space, where it faces right; the picture may be mirrored (to face
/// left) and scaled about an anchor (the feet for a body, the head's centre for an icon). Every outlined part gets a
/// dark outline and a cel shadow on the side away from the light; <see cref="Tone"/> recolours every fill, which is
/// how a miss pose turns greyer.
/// </summary>
internal sealed class Painter(Canvas canvas, bool mirror, Vector2 pixelAnchor, Vector2 designAnchor, float scale)
{
    public static readonly Vector3 Ink = new(0.08f, 0.05f, 0.12f);
    private static readonly Vector2 ShadowShift = new(-8, 6);
    private const float OutlinePixels = 4.5f;

    public Func<Vector3, Vector3> Tone { get; set; } = c => c;

    public Canvas Canvas => canvas;

    private Vector2 Design(Vector2 pixel)
    {
        if (mirror) pixel.X = canvas.Width - pixel.X;
        return (pixel - pixelAnchor) / scale + designAnchor;
    }

    /// <summary>An outlined, shaded part.</summary>
    public void Part(Func<Vector2, float> shape, Vector3 fill, Vector3 shade)
    {
        Vector3 f = Tone(fill), s = Tone(shade);
        float outline = OutlinePixels / scale;
        canvas.Paint(p => (shape(Design(p)) - outline) * scale, _ => new Vector4(Ink, 1));
        canvas.Paint(p => shape(Design(p)) * scale, p =>
        {
            Vector2 d = Design(p);
            float t = Math.Clamp(0.5f + shape(d + ShadowShift) * scale, 0, 1);
            return new Vector4(Draw.Mix(f, s, t), 1);
        });
    }

    /// <summary>An outlined part of one colour, without a shadow (small bits where a shadow would be noise).</summary>
    public void Solid(Func<Vector2, float> shape, Vector3 fill) => Part(shape, fill, fill);

    /// <summary>A flat detail with no outline (eyes, glints, blush, seams).</summary>
    public void Flat(Func<Vector2, float> shape, Vector4 colour)
    {
        var c = new Vector4(Tone(new Vector3(colour.X, colour.Y, colour.Z)), colour.W);
        canvas.Paint(p => shape(Design(p)) * scale, _ => c);
    }

    /// <summary>A flat detail in ink (lines of the face, creases), which no tone changes.</summary>
    public void Line(Func<Vector2, float> shape, float alpha = 1) => canvas.Paint(p => shape(Design(p)) * scale, _ => new Vector4(Ink, alpha));

    /// <summary>A soft glow around a shape (lit eyes, neon trims).</summary>
    public void Glow(Func<Vector2, float> shape, Vector4 colour, float radius)
    {
        var c = new Vector4(Tone(new Vector3(colour.X, colour.Y, colour.Z)), colour.W);
        Draw.Glow(canvas, p => shape(Design(p)) * scale, c, radius * scale);
    }
}
