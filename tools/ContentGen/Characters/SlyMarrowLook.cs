/*
 * Draws a skeleton character by overriding the steps of Look, in several places replacing the base
 * drawing entirely. Jacket, skull and afro are laid out in the Torso and Head frames of Rig, while
 * legs, shoes, cuffs and fingers are built from the joint positions. Expressions come from Face:
 * Restyle may swap the eyes and mouth, Eye draws a glint in a dark socket for each eye state, and
 * Brows places ridges from the same eye points. Painting runs back to front within each method.
 */
using System.Numerics;
using static ContentGen.Characters.Sdf;

namespace ContentGen.Characters;

/// <summary>
/// Week 3, funk: a lanky, smooth skeleton under a huge afro with round gold shades pushed up on it, a teal suit
/// with wide lapels over an orange shirt, a gold chain, bell-bottoms and platform shoes.
/// </summary>
internal sealed class SlyMarrowLook : Look
{
    private readonly Vector3 afro = Hex(0x3a1d3a), afroShade = Hex(0x240f24);
    private readonly Vector3 shirt = Hex(0xff8a1e), shirtShade = Hex(0xd25a0a);
    private readonly Vector3 gold = Hex(0xffcf3a), goldShade = Hex(0xc98a12);
    private readonly Vector3 socket = Hex(0x2a1830);

    public SlyMarrowLook()
    {
        Skin = Hex(0xf4eedc); SkinShade = Hex(0xc8bda0);
        Top = Hex(0x17a59b); TopShade = Hex(0x0c6e68);
        // Copies the values Top and TopShade hold at this moment, so they must be set first.
        // Bottom repeats the same colours as literals, so a new suit colour has to be entered
        // there too.
        Sleeve = Top; SleeveShade = TopShade;
        Bottom = Hex(0x17a59b); BottomShade = Hex(0x0c6e68);
        Shoe = Hex(0xffcf3a); ShoeShade = Hex(0xc98a12);
        Hair = afro; HairShade = afroShade;
        Iris = Hex(0xffd84a);
        MicHandle = Hex(0x2a2a30); MicGrille = Hex(0xe8c04a);
        MouthInside = Hex(0x2a1830);
        Blush = default;
        // Brows reads these points as well, so moving an eye takes its ridge along.
        EyeBack = new(16, -2); EyeFront = new(42, -2);
    }

    public override string Id => "sly-marrow";
    public override bool FacesRight => false;
    /// <summary>
    /// At rest the hip is 80 above the ankle (352 - 272), while Rig allows a leg to reach 87. A
    /// pose can therefore raise the hip by about 7 before Rig stops it, and in the rest pose the
    /// knees stay visibly bent.
    /// </summary>
    public override Body Body { get; } = new()
    {
        HeadRadius = 48, TorsoLength = 96, NeckToHead = 58, ArmRadius = 10.5f, LegRadius = 12, HandRadius = 9,
        HipY = 272, Thigh = 44, Shin = 44, HipHalf = 15, FootHalf = 16, UpperArm = 54, Forearm = 50, AnkleY = 352,
    };
    public override Vector2 IconCentre => new(76, 92);
    public override float IconScale => 0.62f;
    public override Face IconFace => new(Eyes.Sly, Mouth.Smirk, Vector2.Zero, 0, 0, false);

    /// <summary>
    /// Both conditions must hold: open eyes with a smile turn into the sly smirk, and any other
    /// combination passes through unchanged.
    /// </summary>
    public override Face Restyle(Face face) => face.Eyes == Eyes.Open && face.Mouth is Mouth.Smile ? face with { Eyes = Eyes.Sly, Mouth = Mouth.Smirk } : face;

    protected override void Leg(Painter p, Rig r, Vector2 hip, Vector2 knee, Vector2 ankle, bool front)
    {
        // The base leg is replaced, not extended, so this method must call FootWear itself or the
        // character has no feet. Thigh and flare both have radius 13 at the knee, which hides the
        // join; the hem widens to 24.
        Vector3 fill = front ? Bottom : Vector3.Lerp(Bottom, BottomShade, 0.35f);
        // Bell-bottoms flaring from the knee.
        p.Part(Union(Limb(hip, knee, 13), Taper(knee, ankle + Vector2.Normalize(ankle - knee) * 6, 13, 24)), fill, BottomShade);
        FootWear(p, r, ankle, front);
    }

    protected override void FootWear(Painter p, Rig r, Vector2 a, bool front)
    {
        // The upper has its own white, greyer on the back foot; Shoe colours only the platform
        // sole beneath it.
        Vector3 fill = front ? Hex(0xffffff) : Hex(0xd8d8e4);
        p.Part(Box(a.X - 20, a.Y + 4, a.X + 30, a.Y + 18, 7), fill, Hex(0xb0b0c0));
        // Starts 2 above the bottom of the upper, so no gap shows between them.
        p.Part(Box(a.X - 20, a.Y + 16, a.X + 30, a.Y + 26, 3), Shoe, ShoeShade);
    }

