namespace ContentGen.Stage;

/// <summary>
/// The seven weeks' stage backdrops, each 1920×1080 with its own place and palette: a floor where the two singers
/// stand at the sides, a quiet upper middle for the notes, and nothing bright under the health bar.
/// </summary>
internal static class WeekBackdrops
{
    public const int Count = 7;

    public static Canvas Paint(int week) => HudShade.Apply(week switch
    {
        0 => WeekStudio.Paint(),
        1 => WeekRooftop.Paint(),
        2 => WeekCastle.Paint(),
        3 => WeekDisco.Paint(),
        4 => WeekTunnel.Paint(),
        5 => WeekArena.Paint(),
        6 => WeekCabaret.Paint(),
        _ => throw new ArgumentOutOfRangeException(nameof(week)),
    });

    /// <summary>The week card's picture of a week whose backdrop comes in its asset pack: the week select shows it before any download.</summary>
    public const int CardShrink = 8;

    public static void WriteAll(OutputWriter writer)
    {
        for (int week = 0; week < Count; week++)
        {
            Canvas backdrop = Paint(week);
            writer.Png($"maps/week{week}/bg.png", backdrop);
            if (Packs.AssetPackSet.IsPacked(week)) writer.Png($"ui/week-cards/week{week}.png", Shrink(backdrop, CardShrink));
        }
    }

    // The mean of each block of pixels, weighted by coverage so that transparent pixels lend no colour.
    private static Canvas Shrink(Canvas source, int factor)
    {
        var small = new Canvas(source.Width / factor, source.Height / factor, System.Numerics.Vector4.Zero);
        for (int y = 0; y < small.Height; y++)
            for (int x = 0; x < small.Width; x++)
            {
                var sum = System.Numerics.Vector4.Zero;
                for (int dy = 0; dy < factor; dy++)
                    for (int dx = 0; dx < factor; dx++)
                    {
                        var p = source[x * factor + dx, y * factor + dy];
                        sum += new System.Numerics.Vector4(p.X * p.W, p.Y * p.W, p.Z * p.W, p.W);
                    }
                float a = sum.W / (factor * factor);
                small[x, y] = sum.W > 1e-6f ? new System.Numerics.Vector4(sum.X / sum.W, sum.Y / sum.W, sum.Z / sum.W, a) : System.Numerics.Vector4.Zero;
            }
        return small;
    }
}
