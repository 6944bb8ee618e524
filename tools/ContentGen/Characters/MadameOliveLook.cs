/*
 * Draws a singer whose dress, gloves, legs, face details and microphone replace much of what the
 * Look base would paint. The constructor sets the shared palette, while the private colours serve
 * the hooks directly. Pose values drive the moving parts: the lean swings the skirt and its
 * fringe, and the drop turns the key on her back. Arms and hands are painted by separate hooks
 * that must agree on the glove's colour. Within a hook, later calls cover earlier ones.
 */
using System.Numerics;
using static ContentGen.Characters.Sdf;

namespace ContentGen.Characters;

/// <summary>
/// Week 6, electro-swing: a cabaret singer of the twenties: a glossy black bob with a gold headband and a feather,
/// an olive dress with rows of fringe, long black gloves, pearls, a chrome vintage microphone and a brass wind-up
/// key turning in her back.
/// </summary>
internal sealed class MadameOliveLook : Look
{
    private readonly Vector3 dress = Hex(0x7d8a2a), dressShade = Hex(0x4e5a14);
    private readonly Vector3 fringe = Hex(0xc8c45a);
    private readonly Vector3 gold = Hex(0xe8c24a), goldShade = Hex(0xa8801e);
    private readonly Vector3 glove = Hex(0x1c1a22), gloveShade = Hex(0x0c0b10);
    private readonly Vector3 pearl = Hex(0xfaf4e8);

    public MadameOliveLook()
    {
        Skin = Hex(0xf3d7c0); SkinShade = Hex(0xd4a68e);
        Top = dress; TopShade = dressShade;
        Bottom = Hex(0xe9cfb8); BottomShade = Hex(0xc9a890);
        Shoe = gold; ShoeShade = goldShade;
        Hair = Hex(0x17141c); HairShade = Hex(0x070609);
        Iris = Hex(0x5a7a22);
        MicHandle = Hex(0x2a2a30); MicGrille = Hex(0xd8dce6);
        MouthInside = Hex(0x6a0a1e); Tongue = Hex(0xd84a5a);
        Blush = new(1f, 0.45f, 0.45f, 0.4f);
    }

    public override string Id => "madame-olive";
    public override bool FacesRight => false;
    public override Body Body { get; } = new()
    {
        HeadRadius = 50, TorsoLength = 100, NeckToHead = 60, ArmRadius = 9, LegRadius = 9.5f, HandRadius = 9.5f,
        HipY = 280, Thigh = 40, Shin = 40, HipHalf = 12, FootHalf = 13,
    };
    public override Vector2 IconCentre => new(72, 92);
    public override float IconScale => 0.66f;
    /// <summary>
    /// Portraits uses this face for the plain portrait.png, without passing it through Restyle.
    /// </summary>
    public override Face IconFace => new(Eyes.Sly, Mouth.Smile, new Vector2(0.3f, 0), -0.1f, 1, false);

    /// <summary>
    /// Swaps in sly eyes only when open eyes meet a smile; other faces pass unchanged. None of the
    /// five portrait moods has that pair, so they keep their own eyes.
    /// </summary>
    public override Face Restyle(Face face) => face.Eyes == Eyes.Open && face.Mouth == Mouth.Smile ? face with { Eyes = Eyes.Sly } : face;

    protected override void Behind(Painter p, Rig r)
    {
        Frame t = r.Torso;
        // The wind-up key, its bow turning with the idle bounce.
        Vector2 root = t.ToWorld(new(-38, -64)), end = t.ToWorld(new(-62, -64));
        p.Part(Limb(root, end, 5), gold, goldShade);
        // An idle drop of 7 turns the bow by 0.35 radians, about 20 degrees, and a drop of -1
        // turns it slightly the other way.
        float turn = r.Pose.Drop * 0.05f;
        // The key's ends are already in world space, so the torso's angle must be added here for
        // the bow to tilt with her body.
        Vector2 up = Frame.Rotate(new Vector2(0, -1), t.Angle + turn);
        p.Part(Union(Round(end + up * 13, 11), Round(end - up * 13, 11)), gold, goldShade);
        p.Flat(Union(Round(end + up * 13, 4), Round(end - up * 13, 4)), new Vector4(Painter.Ink, 0.8f));
    }

