/*
 * Dresses one character by overriding the drawing steps of Look, handing Painter shapes built from
 * the Sdf distance functions. The constructor fills the inherited palette, and Body supplies the
 * lengths from which Rig computes the joints. Guitar, torso and head shapes use local coordinates
 * and go through Frame.Shape, so they follow the lean and head tilt; legs, boots and sleeves are
 * placed straight from the joint positions. Within each method the calls run from back to front,
 * so their order decides what covers what.
 */
using System.Numerics;
using static ContentGen.Characters.Sdf;

namespace ContentGen.Characters;

/// <summary>
/// Week 5, rock: a rocker with a tall crimson mohawk, a studded black leather jacket over a torn white tee with a
/// rose, ripped dark jeans, heavy boots and a red guitar slung on her back.
/// </summary>
internal sealed class RubyThornLook : Look
{
    private readonly Vector3 crimson = Hex(0xe0163c), crimsonShade = Hex(0x8c0a26);
    private readonly Vector3 leather = Hex(0x25222c), leatherShade = Hex(0x131118);
    private readonly Vector3 steel = Hex(0xd8dce6);

    /// <summary>
    /// Field initialisers run before this body, so leather and crimson are ready to be copied.
    /// Torso paints the jacket with leather itself, so changing Top alone does not recolour it.
    /// </summary>
    public RubyThornLook()
    {
        Skin = Hex(0xf7d6c2); SkinShade = Hex(0xd9a690);
        Top = leather; TopShade = leatherShade;
        Sleeve = leather; SleeveShade = leatherShade;
        Bottom = Hex(0x34405e); BottomShade = Hex(0x1f2740);
        Shoe = Hex(0x1c1a20); ShoeShade = Hex(0x0c0b0e);
        Hair = crimson; HairShade = crimsonShade;
        Iris = Hex(0x2fb86a);
        MicHandle = Hex(0x18161c); MicGrille = Hex(0xb8bcc8);
        MouthInside = Hex(0x5a0a1c);
        Blush = default;
    }

    public override string Id => "ruby-thorn";
    public override bool FacesRight => false;
    /// <summary>
    /// Rig lets a leg reach Thigh + Shin - 1, here 79, before it holds the hip down. Lengths left
    /// out here, such as the arm bones, keep the values Body gives them.
    /// </summary>
    public override Body Body { get; } = new()
    {
        HeadRadius = 52, TorsoLength = 94, NeckToHead = 62, ArmRadius = 12, LegRadius = 12.5f, HandRadius = 10.5f,
        HipY = 282, Thigh = 40, Shin = 40, HipHalf = 15, FootHalf = 17,
    };
    public override Vector2 IconCentre => new(76, 94);
    public override float IconScale => 0.62f;
    public override Face IconFace => new(Eyes.Open, Mouth.Smirk, Vector2.Zero, 0.5f, 0, false);

    /// <summary>
    /// Adds to the slant the face already has, so differences between poses survive: 0 becomes 0.35
    /// and -0.35 becomes level. The with expression makes a copy and leaves the caller's face
    /// untouched.
    /// </summary>
    public override Face Restyle(Face face) => face with { BrowSlant = face.BrowSlant + 0.35f };

    protected override void Behind(Painter p, Rig r)
    {
        // The guitar across her back: body low behind the hip, neck up past the back shoulder.
        Frame t = r.Torso;
        // The guitar gets its own frame, with its origin 30 behind and 30 above the hip. Its tilt
        // of 0.38 radians, about 22 degrees, is added to the torso's angle, so the guitar swings
        // with the body.
        var g = new Frame(t.ToWorld(new(-30, -30)), t.Angle - 0.38f);
        p.Part(g.Shape(Box(-5, -150, 5, -20, 2)), Hex(0x5a3a22), Hex(0x3a2412));
        p.Part(g.Shape(Poly(new(-9, -176), new(9, -176), new(10, -150), new(-10, -150))), Hex(0x25222c), Hex(0x131118));
        // The two ovals melt together over a width of 10, which rounds the waist; the horn joins
        // with only 4 and keeps a crisper corner.
        p.Part(g.Shape(Smooth(Smooth(Oval(0, 10, 30, 24), Oval(2, 44, 38, 28), 10), Poly(new(-36, 28), new(-54, 8), new(-30, 18)), 4)), crimson, crimsonShade);
        p.Flat(g.Shape(Box(-16, 36, 16, 42, 2)), new Vector4(Painter.Ink, 0.9f));
        p.Flat(g.Shape(Round(0, 20, 8)), new Vector4(Painter.Ink, 0.9f));
    }

