/*
 * Paints the companion's animation frames, her small icon and her dialogue bust from distance
 * shapes, laid down back to front, so the order of calls decides what covers what. Atlas turns a
 * list of names, moods and beats into one canvas each through Paint, then collects them. Paint,
 * Icon and Bust share one CompanionLook for the head, while Shirt and Arms supply the body pieces.
 * Y grows downwards, so a negative offset lifts a part.
 */
using System.Numerics;
using static ContentGen.Characters.Sdf;

namespace ContentGen.Characters;

/// <summary>
/// The companion who watches the battle sitting on a big speaker, facing the audience: an idle bounce (legs
/// swinging, the woofer pumping), a cheer with both arms up, and a worried look with hands clasped.
/// </summary>
internal static class CompanionArt
{
    /// <summary>
    /// CompanionLook.Id returns this too. As a constant it is compiled in, so reading it does not
    /// depend on this class's static fields, one of which builds that look.
    /// </summary>
    public const string Id = "default-companion";

    /// <summary>
    /// Parallel Paint jobs share this instance, so it has to stay unchanged once constructed.
    /// </summary>
    private static readonly CompanionLook Look = new();
    private static readonly Vector3 Cabinet = new(0.17f, 0.16f, 0.22f), CabinetShade = new(0.09f, 0.08f, 0.13f);
    private static readonly Vector3 Cone = new(0.32f, 0.32f, 0.4f), ConeShade = new(0.2f, 0.2f, 0.26f);
    private static readonly Vector3 Top = new(1f, 0.82f, 0.24f), TopShade = new(0.9f, 0.58f, 0.12f);
    private static readonly Vector3 Skirt = new(0.36f, 0.3f, 0.82f), SkirtShade = new(0.22f, 0.18f, 0.58f);
    private static readonly Vector3 Shoe = new(0.95f, 0.3f, 0.42f), ShoeShade = new(0.7f, 0.14f, 0.26f);
    private static readonly Vector3 Sock = new(0.98f, 0.98f, 1f), SockShade = new(0.78f, 0.8f, 0.9f);

    private enum Mood { Idle, Cheer, Worry }

    public static Atlas Atlas()
    {
        var atlas = new Atlas(CharacterArt.FrameWidth, CharacterArt.FrameHeight);
        // Beat indexes Bounce, Swing and Pump, so it must stay within 0 to 3. Cheer and Worry are
        // single pictures: their beats fix the woofer size (0.96 and 1.02), and Worry also takes
        // its drop of 2 from beat 1.
        var jobs = new List<(string Name, Mood Mood, int Beat)>();
        for (int f = 0; f < 4; f++) jobs.Add(($"Idle_{f}", Mood.Idle, f));
        jobs.Add(("Cheer_0", Mood.Cheer, 2));
        jobs.Add(("Worry_0", Mood.Worry, 1));
        var pictures = new Canvas[jobs.Count];
        // Each job writes only its own slot, and the atlas is filled afterwards in list order, so
        // the result does not depend on which job finishes first.
        Parallel.For(0, jobs.Count, i => pictures[i] = Paint(jobs[i].Mood, jobs[i].Beat));
        for (int i = 0; i < jobs.Count; i++) atlas.Add(jobs[i].Name, pictures[i]);
        return atlas;
    }

    public static Canvas Icon(bool losing)
    {
        var canvas = new Canvas(CharacterArt.IconSize, CharacterArt.IconSize, new Vector4(Painter.Ink, 0));
        var painter = new Painter(canvas, false, new Vector2(75, 84), Vector2.Zero, 0.78f);
        if (losing) painter.Tone = c => Stage.Draw.Desaturate(c, 0.3f);
        Face face = losing ? Look.LosingFace : new Face(Eyes.Happy, Mouth.Open, Vector2.Zero, -0.2f, 2, false);
        // Subtracting Centre brings the middle of the head to about the painter's origin, since
        // the look draws it that far from the frame's origin.
        Look.Head(painter, new Frame(-CompanionLook.Centre, losing ? 0.12f : -0.06f), face);
        return canvas;
    }