    protected override void Torso(Painter p, Rig r)
    {
        Frame t = r.Torso;
        var jacket = Box(-36, -100, 38, 16, 16);
        p.Part(t.Shape(jacket), Top, TopShade);
        // The ribs below are clipped to these same three corners, so change both together. At y
        // -76 the triangle ends near x 24.4 and trims a rib that would reach past 26.
        p.Part(t.Shape(Poly(new(2, -100), new(30, -100), new(16, -40))), shirt, shirtShade);
        // Huge pointed collar over the lapels.
        p.Part(t.Shape(Poly(new(4, -104), new(-14, -70), new(10, -84))), shirt, shirtShade);
        p.Part(t.Shape(Poly(new(28, -104), new(52, -76), new(24, -86))), shirt, shirtShade);
        p.Part(t.Shape(Poly(new(-6, -96), new(16, -40), new(-4, -60))), TopShade, TopShade * 0.8f);
        p.Flat(t.Shape(Arc(new(16, -92), 24, 3.5f, 0.5f, 2.4f)), new Vector4(gold, 1));
        p.Solid(t.Shape(Round(10, -68, 6)), gold);
        // Ribs showing in the open shirt.
        foreach (float y in new[] { -92f, -84f, -76f })
            p.Line(t.Shape(Clip(Limb(8, y, 26, y, 1.8f), Poly(new(2, -100), new(30, -100), new(16, -40)))), 0.5f);
        // Shares the jacket's left and right edges, -36 and 38, so the belt ends flush with it.
        p.Flat(t.Shape(Box(-36, -2, 38, 6, 2)), new Vector4(Painter.Ink, 0.85f));
        p.Solid(t.Shape(Box(new Vector2(16, 2), new Vector2(8, 5), 2)), gold);
    }

    protected override void ArmSleeve(Painter p, Rig r, Vector2 shoulder, Vector2 elbow, Vector2 hand, bool front)
    {
        base.ArmSleeve(p, r, shoulder, elbow, hand, front);
        // Rig keeps the hand one Forearm, 50 units, from the elbow, so this direction is well
        // defined.
        Vector2 dir = Vector2.Normalize(hand - elbow);
        // The radius of 11 is just over the ArmRadius of 10.5, so the shirt cuff covers the
        // sleeve's edge.
        p.Part(Limb(hand - dir * 18, hand - dir * 12, 11), shirt, shirtShade);
    }

    /// <summary>
    /// Only the direction of along matters, but it must not be zero, since normalising a zero
    /// vector gives NaN. A pointing hand gets one long finger with a knuckle, any other hand three
    /// short ones fanned half a radian apart; the thumb is added to both.
    /// </summary>
    protected override void Hand(Painter p, Rig r, Vector2 hand, Vector2 along, bool points, bool front)
    {
        // Bony fingers: knuckles and phalanges as small capsules.
        Vector2 dir = Vector2.Normalize(along);
        Vector3 fill = front ? Skin : Vector3.Lerp(Skin, SkinShade, 0.4f);
        p.Part(Round(hand, 9), fill, SkinShade);
        if (points) p.Part(Union(Limb(hand, hand + dir * 26, 3.2f), Round(hand + dir * 14, 4.2f)), fill, SkinShade);
        else
            for (int i = -1; i <= 1; i++)
                p.Part(Limb(hand + Frame.Rotate(dir, i * 0.5f) * 6, hand + Frame.Rotate(dir, i * 0.5f) * 14, 3.4f), fill, SkinShade);
        p.Part(Limb(hand, hand + Frame.Rotate(dir, -1.2f) * 11, 3.2f), fill, SkinShade);
    }

    protected override void HeadBack(Painter p, Frame h)
    {
        Vector2[] puffs = [new(-10, -30), new(-40, -20), new(20, -40), new(-36, 14), new(-6, -62), new(-48, -46), new(30, -62), new(44, -30)];
        // The first puff is the large core of radius 50; the loop adds the remaining ones at
        // radius 34.
        Func<Vector2, float> cloud = Round(puffs[0], 50);
        foreach (Vector2 c in puffs[1..])
        {
            // The lambda captures variables, not values. Without this copy, cloud would end up
            // calling itself and recurse without end.
            var prev = cloud;
            Vector2 cc = c;
            cloud = q => Stage.Draw.SmoothUnion(prev(q), Shapes.Circle(q, cc, 34), 6);
        }
        p.Part(h.Shape(cloud), afro, afroShade);
        // Curls catching the light.
        foreach (Vector2 c in new Vector2[] { new(-30, -60), new(0, -80), new(-56, -20), new(26, -72), new(-20, -30) })
            p.Flat(h.Shape(Arc(c, 8, 2.4f, MathF.PI * 1.1f, MathF.PI * 1.7f)), new Vector4(1, 0.7f, 1, 0.25f));
    }

