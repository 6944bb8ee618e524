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

    public static void WriteAll(OutputWriter writer)
    {
        for (int week = 0; week < Count; week++)
        {
            Canvas backdrop = Paint(week);
            writer.Png($"maps/week{week}/bg.png", backdrop);
        }
    }
}