    /// <summary>
    /// One entry per idle beat in all three tables: body drop in pixels, leg swing in radians, and
    /// a factor on the woofer's radius of 40.
    /// </summary>
    private static readonly float[] Bounce = [6, 2, -1, 2];
    private static readonly float[] Swing = [0.25f, 0.05f, -0.25f, -0.05f];
    private static readonly float[] Pump = [1.1f, 1.02f, 0.96f, 1f];

    private static Canvas Paint(Mood mood, int beat)
    {
        const float cx = CharacterArt.FrameWidth / 2f;
        var canvas = new Canvas(CharacterArt.FrameWidth, CharacterArt.FrameHeight, new Vector4(Painter.Ink, 0));
        var p = new Painter(canvas, false, new Vector2(cx, 378), new Vector2(cx, 378), 1);
        // The drop reaches the skirt at 0.4, the torso at 1 and the head at 1.2, so the body
        // squashes and stretches. Beat 0 drops 6 and puts them at 252.4, 220 and 117.2.
        float drop = mood == Mood.Cheer ? -8 : Bounce[beat];

        // The speaker: a cabinet with a pumping woofer and a tweeter.
        p.Part(Box(cx - 104, 246, cx + 104, 378, 14), Cabinet, CabinetShade);
        p.Flat(Box(cx - 96, 252, cx + 96, 258, 3), new Vector4(1, 1, 1, 0.12f));
        // Gives 44 on beat 0 and 38.4 on beat 2. The surround, ring and cap below derive from r,
        // so they pump together.
        float r = 40 * Pump[beat];
        p.Part(Round(cx, 326, r + 6), CabinetShade, CabinetShade);
        p.Part(Round(cx, 326, r), Cone, ConeShade);
        p.Flat(Ring(new Vector2(cx, 326), r * 0.6f, 3), new Vector4(0, 0, 0, 0.3f));
        p.Solid(Round(cx, 326, r * 0.28f), new Vector3(0.5f, 0.5f, 0.58f));
        foreach (float x in new[] { cx - 80, cx + 80 })
        {
            p.Part(Round(x, 272, 9), Cone, ConeShade);
            p.Solid(Round(x, 272, 3.5f), new Vector3(0.6f, 0.6f, 0.68f));
        }
        p.Flat(Box(cx - 30, 360, cx + 30, 366, 3), new Vector4(1f, 0.3f, 0.5f, 0.85f));

        // Legs dangle over the front edge and swing with the beat.
        float swing = mood == Mood.Idle ? Swing[beat] : mood == Mood.Cheer ? 0.35f : 0;
        foreach (float side in new[] { -1f, 1f })
        {
            var knee = new Vector2(cx + side * 22, 262);
            // The swing has opposite signs on the two legs, which makes them mirror each other. On
            // beat 0 the left angle is -0.06 + 0.25 = 0.19, moving that ankle about 12 outwards;
            // on beat 2 it is -0.31, about 19 inwards.
            float angle = side * 0.06f + swing * (side < 0 ? 1 : -1);
            Vector2 ankle = knee + Frame.Rotate(new Vector2(0, 62), angle);
            p.Part(Limb(knee, ankle, 10), LegSkin, LegSkinShade);
            // Slightly wider than the leg's 10, so the sock covers the skin beneath it.
            p.Part(Limb(ankle + new Vector2(0, -16), ankle, 10.5f), Sock, SockShade);
            p.Part(Box(ankle + new Vector2(side * 3, 8), new Vector2(15, 10), 9), Shoe, ShoeShade);
        }

        // Skirt on the speaker's lid, then the top.
        var body = new Frame(new Vector2(cx, 250 + drop * 0.4f), 0);
        p.Part(body.Shape(Poly(new(-44, 16), new(44, 16), new(30, -40), new(-30, -40))), Skirt, SkirtShade);
        // The distance is negative within 3 of y = 8, which makes a stripe from 5 to 11, clipped
        // to the skirt's outline.
        p.Flat(body.Shape(Clip(q => MathF.Abs(q.Y - 8) - 3, Poly(new(-44, 16), new(44, 16), new(30, -40), new(-30, -40)))), new Vector4(1, 1, 1, 0.5f));
        var torso = Shirt(p, new Vector2(cx, 214 + drop));

        // Arms: resting on the lid, raised in a cheer, or hands clasped under the chin.
        Vector2 shoulderL = torso.ToWorld(new(-28, -36)), shoulderR = torso.ToWorld(new(28, -36));
        (Vector2 L, Vector2 R) hands = mood switch
        {
            Mood.Cheer => (new Vector2(cx - 78, 104), new Vector2(cx + 78, 104)),
            Mood.Worry => (new Vector2(cx - 8, 168 + drop), new Vector2(cx + 8, 168 + drop)),
            _ => (new Vector2(cx - 62, 244), new Vector2(cx + 62, 244)),
        };
        Vector2 head = new(cx, 110 + drop * 1.2f);
        // Worried hands are clasped under the chin, so those arms wait until after the head;
        // otherwise the head would cover them.
        if (mood != Mood.Worry) Arms(p, shoulderL, shoulderR, hands, mood);

        Face face = mood switch
        {
            Mood.Cheer => new Face(Eyes.Happy, Mouth.Wide, Vector2.Zero, -0.2f, 4, false),
            Mood.Worry => new Face(Eyes.Wide, Mouth.Oh, new Vector2(0.4f, 0), -0.8f, 4, true),
            _ => beat == 0
                ? new Face(Eyes.Happy, Mouth.Open, Vector2.Zero, 0, 1, false)
                : new Face(Eyes.Open, Mouth.Smile, Vector2.Zero, 0, 0, false),
        };
        // Idle tilts run -0.06, -0.02, 0.02, 0.06 over the four beats.
        float tilt = mood == Mood.Worry ? 0.12f : mood == Mood.Cheer ? -0.05f : (beat - 1.5f) * 0.04f;
        // Rotating Centre by the same tilt before subtracting keeps the middle of the head exactly
        // on the chosen point at any angle.
        Look.Head(p, new Frame(head - Frame.Rotate(CompanionLook.Centre, tilt), tilt), face);
        if (mood == Mood.Worry) Arms(p, shoulderL, shoulderR, hands, mood);
        return canvas;
    }

