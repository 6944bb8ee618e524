using System.Numerics;

namespace ContentGen.Stage;

/// <summary>
/// Where the HUD's texts sit over a backdrop (1920×1080, drawn a fifth larger than the view, with the camera's
/// slide to either singer), and the shade that keeps them readable there.
/// </summary>
/// <remarks>
/// A backdrop pixel is 0.012 world units; the view is 10.67 units high at 67.5 pixels a unit, centred at height 0
/// and sliding 1.4 units to either side. The health-bar row (screen 300–980 × 600–655) and the rating's combo count
/// (screen 960–1060 × 225–275) map to the boxes below.
/// </remarks>
internal static class HudShade
{
    /// <summary>The backdrop's pixels under each HUD text, and the brightest they may get beneath it.</summary>
    public static readonly (string Name, (int X0, int Y0, int X1, int Y1) Box, float MaxLuminance)[] Texts =
    [
        // White on the health-bar row keeps a contrast of 4.5 to 1 over 0.18.
        ("health bar", (400, 830, 1520, 910), 0.18f),
        // The pale rating colours of the big combo count keep 3 to 1 over 0.2.
        ("combo", (1230, 365, 1600, 440), 0.2f),
    ];

    private const int Feather = 48;

    public static float Luminance(Vector4 c)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.X) + 0.7152f * Linear(c.Y) + 0.0722f * Linear(c.Z);
    }

    /// <summary>Dims only what is too bright under the HUD, fading out over a feather so no edge shows.</summary>
    public static Canvas Apply(Canvas c)
    {
        foreach (var (_, box, maxLuminance) in Texts) Apply(c, box, maxLuminance * 0.8f);
        return c;
    }

    private static void Apply(Canvas c, (int X0, int Y0, int X1, int Y1) box, float target)
    {
        (int x0, int y0, int x1, int y1) = box;
        for (int y = Math.Max(0, y0 - Feather); y < Math.Min(c.Height, y1 + Feather); y++)
        for (int x = Math.Max(0, x0 - Feather); x < Math.Min(c.Width, x1 + Feather); x++)
        {
            float dx = Math.Max(0, Math.Max(x0 - x, x - (x1 - 1))), dy = Math.Max(0, Math.Max(y0 - y, y - (y1 - 1)));
            float inside = 1 - Math.Clamp(MathF.Sqrt(dx * dx + dy * dy) / Feather, 0, 1);
            if (inside <= 0) continue;
            Vector4 p = c[x, y];
            float lum = Luminance(p);
            if (lum <= target) continue;
            // Luminance goes with roughly the square of the colour values, so the scale is its square root.
            float k = MathF.Sqrt(target / lum);
            float s = 1 + (k - 1) * inside;
            c[x, y] = new Vector4(p.X * s, p.Y * s, p.Z * s, p.W);
        }
    }
}