    protected override void Leg(Painter p, Rig r, Vector2 hip, Vector2 knee, Vector2 ankle, bool front)
    {
        base.Leg(p, r, hip, knee, ankle, front);
        // Rips at the knee.
        p.Flat(Box(knee + new Vector2(2, 0), new Vector2(8, 3.5f), 2), new Vector4(Skin, 1));
        // Spans knee.X - 6 to knee.X + 10, the same width as the rip (centre 2, half width 8), and
        // so marks its upper edge. Move the two together.
        p.Line(Limb(knee + new Vector2(-6, -4), knee + new Vector2(10, -4), 1.2f), 0.6f);
    }

    protected override void FootWear(Painter p, Rig r, Vector2 a, bool front)
    {
        // The back boot is mixed towards a lighter grey, not towards ShoeShade: Shoe is nearly
        // black already, so darkening it would hardly show.
        Vector3 fill = front ? Shoe : Vector3.Lerp(Shoe, Hex(0x40404c), 0.3f);
        p.Part(Union(Box(a.X - 18, a.Y - 28, a.X + 12, a.Y + 16, 8), Box(a.X - 20, a.Y - 2, a.X + 32, a.Y + 20, 9)), fill, ShoeShade);
        p.Flat(Box(a.X - 20, a.Y + 14, a.X + 32, a.Y + 20, 3), new Vector4(Hex(0x4a4a56), 1));
        p.Solid(Box(new Vector2(a.X - 3, a.Y - 14), new Vector2(9, 3), 1), steel);
    }

    protected override void Torso(Painter p, Rig r)
    {
        Frame t = r.Torso;
        p.Part(t.Shape(Box(-30, -98, 34, 4, 16)), Hex(0xf4f4f8), Hex(0xbfc2d2));
        // The rose on the tee.
        p.Part(t.Shape(Round(16, -60, 10)), crimson, crimsonShade);
        p.Flat(t.Shape(Arc(new(16, -60), 5, 2.2f, 0, MathF.PI * 1.6f)), new Vector4(crimsonShade, 1));
        p.Flat(t.Shape(Limb(16, -50, 12, -30, 2)), new Vector4(Hex(0x2f8a4a), 1));
        // Open jacket panels with lapels, a zip and studs.
        var back = Poly(new(-42, -104), new(-4, -104), new(-2, 6), new(-42, 6));
        // After growing, this panel ends near x = 0 and the front one starts near 27, so only a
        // strip of the tee stays visible. The rose, spanning x 6 to 26, has to fit in it.
        p.Part(t.Shape(Grow(back, 4)), leather, leatherShade);
        p.Part(t.Shape(Grow(Poly(new(30, -104), new(44, -100), new(44, 6), new(34, 6)), 3)), leather, leatherShade);
        p.Part(t.Shape(Poly(new(-6, -106), new(8, -84), new(-4, -70))), Hex(0x3a3644), leatherShade);
        foreach (var s in new Vector2[] { new(-30, -92), new(-18, -96), new(-34, -80), new(-22, -84) })
            p.Solid(t.Shape(Poly(s + new Vector2(-3.5f, 3), s + new Vector2(0, -5), s + new Vector2(3.5f, 3))), steel);
        p.Flat(t.Shape(Limb(-6, -60, -6, 0, 1.5f)), new Vector4(steel, 0.8f));
        p.Flat(t.Shape(Box(-40, -6, 42, 4, 3)), new Vector4(Hex(0x101014), 1));
        // Centred at y -1 with half height 5, the buckle covers -6 to 4, exactly the height of the
        // belt.
        p.Solid(t.Shape(Box(new Vector2(8, -1), new Vector2(7, 5), 1)), steel);
    }