    protected override void HeadShape(Painter p, Frame h)
    {
        // A skull: round cranium with a narrower jaw under the face.
        var skull = Smooth(Round(0, -4, 48), Box(-6, 10, 50, 50, 14), 10);
        p.Part(h.Shape(skull), Skin, SkinShade);
        p.Flat(h.Shape(Poly(new(30, 14), new(36, 24), new(26, 24))), new Vector4(socket, 1));
        p.Line(h.Shape(Arc(new(-14, 10), 16, 2, -0.4f, 0.9f)), 0.35f);
    }

    protected override void HeadTop(Painter p, Frame h, Face face)
    {
        // Round gold shades pushed up into the afro.
        foreach (Vector2 c in new Vector2[] { new(8, -48), new(38, -46) })
        {
            p.Part(h.Shape(Round(c, 12)), Hex(0xff6a2a), Hex(0xc43a10));
            p.Flat(h.Shape(Ring(c, 12, 3)), new Vector4(gold, 1));
            p.Flat(h.Shape(Round(c + new Vector2(-4, -4), 3)), new Vector4(1, 1, 1, 0.7f));
        }
        // The lenses leave a gap from about x 20 to 26; the bridge runs from 18 to 28 to overlap
        // both rims, and so comes after them.
        p.Flat(h.Shape(Limb(18, -48, 28, -47, 2)), new Vector4(gold, 1));
    }

    protected override void Eye(Painter p, Frame h, Vector2 at, Face face, bool front)
    {
        // Deep sockets; the glint in them carries the look.
        Vector2 c = at + new Vector2(0, 2);
        p.Flat(h.Shape(Oval(c, 11, 13)), new Vector4(socket, 1));
        // Only the glint follows the look, by up to 3 units for a Look of length 1; the socket
        // stays still. An eye state without a case below shows the bare socket.
        Vector2 e = c + face.Look * 3;
        switch (face.Eyes)
        {
            case Eyes.Open:
                p.Glow(h.Shape(Round(e, 4)), new Vector4(Iris, 0.7f), 4);
                p.Flat(h.Shape(Round(e, 4.5f)), new Vector4(Iris, 1));
                break;
            case Eyes.Wide:
                p.Flat(h.Shape(Round(e, 2.5f)), new Vector4(Iris, 1));
                break;
            case Eyes.Sly:
                // Keeps the disc from 1 above its centre downwards, 6 of its 10 units of height;
                // the bone-coloured lid then slants across the cut.
                p.Flat(h.Shape(Clip(Round(e, 5), Below(e.Y - 1))), new Vector4(Iris, 1));
                p.Flat(h.Shape(Limb(e + new Vector2(-9, -2), e + new Vector2(9, -4), 2.6f)), new Vector4(Skin, 1));
                break;
            case Eyes.Happy:
                // The upper part of a circle centred 5 below the glint, which makes an arch;
                // Closed uses the lower part of a circle centred above, which makes a bowl.
                p.Flat(h.Shape(Arc(e + new Vector2(0, 5), 6, 3, MathF.PI * 1.15f, MathF.PI * 1.85f)), new Vector4(Iris, 1));
                break;
            case Eyes.Closed:
                p.Flat(h.Shape(Arc(e + new Vector2(0, -3), 6, 3, MathF.PI * 0.15f, MathF.PI * 0.85f)), new Vector4(Iris, 1));
                break;
            case Eyes.Squeeze:
                // Mirrors the chevron so that the tips face each other: the back eye reads as >
                // and the front one as <.
                float s = front ? -1 : 1;
                Vector2 tip = e + new Vector2(4 * s, 0);
                p.Flat(h.Shape(Union(Limb(e + new Vector2(-5 * s, -6), tip, 2), Limb(tip, e + new Vector2(-5 * s, 6), 2))), new Vector4(Iris, 1));
                break;
        }
    }

    protected override void Brows(Painter p, Frame h, Face face)
    {
        // Brow ridges of the skull, in bone shade.
        foreach (var (at, front) in new[] { (EyeBack, false), (EyeFront, true) })
        {
            // Subtracting the lift raises the ridge, since y grows downwards.
            float y = at.Y - 14 - face.BrowLift;
            float inner = front ? -1 : 1;
            // The first end is the outer one, the second the one by the nose. A slant of 1 raises
            // the outer end by 5 and lowers the inner by 5, giving a frown; a negative slant does
            // the reverse.
            p.Line(h.Shape(Limb(new(at.X - 10 * inner, y - face.BrowSlant * 5), new(at.X + 9 * inner, y + face.BrowSlant * 5), 2.6f)), 0.8f);
        }
    }

    protected override void MouthShape(Painter p, Frame h, Face face)
    {
        base.MouthShape(p, h, face);
        // A row of teeth across the jaw, whatever the mouth does.
        Vector2 m = Rig.MouthLocal;
        // Other mouths keep just the base drawing. The strokes are fixed around MouthLocal, from 2
        // above it to 6 below.
        if (face.Mouth is Mouth.Smile or Mouth.Smirk)
            foreach (float x in new[] { -6f, 0f, 6f })
                p.Line(h.Shape(Limb(m + new Vector2(x, -2), m + new Vector2(x, 6), 1.2f)), 0.8f);
    }
}
