/*
 * Draws one singer by setting the colours and proportions that Look works with and overriding the
 * methods that paint the single parts. CharacterArt enters through Draw for a whole figure and
 * through Head for an icon. Torso and head parts are given in local coordinates, facing right with
 * y growing downwards, and the Shape method of their Frame places them. Later paint calls cover
 * earlier ones, so the order inside each method matters.
 */
using System.Numerics;
using static ContentGen.Characters.Sdf;

namespace ContentGen.Characters;

/// <summary>
/// Week 2, chiptune: a stout little aristocrat made of blocks: a square head, square pixel eyes, a monocle, a
/// curly moustache, a tall top hat with a green pixel band and a coin, a purple waistcoat and a red cape.
/// </summary>
internal sealed class BitBaronLook : Look
{
    private readonly Vector3 cape = Hex(0xd8283c), capeShade = Hex(0x8e1226), capeLining = Hex(0x4a1f7a);
    private readonly Vector3 hat = Hex(0x1e2330), hatShade = Hex(0x0e111a);
    private readonly Vector3 pixel = Hex(0x9bdc28), pixelDark = Hex(0x2f7a2a);
    private readonly Vector3 gold = Hex(0xffcf3a), goldShade = Hex(0xc98a12);

    /// <summary>
    /// Field initialisers run before this body, so pixel already has its colour when MicGrille
    /// takes it.
    /// </summary>
    public BitBaronLook()
    {
        Skin = Hex(0xf6d0a8); SkinShade = Hex(0xd8a078);
        Top = Hex(0x6a3fb8); TopShade = Hex(0x44247e);
        Sleeve = Hex(0xf2f2f2); SleeveShade = Hex(0xbcc0cc);
        Bottom = Hex(0x2f7a2a); BottomShade = Hex(0x1b4d19);
        Shoe = Hex(0x2a2230); ShoeShade = Hex(0x15101a);
        Hair = Hex(0x8a5a2c); HairShade = Hex(0x5a3614);
        MicHandle = Hex(0x44485a); MicGrille = pixel;
        EyeBack = new(16, 0); EyeFront = new(42, 0);
    }

    public override string Id => "bit-baron";
    /// <summary>
    /// CharacterArt passes the negation to its Painter and reverses the lanes for this singer: 0
    /// becomes 3 and 1 becomes 2.
    /// </summary>
    public override bool FacesRight => false;
    /// <summary>
    /// Hip to ankle is 358 - 300 = 58 units, while thigh and shin add up to 62. That keeps the 4
    /// spare units of the default body, so a change to HipY needs matching leg lengths.
    /// </summary>
    public override Body Body { get; } = new()
    {
        HeadRadius = 50, TorsoLength = 84, NeckToHead = 56, ArmRadius = 12, LegRadius = 14, HandRadius = 12,
        HipY = 300, Thigh = 31, Shin = 31, HipHalf = 20, FootHalf = 20, UpperArm = 44, Forearm = 42,
    };
    /// <summary>
    /// Below the middle of the 150-pixel icon, which leaves room for the hat: its top is 118 units
    /// above the head's origin, about 85 pixels at scale 0.72.
    /// </summary>
    public override Vector2 IconCentre => new(72, 96);
    /// <summary>
    /// The largest scale tried: CharacterArt.Icon shrinks it in steps of 5% while the drawing
    /// touches the edge, and stops once below 70% of it.
    /// </summary>
    public override float IconScale => 0.72f;
    public override Face IconFace => new(Eyes.Open, Mouth.Smirk, Vector2.Zero, 0.3f, 0, false);

    protected override void Behind(Painter p, Rig r)
    {
        Frame t = r.Torso;
        // Only the hem points take the sway, so the cape swings from fixed shoulders. A lean of
        // 0.1 moves the hem 3 units backwards.
        float sway = -r.Pose.Lean * 30 - r.Pose.Drop * 0.3f;
        p.Part(t.Shape(Poly(new(-34, -92), new(30, -92), new(22, 30), new(-70 + sway, 40), new(-82 + sway, 20))), capeLining, capeLining * 0.6f);
        p.Part(t.Shape(Poly(new(-30, -92), new(-10, -92), new(-52 + sway, 36), new(-82 + sway, 20))), cape, capeShade);
    }

