/*
 * Draws a hooded character by overriding the steps of Look with Sdf shapes. The hood is divided
 * between steps: HeadBack paints its bulk, HeadShape the face disc on top, and HeadTop the fringe,
 * the rim and the headphones, so these shapes depend on one another's positions and on that order.
 * Torso and head parts follow the frames of Rig, while the legs and shoes are placed from joint
 * positions. Glows are painted before the solid shapes they surround.
 */
using System.Numerics;
using static ContentGen.Characters.Sdf;

namespace ContentGen.Characters;

/// <summary>
/// Week 4, drum and bass: a wiry raver in a charcoal hoodie with the hood up, big headphones over it, electric blue
/// fringe, glowing acid-green eyes and face paint, a lightning bolt on the chest, baggy cargo trousers and chunky sneakers.
/// </summary>
internal sealed class VexKairoLook : Look
{
    private readonly Vector3 acid = Hex(0xb6ff2e), acidShade = Hex(0x6cb80e);
    private readonly Vector3 blue = Hex(0x2e8cff), blueShade = Hex(0x1552b8);
    private readonly Vector3 phones = Hex(0x202028), phonesShade = Hex(0x0e0e14);

    public VexKairoLook()
    {
        Skin = Hex(0xc98e64); SkinShade = Hex(0x9a6440);
        Top = Hex(0x33343e); TopShade = Hex(0x1e1f27);
        // Takes the values assigned to Top and TopShade just above, so those lines have to come
        // first.
        Sleeve = Top; SleeveShade = TopShade;
        Bottom = Hex(0x6c7264); BottomShade = Hex(0x474c40);
        Shoe = Hex(0x22232a); ShoeShade = Hex(0x101116);
        Hair = blue; HairShade = blueShade;
        Iris = acid;
        MicHandle = Hex(0x18181e); MicGrille = acid;
        Blush = default;
    }

    public override string Id => "vex-kairo";
    public override bool FacesRight => false;
    /// <summary>
    /// Thigh and Shin give a reach of 75 in Rig, which is what limits how far a pose can raise the
    /// hip.
    /// </summary>
    public override Body Body { get; } = new()
    {
        HeadRadius = 52, TorsoLength = 96, NeckToHead = 62, ArmRadius = 13, LegRadius = 16, HandRadius = 10.5f,
        HipY = 284, Thigh = 38, Shin = 38, HipHalf = 17, FootHalf = 18,
    };
    public override Vector2 IconCentre => new(74, 84);
    public override float IconScale => 0.66f;
    public override Face IconFace => new(Eyes.Open, Mouth.Smirk, Vector2.Zero, 0.5f, 0, false);

    /// <summary>
    /// The slant is added, so a face with -0.3 comes out level and one with 0.5 becomes 0.8.
    /// </summary>
    public override Face Restyle(Face face) => face with { BrowSlant = face.BrowSlant + 0.3f };

    protected override void Leg(Painter p, Rig r, Vector2 hip, Vector2 knee, Vector2 ankle, bool front)
    {
        base.Leg(p, r, hip, knee, ankle, front);
        // A side pocket on the thigh.
        Vector2 mid = (hip + knee) / 2 + new Vector2(-3, 4);
        // The pocket sits near the middle of the thigh but is not rotated with it, so it stays
        // upright when the leg swings. On the back leg it is mixed 35% towards the shade.
        p.Part(Box(mid, new Vector2(8, 10), 3), front ? Bottom : Vector3.Lerp(Bottom, BottomShade, 0.35f), BottomShade);
        // Has the pocket's half width of 8 and lies just inside its top edge, so it reads as a
        // flap.
        p.Flat(Box(mid + new Vector2(0, -7), new Vector2(8, 1.5f), 1), new Vector4(acid, 1));
    }

    protected override void FootWear(Painter p, Rig r, Vector2 a, bool front)
    {
        Vector3 fill = front ? Shoe : Vector3.Lerp(Shoe, ShoeShade, 0.3f);
        p.Part(Box(a.X - 24, a.Y - 12, a.X + 30, a.Y + 20, 13), fill, ShoeShade);
        p.Flat(Box(a.X - 24, a.Y + 10, a.X + 30, a.Y + 20, 6), new Vector4(Hex(0xf0f0f0), 1));
        p.Flat(Limb(a.X - 6, a.Y, a.X + 12, a.Y - 6, 2.2f), new Vector4(acid, 1));
    }