    /// <summary>Her dialogue portrait: the top with its star under the head.</summary>
    internal static void Bust(Painter p, Vector2 head, Face face)
    {
        Shirt(p, head + new Vector2(0, HeadToTorso));
        Look.Head(p, new Frame(head - CompanionLook.Centre, 0), face);
    }

    // The torso sits this far below the head's centre.
    private const float HeadToTorso = 96;

    /// <summary>
    /// Returns the torso's frame so that Paint can find the shoulders in it; the shirt reaches 44
    /// above and 8 below its origin.
    /// </summary>
    private static Frame Shirt(Painter p, Vector2 at)
    {
        var torso = new Frame(at, 0);
        p.Part(torso.Shape(Box(-32, -44, 32, 8, 18)), Top, TopShade);
        p.Solid(torso.Shape(Poly(Star(new Vector2(0, -18), 12, 5.5f))), new Vector3(1f, 0.45f, 0.55f));
        return torso;
    }

    private static readonly Vector3 LegSkin = new(1f, 0.86f, 0.78f), LegSkinShade = new(0.93f, 0.67f, 0.6f);

    private static void Arms(Painter p, Vector2 shoulderL, Vector2 shoulderR, (Vector2 L, Vector2 R) hands, Mood mood)
    {
        foreach (var (shoulder, hand, side) in new[] { (shoulderL, hands.L, -1f), (shoulderR, hands.R, 1f) })
        {
            // Outside a cheer this is false for the left arm and true for the right, so the elbows
            // mirror each other; a cheer flips both.
            var (elbow, end) = Rig.Joint(shoulder, hand, 44, 42, bendForward: side > 0 == (mood != Mood.Cheer));
            p.Part(Union(Limb(shoulder, elbow, 10), Limb(elbow, end, 9)), LegSkin, LegSkinShade);
            // Painted over the top of the bare arm, this reads as a short sleeve.
            p.Part(Round(shoulder, 13), Top, TopShade);
            p.Part(Round(end, 11), LegSkin, LegSkinShade);
        }
    }
}
