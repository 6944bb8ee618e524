/*
 * Draws one singer by filling in the palette that the Look base holds and overriding its drawing
 * hooks. Each hook builds shapes, places them through the head or torso frame or directly from
 * joint positions, and hands them to Painter. A later call covers an earlier one, so the order of
 * calls inside a hook decides the layers. Shape functions are negative inside, and coordinates are
 * design units with the figure facing right and y pointing down.
 */
using System.Numerics;
using static ContentGen.Characters.Sdf;

namespace ContentGen.Characters;

/// <summary>
/// Week 1, synth-pop: a pop star with long lilac hair streaked cyan, a white cropped jacket with big shoulders and
/// a neon pink trim, a glowing heart on her top, a magenta skirt and tall white boots.
/// </summary>
internal sealed class LumaRaeLook : Look
{
    private readonly Vector3 neon = Hex(0xff3fa4), cyan = Hex(0x3ee8ff), cyanShade = Hex(0x1a9fc4);
    private readonly Vector3 jacket = Hex(0xf4f1ff), jacketShade = Hex(0xb9b2e0);

    /// <summary>
    /// Field initialisers run before this body, so the jacket colours are already set when the
    /// sleeves take them.
    /// </summary>
    public LumaRaeLook()
    {
        Skin = Hex(0xffd9c4); SkinShade = Hex(0xeaa99a);
        Top = Hex(0x2a1c5c); TopShade = Hex(0x1a1040);
        Sleeve = jacket; SleeveShade = jacketShade;
        Bottom = Hex(0x3b2a78); BottomShade = Hex(0x24184e);
        Shoe = Hex(0xf4f1ff); ShoeShade = Hex(0xb9b2e0);
        Hair = Hex(0xc7a4ff); HairShade = Hex(0x8e68de);
        Iris = Hex(0xd43fc4);
        MicHandle = Hex(0xf4f1ff); MicGrille = Hex(0xff6fc0);
        Blush = new(1f, 0.4f, 0.6f, 0.5f);
    }

    public override string Id => "luma-rae";
    /// <summary>
    /// Portraits passes this on as its mirror flag, so false leaves the portrait looking right, as
    /// drawn.
    /// </summary>
    public override bool FacesRight => false;
    public override Body Body { get; } = new()
    {
        HeadRadius = 54, TorsoLength = 92, NeckToHead = 64, ArmRadius = 10, LegRadius = 11.5f, HandRadius = 10,
        HipY = 282, Thigh = 40, Shin = 40, HipHalf = 14, FootHalf = 15,
    };
    public override Vector2 IconCentre => new(78, 78);
    /// <summary>
    /// Brings the head radius of 54 down to 44, so the divisor has to follow HeadRadius.
    /// </summary>
    public override float IconScale => 44f / 54;

    protected override void Behind(Painter p, Rig r)
    {
        // Long hair falling down the back to the waist, with a cyan streak.
        Frame h = r.Head;
        Vector2 top = h.ToWorld(new(-20, -30)), nape = h.ToWorld(new(-40, 30));
        // The lean offset is added after ToWorld and so stays horizontal: a lean of 0.24 trails
        // the tip 9.6 units backwards.
        Vector2 tip = r.Torso.ToWorld(new(-50, -20)) + new Vector2(-r.Pose.Lean * 40, 0);
        var mane = Smooth(Taper(top, nape, 46, 40), Taper(nape, tip, 40, 16), 10);
        p.Part(mane, Hair, HairShade);
        p.Flat(Clip(Taper(h.ToWorld(new(-46, -10)), tip + new Vector2(6, -6), 7, 3), mane), new Vector4(cyan, 1));
    }

    protected override void FootWear(Painter p, Rig r, Vector2 a, bool front)
    {
        Vector3 fill = front ? Shoe : Vector3.Lerp(Shoe, ShoeShade, 0.3f);
        Vector2 knee = front ? r.FrontKnee : r.BackKnee;
        // The shaft starts 15% of the way from knee to ankle, which is 6 units down a 40-unit
        // shin.
        p.Part(Union(Taper(knee + (a - knee) * 0.15f, a, 13, 13), Box(a.X - 14, a.Y - 6, a.X + 26, a.Y + 20, 10)), fill, ShoeShade);
        p.Flat(Clip(Limb(knee + (a - knee) * 0.15f + new Vector2(-20, 0), knee + (a - knee) * 0.15f + new Vector2(20, 0), 3), Taper(knee, a, 14, 14)), new Vector4(neon, 1));
        p.Flat(Box(a.X - 14, a.Y + 13, a.X + 26, a.Y + 20, 4), new Vector4(neon, 1));
    }