    protected override void FootWear(Painter p, Rig r, Vector2 a, bool front)
    {
        Vector3 fill = front ? Shoe : Vector3.Lerp(Shoe, ShoeShade, 0.3f);
        // T-bar heels.
        p.Part(Union(Poly(new(a.X - 12, a.Y + 2), new(a.X + 24, a.Y + 8), new(a.X + 24, a.Y + 20), new(a.X - 6, a.Y + 20)), Box(a.X - 14, a.Y + 4, a.X - 6, a.Y + 20, 2)), fill, ShoeShade);
        p.Flat(Limb(a.X - 8, a.Y + 2, a.X + 10, a.Y + 2, 2), new Vector4(goldShade, 1));
    }

    protected override void Torso(Painter p, Rig r)
    {
        Frame t = r.Torso;
        // A drop-waist dress to the knee with three rows of fringe that swing against the lean.
        float swing = -r.Pose.Lean * 30;
        var bodice = Box(-30, -100, 32, -14, 16);
        var skirt = Poly(new(-34, -24), new(36, -24), new(46 + swing, 40), new(-44 + swing, 40));
        p.Part(t.Shape(skirt), dress, dressShade);
        for (int row = 0; row < 3; row++)
        {
            float y = -16 + row * 20;
            // Lower rows swing further: with a swing of -7.2 the three rows shift by -2.4, -4.8
            // and -7.2.
            float s = swing * (row + 1) / 3;
            // Strands are 3 wide and repeat every 7 units. Their shift grows from zero at the
            // row's top to s at its bottom, 20 units below, so they hang from fixed points.
            // Clipping to the skirt trims the last row, whose box reaches y 44, at the hem at 40.
            p.Flat(t.Shape(Clip(q => MathF.Abs(MathF.IEEERemainder(q.X - s * (q.Y - y) / 20, 7)) - 1.5f, Clip(Box(-60, y, 70, y + 20, 0), skirt))), new Vector4(fringe, 0.85f));
            p.Line(t.Shape(Clip(Limb(-60, y, 70, y, 1.2f), skirt)), 0.6f);
        }
        // Painted after the skirt to cover its top edge, which the bodice overlaps by 10 units.
        p.Part(t.Shape(bodice), dress, dressShade);
        p.Flat(t.Shape(Clip(q => MathF.Abs(q.Y + 22) - 3, Grow(bodice, -2))), new Vector4(gold, 1));
        // A sweetheart neckline showing skin, and a long string of pearls.
        p.Part(t.Shape(Poly(new(-8, -104), new(28, -104), new(26, -86), new(10, -80), new(-6, -88))), Skin, SkinShade);
        for (int i = 0; i < 9; i++)
        {
            // Angles run from 0.35 to 2.75 radians, within the half turn where the sine is
            // positive; as y points down, the pearls hang in a loop. The fifth, at 1.55, is the
            // lowest, near y -56.
            float a = 0.35f + i * 0.3f;
            p.Solid(t.Shape(Round(new Vector2(10 + MathF.Cos(a) * 16, -96 + MathF.Sin(a) * 40), 3.4f)), pearl);
        }
    }

