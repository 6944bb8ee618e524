/*
 * Turns the base Look into the stock rival by setting palette and eye positions in the constructor
 * and overriding the parts that differ. The base's Draw, Bust and Head call these overrides in
 * back-to-front order, so each one paints only its own layer. ArmSleeve, Eye and MouthShape lean
 * on the base versions, adding to them or handing over the expressions they do not restyle.
 * Coordinates are local to the torso or head frame and face right, although FacesRight is false.
 */
using System.Numerics;
using static ContentGen.Characters.Sdf;

namespace ContentGen.Characters;

/// <summary>The stock rival: big, violet-skinned, horned, spiky magenta hair, a long dark coat with a pink trim, yellow slit eyes and fangs.</summary>
internal sealed class DefaultOpLook : Look
{
    private readonly Vector3 trim = Rgb(0.9f, 0.2f, 0.55f);
    private readonly Vector3 horn = Rgb(0.98f, 0.9f, 0.74f), hornShade = Rgb(0.78f, 0.64f, 0.5f);
    /// <summary>
    /// Torso grows this polygon by 14, which rounds its corners and makes the painted coat larger
    /// than these points.
    /// </summary>
    private static readonly Vector2[] CoatOutline = [new(-44, -110), new(48, -110), new(64, -64), new(80, 20), new(-70, 20), new(-58, -64)];

    public DefaultOpLook()
    {
        Skin = Rgb(0.62f, 0.56f, 0.8f); SkinShade = Rgb(0.44f, 0.38f, 0.64f);
        Top = Rgb(0.26f, 0.15f, 0.38f); TopShade = Rgb(0.16f, 0.09f, 0.26f);
        // Vectors are copied by value, so these lines must follow the ones that set Top and
        // TopShade.
        Sleeve = Top; SleeveShade = TopShade;
        Bottom = Rgb(0.17f, 0.15f, 0.24f); BottomShade = Rgb(0.1f, 0.09f, 0.15f);
        Shoe = Rgb(0.34f, 0.1f, 0.16f); ShoeShade = Rgb(0.2f, 0.05f, 0.1f);
        Hair = Rgb(0.55f, 0.1f, 0.38f); HairShade = Rgb(0.34f, 0.05f, 0.26f);
        Iris = Rgb(1f, 0.86f, 0.22f);
        MicHandle = Rgb(0.12f, 0.1f, 0.14f); MicGrille = Rgb(0.9f, 0.25f, 0.35f);
        MouthInside = Rgb(0.3f, 0.04f, 0.12f);
        // Zero alpha makes the base's Cheeks draw nothing.
        Blush = default;
        EyeBack = new(24, 4); EyeFront = new(52, 4);
    }

    public override string Id => "default-op";
    public override bool FacesRight => false;
    /// <summary>
    /// HeadRadius feeds the base's Sweat, while HeadShape, SpikyHair and IconScale repeat 58 as a
    /// literal, so change them together.
    /// </summary>
    public override Body Body { get; } = new()
    {
        HeadRadius = 58, TorsoLength = 104, NeckToHead = 60, ArmRadius = 15, LegRadius = 17, HandRadius = 14,
        HipHalf = 22, FootHalf = 22, ShoulderBack = -20, ShoulderFront = 18, Scale = 0.88f,
    };
    public override Vector2 IconCentre => new(72, 90);
    /// <summary>
    /// Draws the head at radius 40 instead of the base's 46, leaving room for the horns: a tip 98
    /// above the centre comes out about 68 above it.
    /// </summary>
    public override float IconScale => 40f / 58;
    public override Face IconFace => new(Eyes.Open, Mouth.Smile, Vector2.Zero, 0.6f, 0, false);

    /// <summary>
    /// Lowers the inner brow ends and raises the outer ones: a level brow gets slant 0.5, which at
    /// a tilt of 6 moves each end by 3.
    /// </summary>
    public override Face Restyle(Face face) => face with { BrowSlant = face.BrowSlant + 0.5f };

    protected override void FootWear(Painter p, Rig r, Vector2 a, bool front)
    {
        Vector3 fill = front ? Shoe : Vector3.Lerp(Shoe, ShoeShade, 0.3f);
        // A tall box round the ankle joined to a lower, longer one makes a boot with a toe.
        p.Part(Union(Box(a.X - 26, a.Y - 22, a.X + 24, a.Y + 20, 12), Box(a.X - 26, a.Y, a.X + 40, a.Y + 20, 8)), fill, ShoeShade);
    }

    protected override void Torso(Painter p, Rig r)
    {
        Frame t = r.Torso;
        Func<Vector2, float> coat = q => Shapes.Polygon(q, CoatOutline) - 14;
        p.Part(t.Shape(coat), Top, TopShade);
        p.Flat(t.Shape(Grow(Poly(new(-16, -114), new(40, -114), new(18, -46)), 2)), new Vector4(0.55f, 0.08f, 0.18f, 1));
        // A belt from y = -32 to -20, kept 5 inside the coat's edge.
        p.Flat(t.Shape(Clip(q => MathF.Abs(q.Y + 26) - 6, Grow(coat, -5))), new Vector4(Painter.Ink, 0.85f));
        p.Flat(t.Shape(Box(12, -33, 30, -19, 3)), new Vector4(1f, 0.8f, 0.3f, 1));
        // Keeps only points between 5 and 11 inside the coat's edge, a band following the whole
        // outline. It comes last so that it runs over the belt's ends.
        p.Flat(t.Shape(Clip(Grow(coat, -5), q => -(coat(q) + 11))), new Vector4(trim, 1));
    }

