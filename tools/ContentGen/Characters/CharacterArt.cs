using System.Numerics;
using System.Text;
using ContentGen.Stage;

namespace ContentGen.Characters;

/// <summary>
/// Draws the game's characters as texture atlases under chars/&lt;id&gt;/: atlas.png and atlas.xml with the idle,
/// sing, long-note and miss frames the stage's animation triggers name, and icon.png and icon-lose.png for the
/// health bar. Frames are drawn in parallel; each is a pure function of its pose, so the output is the same every run.
/// </summary>
public static class CharacterArt
{
    public const int FrameWidth = 320;
    public const int FrameHeight = 384;
    public const int IconSize = 150;

    /// <summary>The singers, in the order of the weeks they lead (the player's side first).</summary>
    internal static Look[] Singers() =>
    [
        new HeroLook(), new DefaultOpLook(), new LumaRaeLook(), new BitBaronLook(), new SlyMarrowLook(),
        new VexKairoLook(), new RubyThornLook(), new MadameOliveLook(), new WardenVoroLook(),
    ];

    public static IReadOnlyList<string> Ids()
    {
        var ids = new List<string>();
        foreach (Look look in Singers()) ids.Add(look.Id);
        ids.Add(CompanionArt.Id);
        return ids;
    }

    public static void WriteAll(OutputWriter writer)
    {
        Look[] singers = Singers();
        var atlases = new Atlas[singers.Length + 1];
        Parallel.For(0, singers.Length + 1, i => atlases[i] = i < singers.Length ? SingerAtlas(singers[i]) : CompanionArt.Atlas());
        for (int i = 0; i < atlases.Length; i++)
        {
            string id = i < singers.Length ? singers[i].Id : CompanionArt.Id;
            writer.Png($"chars/{id}/atlas.png", atlases[i].Picture());
            writer.Write($"chars/{id}/atlas.xml", Encoding.UTF8.GetBytes(atlases[i].Xml()));
            writer.Png($"chars/{id}/icon.png", i < singers.Length ? Icon(singers[i], losing: false) : CompanionArt.Icon(losing: false));
            writer.Png($"chars/{id}/icon-lose.png", i < singers.Length ? Icon(singers[i], losing: true) : CompanionArt.Icon(losing: true));
        }
        Portraits.WriteAll(writer);
    }

    /// <summary>The lane as the character sees it: one facing left has its front on the screen's left.</summary>
    internal static Lane LocalLane(int lane, bool facesRight)
    {
        int l = lane & 3;
        if (!facesRight) l = 3 - l;
        return (Lane)l;
    }

    internal static Atlas SingerAtlas(Look look)
    {
        var atlas = new Atlas(FrameWidth, FrameHeight);
        var jobs = new List<(string Name, Pose Pose)>();
        for (int f = 0; f < 4; f++) jobs.Add(($"Idle_{f}", Poses.Idle(f)));
        for (int index = 0; index < 8; index++)
        for (int f = 0; f < 2; f++)
            jobs.Add(($"Sing{index}_{f}", Poses.Sing(LocalLane(index, look.FacesRight), index >= 4, f)));
        for (int lane = 0; lane < 4; lane++) jobs.Add(($"MissNote{lane}_0", Poses.Miss(LocalLane(lane, look.FacesRight))));

        // The character is drawn as big as its proportions ask, unless an outstretched pose would leave the frame:
        // then every frame shrinks alike, so that the character keeps one size on the stage.
        var pictures = new Canvas[jobs.Count];
        float scale = look.Body.Scale;
        for (int attempt = 0; ; attempt++)
        {
            float s = scale;
            Parallel.For(0, jobs.Count, i => pictures[i] = Paint(look, jobs[i].Pose, s));
            if (attempt == 6 || !Array.Exists(pictures, c => TouchesEdge(c, standing: true))) break;
            scale *= 0.96f;
        }
        var index0 = new Dictionary<string, int>();
        for (int i = 0; i < jobs.Count; i++) index0[jobs[i].Name] = atlas.Add(jobs[i].Name, pictures[i]);

        // A held note holds the sing pose's first frame and lets go through its second; a miss looks the same
        // whichever of a lane's two poses was due.
        for (int index = 0; index < 8; index++) atlas.Alias($"SingLongStart{index}_0", index0[$"Sing{index}_0"]);
        for (int index = 0; index < 8; index++) atlas.Alias($"SingLongEnd{index}_0", index0[$"Sing{index}_1"]);
        for (int index = 4; index < 8; index++) atlas.Alias($"MissNote{index}_0", index0[$"MissNote{index & 3}_0"]);
        return atlas;
    }

    internal static Canvas Paint(Look look, Pose pose, float scale)
    {
        var canvas = new Canvas(FrameWidth, FrameHeight, new Vector4(Painter.Ink, 0));
        var feet = new Vector2(Rig.CentreX, 378);
        var painter = new Painter(canvas, !look.FacesRight, new Vector2(FrameWidth / 2, 378), feet, scale);
        if (pose.Miss) painter.Tone = Greyer;
        pose.Face = look.Restyle(pose.Face);
        look.Draw(painter, new Rig(look.Body, pose));
        return canvas;
    }

    internal static Canvas Icon(Look look, bool losing)
    {
        for (float scale = look.IconScale; ; scale *= 0.95f)
        {
            var canvas = new Canvas(IconSize, IconSize, new Vector4(Painter.Ink, 0));
            var painter = new Painter(canvas, !look.FacesRight, look.IconCentre, Vector2.Zero, scale);
            if (losing) painter.Tone = c => Draw.Desaturate(c, 0.3f);
            look.Head(painter, new Frame(Vector2.Zero, losing ? 0.18f : -0.04f), losing ? look.LosingFace : look.IconFace);
            if (!TouchesEdge(canvas, standing: false) || scale < look.IconScale * 0.7f) return canvas;
        }
    }

    /// <summary>
    /// Whether anything is painted on the outer two pixels, where a sprite cut off at its edge shows a hard line;
    /// a standing figure's feet belong on the bottom edge.
    /// </summary>
    internal static bool TouchesEdge(Canvas c, bool standing)
    {
        int bottom = standing ? c.Height : c.Height - 2;
        for (int y = 0; y < c.Height; y++)
        for (int x = 0; x < c.Width; x++)
        {
            bool edge = x < 2 || x >= c.Width - 2 || y < 2 || y >= bottom;
            if (edge && c[x, y].W >= 0.5f / 255) return true;
        }
        return false;
    }

    /// <summary>A miss drains the colour: the stage tints it violet on top, so the picture itself only goes grey and dim.</summary>
    internal static Vector3 Greyer(Vector3 c) => Draw.Desaturate(c, 0.6f) * 0.82f;
}