    protected override void ArmSleeve(Painter p, Rig r, Vector2 shoulder, Vector2 elbow, Vector2 hand, bool front)
    {
        // Bare upper arm, a long glove from above the elbow.
        Vector3 skin = front ? Skin : Vector3.Lerp(Skin, SkinShade, 0.4f);
        Vector3 g = front ? glove : Vector3.Lerp(glove, gloveShade, 0.4f);
        // The glove begins 60% of the way from shoulder to elbow, and its radius of 9.4 against 9
        // for the skin makes the cuff stand out.
        Vector2 cuff = shoulder + (elbow - shoulder) * 0.6f;
        p.Part(Limb(shoulder, cuff, 9), skin, SkinShade);
        p.Part(Union(Limb(cuff, elbow, 9.4f), Limb(elbow, hand, 8.6f)), g, gloveShade);
    }

    protected override void Hand(Painter p, Rig r, Vector2 hand, Vector2 along, bool points, bool front)
    {
        // Must use the same 0.4 mix as ArmSleeve, or the back hand would differ in colour from its
        // glove.
        Vector3 g = front ? glove : Vector3.Lerp(glove, gloveShade, 0.4f);
        Vector2 dir = Vector2.Normalize(along);
        // A pointing hand grows a finger 22 units along the given direction, blended softly into
        // the palm; along must not be zero, as it is normalised.
        if (points) p.Part(Smooth(Round(hand, 9.5f), Limb(hand, hand + dir * 22, 4), 3), g, gloveShade);
        else p.Part(Round(hand, 9.5f), g, gloveShade);
        // A ring catches the light.
        p.Flat(Round(hand + Frame.Rotate(dir, 0.8f) * 6, 2.4f), new Vector4(gold, 1));
    }

    protected override void Leg(Painter p, Rig r, Vector2 hip, Vector2 knee, Vector2 ankle, bool front)
    {
        Vector3 fill = front ? Bottom : Vector3.Lerp(Bottom, BottomShade, 0.35f);
        p.Part(Union(Limb(hip, knee, 10), Taper(knee, ankle, 9, 6)), fill, BottomShade);
        p.Line(Limb(knee, ankle, 0.9f), 0.35f);
        // The base Leg is not called, so the shoe has to be painted here, and last so that it
        // covers the ankle.
        FootWear(p, r, ankle, front);
    }

    /// <summary>
    /// The radius repeats Body.HeadRadius; keep the two equal, since Portraits scales by that
    /// value.
    /// </summary>
    protected override void HeadShape(Painter p, Frame h) => p.Part(h.Shape(Round(0, 0, 50)), Skin, SkinShade);

    protected override void HeadBack(Painter p, Frame h)
    {
        // The bob: a rounded helmet of hair to the jaw, cut straight at the bottom.
        p.Part(h.Shape(Cut(Clip(Round(-4, -4, 60), Above(34)), Box(16, -16, 90, 60, 0))), Hair, HairShade);
    }

    protected override void HeadTop(Painter p, Frame h, Face face)
    {
        // Finger waves over the forehead, a kiss curl, the headband and its feather.
        p.Part(h.Shape(Cut(Clip(Round(-4, -4, 60), Above(-20)), Oval(36, 14, 34, 36))), Hair, HairShade);
        p.Part(h.Shape(Ring(new(40, -20), 7, 4.5f)), Hair, HairShade);
        foreach (float y in new[] { -44f, -30f })
            p.Flat(h.Shape(Clip(q => MathF.Abs(q.Y - y - 5 * MathF.Sin(q.X * 0.16f)) - 2, Round(-4, -4, 56))), new Vector4(1, 1, 1, 0.28f));
        // The band slopes up towards the face: its middle is at y -32 where x is -20, and at y -40
        // where x is 20.
        p.Flat(h.Shape(Clip(q => MathF.Abs(q.Y + 36 + q.X * 0.2f) - 4, Round(-4, -4, 61))), new Vector4(gold, 1));
        p.Solid(h.Shape(Oval(-20, -40, 8, 8)), Hex(0x2fb86a));
        // The plume rises almost twice the head's radius above its centre. Portraits.Framed
        // measures the painted top and lowers or shrinks the bust to fit it.
        var feather = Smooth(Taper(new(-24, -40), new(-46, -96), 9, 3), Oval(-38, -74, 12, 24), 4);
        p.Part(h.Shape(feather), Hex(0xeeeac8), Hex(0xb8b088));
        p.Line(h.Shape(Clip(Limb(-24, -40, -48, -98, 1.2f), feather)), 0.6f);
        p.Flat(h.Shape(Oval(-26, 32, 9, 5)), new Vector4(pearl, 1));
    }

