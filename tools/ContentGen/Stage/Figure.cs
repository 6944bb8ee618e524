using System.Numerics;

namespace ContentGen.Stage;

/// <summary>
/// Paints a cartoon character part by part in its own frame, where it faces right; a figure facing left is the
/// mirror image. Every part gets a dark outline and a cel shadow on the side away from the light.
/// </summary>
internal sealed class Figure(Canvas canvas, bool facingRight, Vector2 shadowShift, Vector3 ink, float outline)
{
    private Vector2 Local(Vector2 p) => facingRight ? p : new Vector2(canvas.Width - p.X, p.Y);

    /// <summary>An outlined, shaded part.</summary>
    public void Part(Func<Vector2, float> shape, Vector3 fill, Vector3 shade)
    {
        canvas.Paint(p => shape(Local(p)) - outline, _ => new Vector4(ink, 1));
        canvas.Paint(p => shape(Local(p)), p =>
        {
            float s = Math.Clamp(0.5f + shape(Local(p) + shadowShift), 0, 1);
            return new Vector4(Draw.Mix(fill, shade, s), 1);
        });
    }

    /// <summary>A flat detail with no outline (eyes, glints, blush, seams).</summary>
    public void Flat(Func<Vector2, float> shape, Vector4 colour) => canvas.Paint(p => shape(Local(p)), _ => colour);
}