    protected override void Torso(Painter p, Rig r)
    {
        Frame t = r.Torso;
        var hoodie = Box(-44, -102, 44, 10, 24);
        p.Part(t.Shape(hoodie), Top, TopShade);
        // The absolute value makes a horizontal band from y -4 to 8. Clipping it to the hoodie
        // shrunk by 4, whose bottom is at 6, leaves a hem strip inside the outline.
        p.Flat(t.Shape(Clip(q => MathF.Abs(q.Y - 2) - 6, Grow(hoodie, -4))), new Vector4(TopShade, 1));
        p.Flat(t.Shape(Box(-2, -40, 40, -14, 8)), new Vector4(TopShade, 1));
        Vector2[] bolt = [new(14, -92), new(32, -92), new(22, -74), new(34, -74), new(8, -46), new(16, -68), new(4, -68)];
        p.Glow(t.Shape(Poly(bolt)), new Vector4(acid, 0.45f), 5);
        p.Part(t.Shape(Poly(bolt)), acid, acidShade);
        // Drawstrings.
        p.Line(t.Shape(Limb(8, -100, 6, -80, 1.6f)));
        p.Line(t.Shape(Limb(30, -100, 34, -82, 1.6f)));
    }

    protected override void HeadBack(Painter p, Frame h)
    {
        // The hood behind the head, peaked at the top.
        p.Part(h.Shape(Smooth(Round(-6, -2, 64), Poly(new(-40, -50), new(-18, -84), new(8, -58)), 8)), Top, TopShade);
    }

    /// <summary>
    /// Replaces the base head. The disc spans x -46 to 54 against the hood's -70 to 58, so much
    /// more hood shows behind the face than in front.
    /// </summary>
    protected override void HeadShape(Painter p, Frame h) => p.Part(h.Shape(Round(4, 4, 50)), Skin, SkinShade);

    protected override void HeadTop(Painter p, Frame h, Face face)
    {
        // Fringe under the hood's rim, then the rim framing the face and headphones over it.
        p.Part(h.Shape(Poly(new(-10, -46), new(56, -36), new(46, -14), new(36, -24), new(26, -10), new(16, -24), new(2, -12), new(-14, -30))), Hair, HairShade);
        // The same disc as the hood in HeadBack, with a face opening cut out; change both
        // together. The opening reaches x 60, past the disc's edge at 58, so the rim is open at
        // the front.
        var rim = Cut(Round(-6, -2, 64), Oval(14, 8, 46, 52));
        p.Part(h.Shape(Clip(rim, LeftOf(58))), Top, TopShade);
        // Passes over the top of the hood, since angles between pi and 2 pi lie above the centre
        // when y grows downwards.
        p.Part(h.Shape(Arc(new(-10, -6), 58, 10, MathF.PI * 1.05f, MathF.PI * 1.85f)), phones, phonesShade);
        p.Part(h.Shape(Box(new Vector2(-30, 10), new Vector2(18, 24), 12)), phones, phonesShade);
        p.Glow(h.Shape(Ring(new(-30, 10), 10, 3)), new Vector4(acid, 0.6f), 4);
        p.Flat(h.Shape(Ring(new(-30, 10), 10, 3)), new Vector4(acid, 1));
    }

    protected override void Eye(Painter p, Frame h, Vector2 at, Face face, bool front)
    {
        // Painted before the base eye, so only the halo around it remains visible. Its centre
        // moves with the look, and other eye states get no glow.
        if (face.Eyes == Eyes.Open) p.Glow(h.Shape(Oval(at + face.Look * 3.5f, 7, 11)), new Vector4(acid, 0.35f), 2.5f);
        base.Eye(p, h, at, face, front);
    }

    protected override void Cheeks(Painter p, Frame h, Face face)
    {
        // Two stripes of face paint under the front eye.
        p.Flat(h.Shape(Limb(EyeFront + new Vector2(-8, 16), EyeFront + new Vector2(6, 14), 2.4f)), new Vector4(acid, 1));
        // Lies 6 below the first stripe. Both hang from EyeFront and ignore the look, so the paint
        // stays put while the eye moves.
        p.Flat(h.Shape(Limb(EyeFront + new Vector2(-6, 22), EyeFront + new Vector2(6, 20), 2.4f)), new Vector4(acid, 1));
    }
}