    protected override void Eye(Painter p, Frame h, Vector2 at, Face face, bool front)
    {
        base.Eye(p, h, at, face, front);
        if (face.Eyes is Eyes.Open or Eyes.Sly or Eyes.Wide)
        {
            Vector2 c = at + face.Look * 3.5f;
            float side = front ? 1 : -1;
            p.Line(h.Shape(Limb(c + new Vector2(4 * side, -12), c + new Vector2(12 * side, -17), 1.8f)));
            p.Line(h.Shape(Limb(c + new Vector2(8 * side, -8), c + new Vector2(15 * side, -11), 1.8f)));
        }
    }

    protected override void Brows(Painter p, Frame h, Face face)
    {
        // Thin, high, pencilled arches.
        foreach (var (at, front) in new[] { (EyeBack, false), (EyeFront, true) })
        {
            Vector2 c = at + face.Look * 2 + new Vector2(0, -27 - face.BrowLift);
            // Points from each eye towards the other, so one formula serves both brows. A positive
            // slant lowers the inner ends: the angry mood's 1.1 puts them 4.4 down and the outer
            // ends 2.4 up.
            float inner = front ? -1 : 1;
            p.Line(h.Shape(Limb(new(c.X - 9 * inner, c.Y - face.BrowSlant * 4 + 2), new(c.X + 7 * inner, c.Y + face.BrowSlant * 4), 1.5f)));
        }
    }

    protected override void MouthShape(Painter p, Frame h, Face face)
    {
        Vector2 m = Rig.MouthLocal;
        // Only the two closed smiles get painted lips; other mouths come from the base. The beauty
        // spot below follows in both cases.
        if (face.Mouth is Mouth.Smile or Mouth.Smirk)
        {
            // Red cupid's-bow lips.
            p.Part(h.Shape(Union(Oval(m + new Vector2(-4, -1), 7, 4.5f), Oval(m + new Vector2(4, -1), 7, 4.5f), Oval(m + new Vector2(0, 3), 9, 4.5f))), Hex(0xc8102e), Hex(0x8c0a20));
            p.Line(h.Shape(Limb(m + new Vector2(-8, 1), m + new Vector2(8, 1), 1)), 0.7f);
        }
        else base.MouthShape(p, h, face);
        p.Flat(h.Shape(Round(m + new Vector2(14, -14), 1.8f)), new Vector4(Painter.Ink, 1));
    }

    protected override void Microphone(Painter p, Vector2 head, Vector2 grip)
    {
        // A chrome ribbon mic: a rounded capsule body with slats, on a short stem.
        Vector2 axis = Vector2.Normalize(grip - head);
        p.Part(Taper(head + axis * 10, grip + axis * 18, 5f, 5f), MicHandle, MicHandle * 0.6f);
        // Subtracting a quarter turn makes the frame's y axis run from the head to the grip, so
        // the body and slats below can be laid out as if the microphone stood upright.
        var f = new Frame(head, MathF.Atan2(axis.Y, axis.X) - MathF.PI / 2);
        p.Part(f.Shape(Box(-12, -16, 12, 14, 10)), MicGrille, MicGrille * 0.7f);
        for (int i = 0; i < 4; i++) p.Line(f.Shape(Limb(-7, -9 + i * 6, 7, -9 + i * 6, 1)), 0.5f);
        // Painted last, the band fills the space between the two middle slats at y -3 and 3.
        p.Flat(f.Shape(Box(-12, -2, 12, 2, 1)), new Vector4(gold, 1));
    }
}
