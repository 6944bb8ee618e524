using System.Numerics;
using static ContentGen.Characters.Sdf;

namespace ContentGen.Characters;

/// <summary>The player's singer: a red cap with a star badge, a bright orange jacket over a white shirt, jeans and white sneakers.</summary>
internal sealed class HeroLook : Look
{
    private readonly Vector3 cap = Rgb(0.93f, 0.17f, 0.27f), capShade = Rgb(0.7f, 0.08f, 0.2f);

    public HeroLook()
    {
        Hair = Rgb(0.3f, 0.17f, 0.12f);
        HairShade = Rgb(0.2f, 0.1f, 0.08f);
    }

    public override string Id => "default-hero";
    public override bool FacesRight => true;
    public override Body Body { get; } = new() { HeadRadius = 60 };
    public override Vector2 IconCentre => new(72, 88);

    protected override void FootWear(Painter p, Rig r, Vector2 ankle, bool front)
    {
        Vector3 fill = front ? Shoe : Vector3.Lerp(Shoe, ShoeShade, 0.3f);
        p.Part(Box(ankle.X - 22, ankle.Y - 8, ankle.X + 30, ankle.Y + 20, 12), fill, ShoeShade);
        p.Flat(Box(ankle.X - 22, ankle.Y + 12, ankle.X + 30, ankle.Y + 20, 5), new Vector4(cap, 1));
        p.Line(Limb(ankle.X + 2, ankle.Y - 2, ankle.X + 14, ankle.Y + 4, 1.6f), 0.6f);
    }

    protected override void Torso(Painter p, Rig r)
    {
        Frame t = r.Torso;
        var body = Box(-44, -100, 44, 12, 28);
        p.Part(t.Shape(body), Top, TopShade);
        p.Flat(t.Shape(Clip(Box(8, -96, 36, 8, 10), Grow(body, -5))), new Vector4(0.96f, 0.96f, 1f, 1));
        p.Flat(t.Shape(Clip(p2 => MathF.Abs(p2.Y + 6) - 5, Grow(body, -5))), new Vector4(cap, 1));
        p.Line(t.Shape(Limb(8, -92, 6, 2, 1.6f)), 0.5f);
        // A collar standing up at the neck.
        p.Part(t.Shape(Poly(new(-30, -102), new(16, -104), new(10, -88), new(-24, -86))), Top, TopShade);
    }

    protected override void HeadBack(Painter p, Frame h) { }

    protected override void HeadTop(Painter p, Frame h, Face face)
    {
        // Hair at the back under the cap.
        p.Part(h.Shape(Clip(Round(-4, -2, 64), Oval(-34, -4, 30, 44))), Hair, HairShade);
        p.Part(h.Shape(Round(-42, 8, 13)), Skin, SkinShade);
        p.Flat(h.Shape(Round(-41, 8, 5)), new Vector4(SkinShade, 1));
        // Cap: dome, brim towards the facing side, a button on top and a round badge with a star.
        p.Part(h.Shape(Clip(Round(-2, -10, 64), Above(-24))), cap, capShade);
        p.Part(h.Shape(Oval(50, -21, 42, 9)), cap, capShade);
        p.Part(h.Shape(Round(-4, -74, 7)), cap, capShade);
        p.Flat(h.Shape(Round(18, -48, 12)), new Vector4(1f, 0.85f, 0.2f, 1));
        p.Flat(h.Shape(Poly(Star(new Vector2(18, -48), 8, 3.5f))), new Vector4(cap, 1));
        p.Flat(h.Shape(Clip(Ring(new Vector2(-2, -10), 54, 3), Clip(Above(-58), p2 => -48 - p2.X))), new Vector4(1, 1, 1, 0.35f));
    }

    protected override void HeadShape(Painter p, Frame h) => p.Part(h.Shape(Round(0, 0, 60)), Skin, SkinShade);
}