    protected override void Torso(Painter p, Rig r)
    {
        Frame t = r.Torso;
        // Skirt, top, and an open cropped jacket with padded shoulders.
        p.Part(t.Shape(Poly(new(-30, -22), new(30, -22), new(50, 20), new(-50, 20))), neon, Hex(0xc41d7c));
        // IEEERemainder gives the signed distance to the nearest multiple of 16, so subtracting
        // 1.2 from its size leaves pleats 2.4 wide, 16 apart. The Y term slants them: 10 units
        // further down, a pleat lies 3 units further right.
        p.Flat(t.Shape(Clip(q => MathF.Abs(MathF.IEEERemainder(q.X - q.Y * 0.3f, 16)) - 1.2f, Poly(new(-28, -16), new(28, -16), new(48, 18), new(-48, 18)))), new Vector4(0.5f, 0.05f, 0.3f, 0.5f));
        p.Part(t.Shape(Box(-30, -96, 30, -16, 18)), Top, TopShade);
        // The heart spans x from -7 to 19, about the gap between the jacket panels, which are
        // painted later so that their edges lie over it.
        p.Part(t.Shape(Poly(Heart(new(6, -58), 13))), neon, Hex(0xc41d7c));
        p.Glow(t.Shape(Poly(Heart(new(6, -58), 13))), new Vector4(neon, 0.5f), 6);
        p.Flat(t.Shape(Round(1, -64, 3)), new Vector4(1, 1, 1, 0.8f));
        var back = Poly(new(-40, -104), new(-4, -104), new(-8, -40), new(-38, -44));
        p.Part(t.Shape(back), jacket, jacketShade);
        p.Part(t.Shape(Poly(new(14, -104), new(40, -102), new(40, -46), new(24, -42))), jacket, jacketShade);
        // The clip repeats the corners of the front panel above; change both together or the trim
        // leaves the jacket's edge.
        p.Flat(t.Shape(Clip(Limb(16, -100, 24, -44, 2.5f), Poly(new(14, -104), new(40, -102), new(40, -46), new(24, -42)))), new Vector4(neon, 1));
    }

    protected override void ArmSleeve(Painter p, Rig r, Vector2 shoulder, Vector2 elbow, Vector2 hand, bool front)
    {
        Vector3 fill = front ? Sleeve : Vector3.Lerp(Sleeve, SleeveShade, 0.4f);
        // Puffed shoulder, fitted sleeve to the elbow, bare forearm with a glowing bangle.
        p.Part(Union(Round(shoulder, 17), Limb(shoulder, elbow, 11)), fill, SleeveShade);
        p.Part(Limb(elbow, hand, 8.5f), front ? Skin : Vector3.Lerp(Skin, SkinShade, 0.4f), SkinShade);
        Vector2 dir = Vector2.Normalize(hand - elbow);
        // A band one unit long, 11 to 12 units short of the hand; its radius of 9 makes it stand
        // out from the 8.5 forearm.
        p.Solid(Limb(hand - dir * 12, hand - dir * 11, 9), cyan);
        p.Flat(Clip(Limb(shoulder, elbow, 12), Ring(shoulder, 12, 3)), new Vector4(neon, 1));
    }

    protected override void HeadTop(Painter p, Frame h, Face face)
    {
        // Side-swept fringe over the forehead and a star clip.
        var fringe = Cut(Clip(Round(-2, -8, 60), Above(-10)), Oval(34, 10, 34, 30));
        p.Part(h.Shape(Union(fringe, Poly(new(-56, -30), new(-30, -50), new(-60, 20)))), Hair, HairShade);
        p.Flat(h.Shape(Clip(Arc(new(-2, -8), 48, 4, MathF.PI * 1.15f, MathF.PI * 1.55f), Round(-2, -8, 60))), new Vector4(1, 1, 1, 0.4f));
        p.Solid(h.Shape(Poly(Star(new(-20, -48), 12, 5))), Hex(0xfff06a));
        p.Solid(h.Shape(Round(-38, 18, 5)), cyan);
    }

    protected override void Eye(Painter p, Frame h, Vector2 at, Face face, bool front)
    {
        base.Eye(p, h, at, face, front);
        if (face.Eyes is Eyes.Open or Eyes.Wide or Eyes.Sly)
        {
            // Lashes flick up at the outer corner.
            Vector2 c = at + face.Look * 3.5f;
            float side = front ? 1 : -1;
            p.Line(h.Shape(Limb(c + new Vector2(6 * side, -11), c + new Vector2(13 * side, -16), 2.2f)));
        }
    }

    /// <summary>
    /// Samples the well-known parametric heart curve, whose half-width is 16, and scales it so that
    /// size becomes the half-width. The curve has y up, hence the minus sign. With size 13 the
    /// notch lies about 4 units above c and the tip about 14 below. The angle stops one step short
    /// of a full turn, so the first point is not repeated.
    /// </summary>
    private static Vector2[] Heart(Vector2 c, float size)
    {
        var points = new Vector2[24];
        for (int i = 0; i < points.Length; i++)
        {
            float t = i / (float)points.Length * MathF.Tau;
            float x = 16 * MathF.Pow(MathF.Sin(t), 3);
            float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            points[i] = c + new Vector2(x, -y) * (size / 16);
        }
        return points;
    }
}
