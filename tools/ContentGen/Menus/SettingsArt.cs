using System.Numerics;

namespace ContentGen.Menus;

/// <summary>
/// The pictures of the settings screen and the weapon panel: the gear of the settings button, the weapon button's
/// icon, and the four weapons (a microphone, a baton, a keytar and a mic stand) in bright stage colours.
/// </summary>
public static class SettingsArt
{
    /// <summary>The weapons' ids, as their templates are named; the pictures are "ui/weapons/" + id.</summary>
    public static readonly string[] Weapons = ["Neon-Mic", "Star-Baton", "Thunder-Keytar", "Golden-Mic-Stand"];

    public static void WriteAll(OutputWriter writer)
    {
        writer.Png("ui/menus/gear.png", Gear());
        writer.Png("ui/menus/icon-weapons.png", Mic(96, new Vector3(0.36f, 0.94f, 0.9f)));
        writer.Png("ui/weapons/Neon-Mic.png", Mic(256, new Vector3(0.36f, 0.94f, 0.9f)));
        writer.Png("ui/weapons/Star-Baton.png", Baton());
        writer.Png("ui/weapons/Thunder-Keytar.png", Keytar());
        writer.Png("ui/weapons/Golden-Mic-Stand.png", MicStand());
    }

    private static Vector4 Rgba(Vector3 c, float a = 1f) => new(c, a);

    private static readonly Vector4 Ink = new(0.1f, 0.07f, 0.2f, 1f);