    protected override void ArmSleeve(Painter p, Rig r, Vector2 shoulder, Vector2 elbow, Vector2 hand, bool front)
    {
        base.ArmSleeve(p, r, shoulder, elbow, hand, front);
        // The spike uses fixed offsets from the shoulder, so it points straight up whatever the
        // arm or torso does.
        p.Solid(Poly(shoulder + new Vector2(-4, -8), shoulder + new Vector2(0, -18), shoulder + new Vector2(4, -8)), steel);
        Vector2 dir = Vector2.Normalize(hand - elbow);
        // The radius of 12 equals Body.ArmRadius, which keeps the cuff flush with the sleeve.
        p.Flat(Clip(Limb(hand - dir * 12, hand - dir * 9, 12), Limb(elbow, hand, 12)), new Vector4(steel, 0.9f));
    }

    protected override void HeadBack(Painter p, Frame h)
    {
        // The mohawk: tall spikes along the crown, swept back.
        var spikes = new List<Vector2>();
        for (int i = 0; i <= 10; i++)
        {
            // Runs from 1.05 pi to 1.6 pi. With y growing downwards, that goes from the back of
            // the head over the top to slightly in front of it.
            float a = MathF.PI * (1.05f + 0.55f * i / 10);
            // Odd steps are tips, shrinking from 101 at i = 1 to 77 at i = 9; even steps are
            // valleys at 46, inside the head radius of 52.
            float radius = i % 2 == 1 ? 104 - i * 3 : 46;
            // Only the cosine is shifted, so tips move sideways without changing height: the one
            // at i = 9 goes about 9 units back.
            spikes.Add(new Vector2(MathF.Cos(a - (i % 2 == 1 ? 0.12f : 0)), MathF.Sin(a)) * radius + new Vector2(0, -4));
        }
        // Closes the fan through the middle of the head, where the skull hides the join.
        spikes.Add(new Vector2(0, 0));
        Vector2[] hawk = spikes.ToArray();
        p.Part(h.Shape(q => Shapes.Polygon(q, hawk) - 3), Hair, HairShade);
        // Adding 10 shrinks the outline, as subtracting 3 above swells and rounds it, so the
        // highlight stays inside the hair.
        p.Flat(h.Shape(Clip(q => Shapes.Polygon(q, hawk) + 10, Above(-50))), new Vector4(Hex(0xff5a7a), 0.6f));
    }

    protected override void HeadShape(Painter p, Frame h)
    {
        base.HeadShape(p, h);
        // A shaved side with a few stubble dots and a hoop earring.
        p.Flat(h.Shape(Clip(Round(0, 0, 52), Clip(Above(-8), LeftOf(-2)))), new Vector4(Hex(0x8a2a3c), 0.35f));
        p.Flat(h.Shape(Ring(new(-36, 24), 7, 2.6f)), new Vector4(steel, 1));
    }

    protected override void HeadTop(Painter p, Frame h, Face face)
    {
        // A lock falling over the forehead.
        p.Part(h.Shape(Poly(new(-6, -54), new(34, -46), new(50, -20), new(30, -30), new(16, -22), new(10, -40))), Hair, HairShade);
    }

    protected override void Eye(Painter p, Frame h, Vector2 at, Face face, bool front)
    {
        base.Eye(p, h, at, face, front);
        if (face.Eyes is Eyes.Open or Eyes.Sly)
        {
            // Winged eyeliner.
            Vector2 c = at + face.Look * 3.5f;
            // Sends each wing outwards: towards +x from the front eye, towards -x from the back
            // one.
            float side = front ? 1 : -1;
            p.Line(h.Shape(Taper(c + new Vector2(0, -12), c + new Vector2(14 * side, -16), 3, 1)));
        }
    }

    protected override void MouthShape(Painter p, Frame h, Face face)
    {
        base.MouthShape(p, h, face);
        if (face.Mouth is Mouth.Smile or Mouth.Smirk)
            p.Flat(h.Shape(Limb(Rig.MouthLocal + new Vector2(-6, 2), Rig.MouthLocal + new Vector2(6, 1), 2.4f)), new Vector4(crimsonShade, 0.7f));
    }
}
