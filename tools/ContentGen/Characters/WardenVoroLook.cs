using System.Numerics;
using static ContentGen.Characters.Sdf;

namespace ContentGen.Characters;

/// <summary>
/// The last opponent, the warden of the final stage: tall and grey-skinned, an iron helm with a red crest and a
/// visor slit over glowing teal eyes, a plated breastplate with a gold keyhole, a long crimson cloak and iron boots.
/// </summary>
internal sealed class WardenVoroLook : Look
{
    private readonly Vector3 iron = Hex(0x5c6470), ironShade = Hex(0x353b45);
    private readonly Vector3 crest = Hex(0xd22b3a), crestShade = Hex(0x8a1420);
    private readonly Vector3 gold = Hex(0xf2c14e);
    private readonly Vector3 cloak = Hex(0x7a1426), cloakShade = Hex(0x4a0a16);

    public WardenVoroLook()
    {
        Skin = Hex(0x9aa3ad); SkinShade = Hex(0x6d7580);
        Top = iron; TopShade = ironShade;
        Sleeve = Hex(0x2c2f38); SleeveShade = Hex(0x1a1c22);
        Bottom = Hex(0x2c2f38); BottomShade = Hex(0x1a1c22);
        Shoe = iron; ShoeShade = ironShade;
        Hair = iron; HairShade = ironShade;
        Iris = Hex(0x3ff2d2);
        MicHandle = Hex(0x1a1c22); MicGrille = crest;
        MouthInside = Hex(0x2a0a10);
        Blush = default;
        EyeBack = new(20, 6); EyeFront = new(48, 6);
    }

    public override string Id => "warden-voro";
    public override bool FacesRight => false;
    public override Body Body { get; } = new()
    {
        HeadRadius = 54, TorsoLength = 110, NeckToHead = 60, ArmRadius = 16, LegRadius = 18, HandRadius = 14,
        HipHalf = 22, FootHalf = 22, ShoulderBack = -24, ShoulderFront = 20, Scale = 0.86f,
    };
    public override Vector2 IconCentre => new(72, 92);
    public override float IconScale => 40f / 54;
    public override Face IconFace => new(Eyes.Sly, Mouth.Smirk, Vector2.Zero, 0.7f, 0, false);

    public override Face Restyle(Face face) => face with { BrowSlant = face.BrowSlant + 0.7f };

    protected override void Behind(Painter p, Rig r)
    {
        // The cloak hangs from the shoulders behind everything else and flares to the knees.
        Frame t = r.Torso;
        p.Part(t.Shape(Poly(new(-52, -108), new(56, -108), new(92, 70), new(-84, 70))), cloak, cloakShade);
    }

    protected override void Torso(Painter p, Rig r)
    {
        Frame t = r.Torso;
        var plate = Box(-48, -106, 50, 14, 22);
        p.Part(t.Shape(plate), Top, TopShade);
        // Two bands across the breastplate, and its keyhole in gold.
        p.Flat(t.Shape(Clip(q => MathF.Abs(q.Y + 62) - 4, Grow(plate, -6))), new Vector4(TopShade, 1));
        p.Flat(t.Shape(Clip(q => MathF.Abs(q.Y + 22) - 4, Grow(plate, -6))), new Vector4(TopShade, 1));
        p.Flat(t.Shape(Union(Round(10, -44, 9), Poly(new(4, -42), new(16, -42), new(20, -26), new(0, -26)))), new Vector4(gold, 1));
        p.Flat(t.Shape(Union(Round(10, -44, 3.5f), Box(8.5f, -44, 11.5f, -31, 1))), new Vector4(Painter.Ink, 1));
        // A gold rim round the collar.
        p.Flat(t.Shape(Clip(Grow(plate, -2), Above(-96))), new Vector4(gold, 1));
    }

    protected override void ArmSleeve(Painter p, Rig r, Vector2 shoulder, Vector2 elbow, Vector2 hand, bool front)
    {
        base.ArmSleeve(p, r, shoulder, elbow, hand, front);
        // An iron pauldron over each shoulder.
        p.Part(Round(shoulder, r.Body.ArmRadius + 9), iron, ironShade);
    }

    protected override void FootWear(Painter p, Rig r, Vector2 a, bool front)
    {
        Vector3 fill = front ? Shoe : Vector3.Lerp(Shoe, ShoeShade, 0.3f);
        p.Part(Union(Box(a.X - 24, a.Y - 26, a.X + 24, a.Y + 20, 8), Box(a.X - 24, a.Y, a.X + 38, a.Y + 20, 6)), fill, ShoeShade);
    }

    protected override void HeadShape(Painter p, Frame h)
    {
        p.Part(h.Shape(Round(0, 0, 54)), Skin, SkinShade);
        p.Part(h.Shape(Box(-50, 10, 44, 58, 18)), Skin, SkinShade);
    }

    protected override void HeadTop(Painter p, Frame h, Face face)
    {
        // The helm: a dome to the brow with cheek guards, and a crest that sweeps back.
        p.Part(h.Shape(Smooth(Poly(new(-40, -58), new(-8, -112), new(6, -104), new(-26, -54)), Round(-6, -100, 10), 4)), crest, crestShade);
        var dome = Union(Clip(Round(0, -4, 60), Above(-8)), Box(-62, -10, -34, 40, 10));
        p.Part(h.Shape(dome), iron, ironShade);
        p.Flat(h.Shape(Clip(q => MathF.Abs(q.Y + 10) - 4, Round(0, -4, 60))), new Vector4(gold, 1));
        foreach (float x in new[] { -30f, 0f, 30f }) p.Flat(h.Shape(Round(x, -30, 4)), new Vector4(gold, 1));
    }

    protected override void Eye(Painter p, Frame h, Vector2 at, Face face, bool front)
    {
        if (face.Eyes != Eyes.Open && face.Eyes != Eyes.Sly)
        {
            base.Eye(p, h, at, face, front);
            return;
        }
        Vector2 c = at + face.Look * 2;
        float top = face.Eyes == Eyes.Sly ? 3 : 0;
        p.Flat(h.Shape(Grow(Box(c.X - 13, c.Y - 6 + top, c.X + 13, c.Y + 5, 4), 1)), new Vector4(Iris, 1));
        p.Flat(h.Shape(Box(c.X - 3 + face.Look.X, c.Y - 4 + top, c.X + 3 + face.Look.X, c.Y + 3, 2)), new Vector4(1, 1, 1, 1));
    }

    protected override void Brows(Painter p, Frame h, Face face) => SlantedBrows(p, h, face, 14, 15, 13, 6, 4.6f, ironShade);
}
