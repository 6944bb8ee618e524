using System.Numerics;

namespace ContentGen.Stage;

/// <summary>
/// The spark thrown out by a perfect hit: a white four-pointed twinkle in a soft halo, so that the particle
/// system's lane colour tints it whole.
/// </summary>
internal static class HitFeedbackArt
{
    private const int SparkSize = 48;

    public static void WriteAll(OutputWriter writer) => writer.Png("maps/default-map/spark.png", Spark());

    public static Canvas Spark()
    {
        var c = new Canvas(SparkSize, SparkSize, new Vector4(1, 1, 1, 0));
        var centre = new Vector2(SparkSize / 2f);
        Draw.Glow(c, p => Shapes.Circle(p, centre, 3f), new Vector4(1, 1, 1, 0.55f), 6f);
        float reach = SparkSize * 0.44f;
        Func<Vector2, float> star = p => Draw.Union(
            Draw.Taper(p, centre - new Vector2(reach, 0), centre + new Vector2(reach, 0), 0.6f, 0.6f) + TaperOut(p, centre, reach, horizontal: true),
            Draw.Taper(p, centre - new Vector2(0, reach), centre + new Vector2(0, reach), 0.6f, 0.6f) + TaperOut(p, centre, reach, horizontal: false));
        Draw.Fill(c, star, new Vector4(1, 1, 1, 1));
        Draw.Fill(c, p => Shapes.Circle(p, centre, 4.5f), new Vector4(1, 1, 1, 1));
        return c;
    }

    // Thins each arm of the twinkle towards its tip: the arm's half width falls from 3 px at the centre to 0.
    private static float TaperOut(Vector2 p, Vector2 centre, float reach, bool horizontal)
    {
        float along = MathF.Abs(horizontal ? p.X - centre.X : p.Y - centre.Y) / reach;
        return -3f * MathF.Max(0f, 1f - along);
    }
}