    protected override void FootWear(Painter p, Rig r, Vector2 a, bool front)
    {
        // The back shoe is mixed 30% towards the shade colour, which sets it apart from the front
        // one.
        Vector3 fill = front ? Shoe : Vector3.Lerp(Shoe, ShoeShade, 0.3f);
        // Curled-toe shoes with a gold buckle.
        p.Part(Union(Box(a.X - 20, a.Y - 6, a.X + 22, a.Y + 20, 10), Taper(new(a.X + 18, a.Y + 12), new(a.X + 36, a.Y - 2), 8, 4)), fill, ShoeShade);
        p.Solid(Box(new Vector2(a.X + 2, a.Y + 2), new Vector2(5, 5), 1.5f), gold);
    }

    protected override void Leg(Painter p, Rig r, Vector2 hip, Vector2 knee, Vector2 ankle, bool front)
    {
        base.Leg(p, r, hip, knee, ankle, front);
        // White stockings below the knee breeches.
        p.Part(Limb(knee + (ankle - knee) * 0.3f, ankle, 11), front ? Hex(0xf2f2f2) : Hex(0xc8cad4), Hex(0xa8abb8));
    }

    protected override void Torso(Painter p, Rig r)
    {
        Frame t = r.Torso;
        // The circle reaches x = 54, 14 units in front of the box, and the two are blended into
        // one rounded paunch.
        var belly = Smooth(Box(-40, -94, 40, 0, 22), Round(10, -34, 44), 8);
        p.Part(t.Shape(belly), Top, TopShade);
        // The shirt front is cut to the belly shrunk by 3 units, so a rim of waistcoat stays
        // visible around it.
        p.Flat(t.Shape(Clip(Poly(new(0, -96), new(34, -96), new(14, -60)), Grow(belly, -3))), new Vector4(0.97f, 0.97f, 1f, 1));
        p.Solid(t.Shape(Poly(new(12, -84), new(26, -90), new(26, -76), new(12, -80), new(-2, -76), new(-2, -90))), cape);
        // The x offset makes the buttons follow the belly forwards: 30 at y = -50 and about 32.9
        // at y = -14.
        foreach (float y in new[] { -50f, -32f, -14f })
            p.Solid(t.Shape(Box(new Vector2(34 + y * 0.08f, y), new Vector2(4.5f, 4.5f), 1)), gold);
        // A pocket watch chain.
        p.Flat(t.Shape(Arc(new(8, -40), 24, 3, 0.3f, 2.2f)), new Vector4(gold, 1));
    }

    protected override void HeadShape(Painter p, Frame h)
    {
        p.Part(h.Shape(Box(-46, -44, 50, 48, 16)), Skin, SkinShade);
        // The ear overlaps the back of the head by 6 units, so no gap shows between them.
        p.Part(h.Shape(Box(-56, -6, -40, 20, 5)), Skin, SkinShade);
        // Sideburns.
        p.Part(h.Shape(Box(-40, -30, -24, 20, 4)), Hair, HairShade);
    }

