using System.Numerics;
using static ContentGen.Characters.Sdf;

namespace ContentGen.Characters;

/// <summary>
/// The companion's head, seen from the front: coral hair in two buns with a fringe, big teal eyes. The face is drawn
/// round the shared mouth point, so the head's centre sits <see cref="Centre"/> from the frame's origin.
/// </summary>
internal sealed class CompanionLook : Look
{
    public static readonly Vector2 Centre = new(Rig.MouthLocal.X, 0);

    public CompanionLook()
    {
        Skin = Hex(0xffdcc6); SkinShade = Hex(0xecaa98);
        Hair = Hex(0xff7a6a); HairShade = Hex(0xc8464a);
        Iris = Hex(0x1fa8a0);
        EyeBack = Centre + new Vector2(-22, 4);
        EyeFront = Centre + new Vector2(22, 4);
        Blush = new(1f, 0.45f, 0.5f, 0.5f);
    }

    public override string Id => CompanionArt.Id;
    public override bool FacesRight => true;
    public override Body Body { get; } = new() { HeadRadius = 56 };

    protected override void HeadBack(Painter p, Frame h)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            p.Part(h.Shape(Round(Centre + new Vector2(side * 46, -46), 22)), Hair, HairShade);
            p.Flat(h.Shape(Arc(Centre + new Vector2(side * 46, -46), 12, 3, MathF.PI * 1.1f, MathF.PI * 1.6f)), new Vector4(1, 1, 1, 0.35f));
        }
        p.Part(h.Shape(Clip(Round(Centre + new Vector2(0, 4), 62), Above(40))), Hair, HairShade);
    }

    protected override void HeadShape(Painter p, Frame h)
    {
        p.Part(h.Shape(Oval(Centre + new Vector2(0, 4), 56, 54)), Skin, SkinShade);
    }

    protected override void HeadTop(Painter p, Frame h, Face face)
    {
        // A fringe cut in three soft scallops, and a yellow star clip.
        var fringe = Clip(Round(Centre + new Vector2(0, 2), 60), q =>
        {
            float x = q.X - Centre.X;
            float wave = -14 + 8 * MathF.Abs(MathF.Sin(x * 0.075f));
            return q.Y - wave;
        });
        p.Part(h.Shape(fringe), Hair, HairShade);
        p.Solid(h.Shape(Poly(Star(Centre + new Vector2(40, -30), 11, 5))), Hex(0xffe04a));
    }

    protected override void Cheeks(Painter p, Frame h, Face face)
    {
        p.Flat(h.Shape(Oval(Centre + new Vector2(-34, 24), 9, 5.5f)), Blush);
        p.Flat(h.Shape(Oval(Centre + new Vector2(34, 24), 9, 5.5f)), Blush);
    }

    protected override void Sweat(Painter p, Frame h)
    {
        Vector2 c = Centre + new Vector2(46, -20);
        p.Part(h.Shape(Smooth(Round(c, 7), Poly(c + new Vector2(-6, -2), c + new Vector2(0, -17), c + new Vector2(6, -2)), 2)), Rgb(0.6f, 0.85f, 1f), Rgb(0.35f, 0.6f, 0.95f));
    }
}