    // A capsule from a to b of the given radius.
    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - radius;
    }

    /// <summary>The settings button's gear: white (tinted where drawn), eight teeth round a ring.</summary>
    public static Canvas Gear()
    {
        const int s = 96;
        var c = new Canvas(s, s, new Vector4(1, 1, 1, 0));
        var centre = new Vector2(48, 48);
        c.Paint(p =>
        {
            var d = p - centre;
            float angle = MathF.Atan2(d.Y, d.X);
            // Teeth: the radius swells to 42 on eight flat-topped bumps.
            float tooth = Math.Clamp(MathF.Cos(angle * 8f) * 3f, -1f, 1f);
            float radius = 35f + 7f * (tooth + 1f) / 2f;
            float outer = d.Length() - radius;
            float hole = 13f - d.Length();
            return MathF.Max(outer, hole);
        }, p => new Vector4(1f, 1f, 1f, 1f) * new Vector4(1f - 0.002f * p.Y, 1f - 0.002f * p.Y, 1f, 1f));
        c.Paint(p => MathF.Abs(Shapes.Circle(p, centre, 24f)) - 2f, _ => new Vector4(0.75f, 0.75f, 0.85f, 1f));
        return c;
    }

    /// <summary>A hand microphone: a glowing mesh head on a dark handle, tilted.</summary>
    public static Canvas Mic(int s, Vector3 glow)
    {
        var c = new Canvas(s, s, new Vector4(glow, 0));
        float k = s / 256f;
        var head = new Vector2(150, 88) * k;
        var tail = new Vector2(78, 212) * k;
        c.Paint(p => Shapes.Circle(p, head, 78 * k), p => Rgba(glow, 0.22f * Math.Clamp(1f - Vector2.Distance(p, head) / (78 * k), 0, 1)));
        c.Paint(p => Segment(p, head, tail, 20 * k), p => Rgba(new Vector3(0.16f, 0.14f, 0.26f) + new Vector3(0.1f) * (1 - p.Y / s)));
        c.Paint(p => MathF.Abs(Segment(p, head, tail, 20 * k)) - 2f * k, _ => Ink);
        c.Paint(p => Segment(p, head + (tail - head) * 0.45f, head + (tail - head) * 0.55f, 23 * k), _ => Rgba(glow));
        c.Paint(p => Shapes.Circle(p, head, 50 * k), p =>
        {
            // A mesh of light lines over a bright dome.
            var q = (p - head) / k;
            float mesh = MathF.Abs(MathF.Sin((q.X + q.Y) * 0.35f)) < 0.25f || MathF.Abs(MathF.Sin((q.X - q.Y) * 0.35f)) < 0.25f ? 0.25f : 0f;
            float shade = 0.75f + 0.25f * (1 - Vector2.Distance(p, head - new Vector2(16, 16) * k) / (60 * k));
            return Rgba(Vector3.Lerp(glow * shade, Vector3.One, mesh));
        });
        c.Paint(p => MathF.Abs(Shapes.Circle(p, head, 50 * k)) - 3f * k, _ => Ink);
        c.Paint(p => Shapes.Circle(p, head - new Vector2(20, 20) * k, 10 * k), _ => new Vector4(1, 1, 1, 0.8f));
        return c;
    }

    /// <summary>A conductor's baton with a star at its tip and a trail of sparkles.</summary>
    public static Canvas Baton()
    {
        const int s = 256;
        var c = new Canvas(s, s, new Vector4(1, 0.85f, 0.3f, 0));
        var tip = new Vector2(170, 82);
        var grip = new Vector2(64, 214);
        c.Paint(p => Segment(p, tip, grip, 7), p => Rgba(new Vector3(0.98f, 0.95f, 1f) - new Vector3(0.15f) * (p.Y / s)));
        c.Paint(p => MathF.Abs(Segment(p, tip, grip, 7)) - 1.5f, _ => Ink);
        c.Paint(p => Segment(p, grip, grip + (tip - grip) * 0.28f, 15), _ => new Vector4(0.93f, 0.22f, 0.42f, 1));
        c.Paint(p => MathF.Abs(Segment(p, grip, grip + (tip - grip) * 0.28f, 15)) - 1.5f, _ => Ink);
        var star = Shapes.StarPoints(tip, 56, 24);
        c.Paint(p => Shapes.Polygon(p, star) - 6, _ => new Vector4(1f, 0.85f, 0.3f, 0.35f));
        c.Paint(p => Shapes.Polygon(p, star), p => new Vector4(1f, 0.86f - 0.002f * (p.Y - 30), 0.28f, 1));
        c.Paint(p => MathF.Abs(Shapes.Polygon(p, star)) - 2f, _ => Ink);
        foreach (var (at, r) in new[] { (new Vector2(210, 150), 9f), (new Vector2(118, 40), 7f), (new Vector2(226, 46), 6f) })
        {
            var sparkle = Shapes.StarPoints(at, r * 1.8f, r * 0.5f);
            c.Paint(p => Shapes.Polygon(p, sparkle), _ => new Vector4(1f, 0.97f, 0.75f, 0.95f));
        }
        return c;
    }

    /// <summary>A keytar: a lightning-shaped pink body with a row of keys and a neck.</summary>
    public static Canvas Keytar()
    {
        const int s = 256;
        var c = new Canvas(s, s, new Vector4(1f, 0.4f, 0.7f, 0));
        Vector2[] body = [new(26, 150), new(120, 92), new(150, 112), new(230, 66), new(196, 150), new(150, 132), new(60, 196)];
        c.Paint(p => Shapes.Polygon(p, body) - 8, p => Rgba(new Vector3(1f, 0.36f, 0.64f) - new Vector3(0.2f) * (p.Y / s)));
        c.Paint(p => MathF.Abs(Shapes.Polygon(p, body) - 8) - 2.5f, _ => Ink);
        // White keys with dark gaps along the body.
        for (int i = 0; i < 7; i++)
        {
            var a = new Vector2(44 + i * 13, 160 - i * 8.5f);
            c.Paint(p => Segment(p, a, a + new Vector2(14, 16), 4.5f), _ => new Vector4(0.97f, 0.97f, 1f, 1));
            c.Paint(p => MathF.Abs(Segment(p, a, a + new Vector2(14, 16), 4.5f)) - 1f, _ => Ink);
        }
        c.Paint(p => Segment(p, new Vector2(200, 80), new Vector2(242, 30), 7), _ => new Vector4(0.25f, 0.9f, 1f, 1));
        c.Paint(p => MathF.Abs(Segment(p, new Vector2(200, 80), new Vector2(242, 30), 7)) - 1.5f, _ => Ink);
        return c;
    }

    /// <summary>A golden mic stand on a round foot, with its microphone at the top.</summary>
    public static Canvas MicStand()
    {
        const int s = 256;
        var gold = new Vector3(1f, 0.8f, 0.3f);
        var c = new Canvas(s, s, new Vector4(gold, 0));
        c.Paint(p => Segment(p, new Vector2(128, 60), new Vector2(128, 226), 8), p => Rgba(gold * (0.85f + 0.15f * MathF.Sin(p.X * 0.3f))));
        c.Paint(p => MathF.Abs(Segment(p, new Vector2(128, 60), new Vector2(128, 226), 8)) - 1.5f, _ => Ink);
        c.Paint(p => Shapes.RoundedRect(p, new Vector2(70, 222), new Vector2(186, 246), 12), p => Rgba(gold * (0.95f - 0.004f * (p.Y - 222))));
        c.Paint(p => MathF.Abs(Shapes.RoundedRect(p, new Vector2(70, 222), new Vector2(186, 246), 12)) - 2f, _ => Ink);
        c.Paint(p => Segment(p, new Vector2(128, 60), new Vector2(170, 28), 12), _ => new Vector4(0.2f, 0.16f, 0.3f, 1));
        c.Paint(p => Shapes.Circle(p, new Vector2(176, 24), 20), _ => Rgba(gold));
        c.Paint(p => MathF.Abs(Shapes.Circle(p, new Vector2(176, 24), 20)) - 2f, _ => Ink);
        c.Paint(p => Shapes.Circle(p, new Vector2(170, 18), 6), _ => new Vector4(1, 1, 1, 0.8f));
        return c;
    }
}