    protected override void HeadTop(Painter p, Frame h, Face face)
    {
        p.Part(h.Shape(Box(-58, -52, 62, -38, 6)), hat, hatShade);
        p.Part(h.Shape(Box(-40, -118, 44, -48, 8)), hat, hatShade);
        p.Flat(h.Shape(Box(-38, -66, 42, -52, 2)), new Vector4(pixelDark, 1));
        // Lights squares 0, 2, 4, 5 and 6 of eight. They are 8 wide at a pitch of 10, so the row
        // runs from -37 to 41, one unit inside the band at each end.
        for (int i = 0; i < 8; i++)
            if (i % 2 == 0 || i == 5) p.Flat(h.Shape(Box(new Vector2(-33 + i * 10, -59), new Vector2(4, 4), 0.5f)), new Vector4(pixel, 1));
        p.Solid(h.Shape(Round(18, -92, 13)), gold);
        p.Flat(h.Shape(Box(new Vector2(18, -92), new Vector2(3, 7), 1)), new Vector4(goldShade, 1));
        p.Flat(h.Shape(Box(-34, -114, -26, -70, 2)), new Vector4(1, 1, 1, 0.18f));
    }

    protected override void Eye(Painter p, Frame h, Vector2 at, Face face, bool front)
    {
        Vector2 c = at + face.Look * 3;
        var ink = new Vector4(Painter.Ink, 1);
        switch (face.Eyes)
        {
            case Eyes.Open:
            case Eyes.Wide:
                // Square pixel eyes with a one-pixel glint.
                float s = face.Eyes == Eyes.Wide ? 10 : 8;
                p.Flat(h.Shape(Box(c, new Vector2(s * 0.8f, s), 1)), ink);
                p.Flat(h.Shape(Box(c + new Vector2(2, -4), new Vector2(2.5f, 2.5f), 0)), new Vector4(1, 1, 1, 1));
                break;
            case Eyes.Sly:
                p.Flat(h.Shape(Box(c + new Vector2(0, 3), new Vector2(7, 4), 1)), ink);
                break;
            default:
                // Other expressions use the inherited eye, which gets the position without the
                // look offset added here.
                base.Eye(p, h, at, face, front);
                break;
        }
        // Drawn after the switch, so the monocle lies over the front eye in every expression, and
        // centred on c, so it follows the gaze.
        if (front)
        {
            p.Flat(h.Shape(Ring(c, 14, 3.5f)), new Vector4(gold, 1));
            p.Flat(h.Shape(Round(c + new Vector2(-5, -6), 3)), new Vector4(1, 1, 1, 0.5f));
            p.Flat(h.Shape(Arc(c + new Vector2(-8, 30), 22, 1.6f, -1.7f, -0.5f)), new Vector4(goldShade, 1));
        }
    }

    protected override void Cheeks(Painter p, Frame h, Face face)
    {
        base.Cheeks(p, h, face);
        // The moustache curls up at both ends, above the mouth.
        Vector2 m = Rig.MouthLocal + new Vector2(0, -12);
        // An open mouth raises the tips and curls by 3 units, while the middle of the moustache
        // stays in place.
        float lift = face.Mouth is Mouth.Wide or Mouth.Open ? -3 : 0;
        p.Part(h.Shape(Union(Taper(m, m + new Vector2(-22, 2 + lift), 7, 3), Taper(m, m + new Vector2(22, 2 + lift), 7, 3),
            Union(Round(m + new Vector2(-24, -3 + lift), 4), Round(m + new Vector2(24, -3 + lift), 4)))), Hair, HairShade);
    }

    protected override void Microphone(Painter p, Vector2 head, Vector2 grip)
    {
        // A boxy retro mic with a blocky grille.
        Vector2 axis = Vector2.Normalize(grip - head);
        p.Part(Taper(head + axis * 8, grip + axis * 18, 7f, 6f), MicHandle, MicHandle * 0.6f);
        // Subtracting a quarter turn makes the angle 0 when the grip is straight below the head,
        // so the grille is laid out upright and turns with the handle.
        var frame = new Frame(head, MathF.Atan2(axis.Y, axis.X) - MathF.PI / 2);
        p.Part(frame.Shape(Box(-13, -13, 13, 13, 4)), MicGrille, pixelDark);
        for (int i = 0; i < 3; i++)
            p.Flat(frame.Shape(Box(new Vector2(-7 + i * 7, -1), new Vector2(2, 8), 0)), new Vector4(pixelDark, 1));
    }
}
