using System.Numerics;
using ContentGen.Stage;

namespace ContentGen.Characters;

/// <summary>
/// The dialogue portraits under chars/&lt;id&gt;/: portrait.png with the character's own look, and one picture per mood
/// (portrait-happy.png and so on) that a dialogue line asks for by its speaker. Each is a bust, head and shoulders,
/// cut off at the bottom where the dialogue panel covers it. The player's singer looks left, across the box at the
/// others; everyone else looks right.
/// </summary>
public static class Portraits
{
    public const int Size = 224;

    /// <summary>The moods a speaker may name after its character, as in "hero-happy"; the plain name is the character's own look.</summary>
    public static readonly string[] Moods = ["happy", "smug", "angry", "surprised", "worried"];

    // The head's centre in the picture, as a share of its size, and the head's radius in pixels.
    private static readonly Vector2 HeadAt = new(0.5f, 0.42f);
    private const float HeadPixels = 61;
    private const float FadeShare = 0.22f;

    public static void WriteAll(OutputWriter writer)
    {
        var jobs = new List<(string Path, Func<Canvas> Paint)>();
        foreach (Look look in CharacterArt.Singers())
        {
            Look l = look;
            jobs.Add(($"chars/{l.Id}/portrait.png", () => Singer(l, l.IconFace)));
            foreach (string mood in Moods)
            {
                Face face = l.Restyle(FaceOf(mood));
                jobs.Add(($"chars/{l.Id}/portrait-{mood}.png", () => Singer(l, face)));
            }
        }
        jobs.Add(($"chars/{CompanionArt.Id}/portrait.png", () => Companion(CompanionFace)));
        foreach (string mood in Moods)
        {
            Face face = FaceOf(mood);
            jobs.Add(($"chars/{CompanionArt.Id}/portrait-{mood}.png", () => Companion(face)));
        }
        var pictures = new Canvas[jobs.Count];
        Parallel.For(0, jobs.Count, i => pictures[i] = jobs[i].Paint());
        for (int i = 0; i < jobs.Count; i++) writer.Png(jobs[i].Path, pictures[i]);
    }

    internal static Face FaceOf(string mood) => mood switch
    {
        "happy" => new Face(Eyes.Happy, Mouth.Wide, Vector2.Zero, -0.3f, 4, false),
        "smug" => new Face(Eyes.Sly, Mouth.Smirk, new Vector2(0.4f, 0), 0.3f, 0, false),
        "angry" => new Face(Eyes.Open, Mouth.Grimace, new Vector2(0.2f, 0.1f), 1.1f, -2, false),
        "surprised" => new Face(Eyes.Wide, Mouth.Oh, Vector2.Zero, -0.4f, 7, false),
        "worried" => new Face(Eyes.Open, Mouth.Oh, new Vector2(-0.3f, 0.3f), -0.9f, 3, true),
        _ => throw new ArgumentOutOfRangeException(nameof(mood), mood, "not a portrait mood"),
    };

    private static readonly Face CompanionFace = new(Eyes.Happy, Mouth.Open, Vector2.Zero, -0.2f, 2, false);

    internal static Canvas Singer(Look look, Face face)
    {
        var rig = new Rig(look.Body, Poses.Idle(1) with { Face = face });
        Vector2 design = rig.Head.Origin + new Vector2(8, 0);
        return Framed(look.FacesRight, HeadPixels / look.Body.HeadRadius, painter => look.Bust(painter, rig, face), design);
    }

    internal static Canvas Companion(Face face) =>
        Framed(false, HeadPixels / new CompanionLook().Body.HeadRadius, painter => CompanionArt.Bust(painter, Vector2.Zero, face), Vector2.Zero);

    // A tall hat or horns would be cut by the top edge: the bust then sits lower, by up to a sixth of the picture
    // (the panel hides more of the chest), and beyond that it is drawn smaller.
    private static Canvas Framed(bool mirror, float scale, Action<Painter> draw, Vector2 design)
    {
        const int margin = 6;
        for (int attempt = 0; ; attempt++)
        {
            var tall = new Canvas(Size, 2 * Size, new Vector4(Painter.Ink, 0));
            draw(new Painter(tall, mirror, HeadAt * Size + new Vector2(0, Size), design, scale));
            int top = TopRow(tall);
            int drop = Math.Max(0, Size + margin - top);
            if (attempt < 8 && (drop > Size / 6 || TouchesSides(tall)))
            {
                scale *= 0.95f;
                continue;
            }
            // The chest fades out towards the bottom edge, so that a portrait no panel covers ends softly, not in a cut.
            var canvas = Blank();
            for (int y = 0; y < Size; y++)
            {
                float fade = Math.Clamp((Size - y) / (Size * FadeShare), 0, 1);
                for (int x = 0; x < Size; x++)
                {
                    Vector4 c = tall[x, y + Size - drop];
                    canvas[x, y] = c with { W = c.W * fade };
                }
            }
            return canvas;
        }
    }

    private static int TopRow(Canvas c)
    {
        for (int y = 0; y < c.Height; y++)
        for (int x = 0; x < c.Width; x++)
            if (c[x, y].W >= 0.5f / 255) return y;
        return c.Height;
    }

    private static bool TouchesSides(Canvas c)
    {
        for (int y = 0; y < c.Height; y++)
            if (c[0, y].W >= 0.5f / 255 || c[1, y].W >= 0.5f / 255 || c[c.Width - 1, y].W >= 0.5f / 255 || c[c.Width - 2, y].W >= 0.5f / 255)
                return true;
        return false;
    }

    private static Canvas Blank() => new(Size, Size, new Vector4(Painter.Ink, 0));
}