    protected override void ArmSleeve(Painter p, Rig r, Vector2 shoulder, Vector2 elbow, Vector2 hand, bool front)
    {
        base.ArmSleeve(p, r, shoulder, elbow, hand, front);
        // A pink cuff at the wrist.
        Vector2 dir = Vector2.Normalize(hand - elbow);
        // The band's radius of 14 exceeds the forearm's, so clipping to the forearm keeps the cuff
        // flush with the sleeve. Elbow and hand must differ, or the direction is not a number.
        p.Flat(Clip(Limb(hand - dir * 14, hand - dir * 8, 14), Limb(elbow, hand, r.Body.ArmRadius * 0.9f)), new Vector4(trim, 1));
    }

    protected override void HeadBack(Painter p, Frame h)
    {
        // Painted before the head, which hides the horns' roots.
        p.Part(h.Shape(q => Horn(q, new(-30, -40), new(-52, -66), new(-44, -96))), horn, hornShade);
        p.Part(h.Shape(q => Horn(q, new(30, -42), new(54, -68), new(48, -98))), horn, hornShade);
    }

    protected override void HeadShape(Painter p, Frame h)
    {
        p.Part(h.Shape(Round(0, 0, 58)), Skin, SkinShade);
        // An oval blended with a triangle makes the pointed ear at the back of the head.
        p.Part(h.Shape(Smooth(Oval(-54, 4, 12, 16), Poly(new(-60, -6), new(-76, -22), new(-48, -8)), 3)), Skin, SkinShade);
    }

    protected override void HeadTop(Painter p, Frame h, Face face) => p.Part(h.Shape(q => Shapes.Polygon(q, SpikyHair)), Hair, HairShade);

    protected override void Eye(Painter p, Frame h, Vector2 at, Face face, bool front)
    {
        // Only open and sly eyes become slits; other expressions use the base shapes.
        if (face.Eyes != Eyes.Open && face.Eyes != Eyes.Sly)
        {
            base.Eye(p, h, at, face, front);
            return;
        }
        Vector2 c = at + face.Look * 3;
        // Lowers just the upper lid, so the outer edge shrinks from 16 high to 12.
        float top = face.Eyes == Eyes.Sly ? 4 : 0;
        var eye = Poly(c + new Vector2(-12, -8 + top), c + new Vector2(11, -12 + top), c + new Vector2(8, 8), c + new Vector2(-8, 8));
        p.Flat(h.Shape(Grow(eye, 1.5f)), new Vector4(Iris, 1));
        // The pupil moves by 4 per unit of sideways look and the eye by 3, so it slides within the
        // eye.
        p.Flat(h.Shape(Oval(c + new Vector2(2 + face.Look.X, 1), 2.6f, 6.5f)), new Vector4(Painter.Ink, 1));
    }

    protected override void Brows(Painter p, Frame h, Face face) => SlantedBrows(p, h, face, 16, 14, 12, 6, 4.2f, HairShade);

    protected override void MouthShape(Painter p, Frame h, Face face)
    {
        Vector2 m = Rig.MouthLocal + new Vector2(2, 0);
        // Smile and smirk share one slanted, fanged grin.
        if (face.Mouth is Mouth.Smile or Mouth.Smirk)
        {
            var grin = Poly(m + new Vector2(-20, -2), m + new Vector2(26, -8), m + new Vector2(16, 12), m + new Vector2(-8, 14));
            p.Flat(h.Shape(Grow(grin, 2)), new Vector4(MouthInside, 1));
            Fangs(p, h, m + new Vector2(-14, -2), m + new Vector2(10, -5));
            return;
        }
        base.MouthShape(p, h, face);
        // The fangs have to follow the base mouth, which would otherwise paint over them.
        if (face.Mouth is Mouth.Open or Mouth.Wide) Fangs(p, h, m + new Vector2(-12, -3), m + new Vector2(6, -3));
    }

    private static void Fangs(Painter p, Frame h, Vector2 a, Vector2 b)
    {
        foreach (Vector2 f in new[] { a, b })
            p.Flat(h.Shape(Poly(f, f + new Vector2(10, 0), f + new Vector2(5, 10))), new Vector4(1, 1, 1, 1));
    }

    /// <summary>
    /// Both tapers have radius 9 at the bend, so the horn narrows without a step, and the blend of
    /// 3 softens the corner.
    /// </summary>
    private static float Horn(Vector2 q, Vector2 root, Vector2 bend, Vector2 tip) =>
        Stage.Draw.SmoothUnion(Stage.Draw.Taper(q, root, bend, 14, 9), Stage.Draw.Taper(q, bend, tip, 9, 1.5f), 3);

    private static readonly Vector2[] SpikyHair = Shapes.SpikyCrest(Vector2.Zero, 90, 58);
}
