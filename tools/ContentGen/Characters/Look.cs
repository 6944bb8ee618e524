/*
 * Holds a character's palette and proportions and paints it in layers, later calls covering
 * earlier ones. Draw takes a posed Rig and runs the part methods from back to front; Bust does the
 * same without limbs, and Head needs only a Frame, so a head can be painted alone. Derived looks
 * set the fields in their constructors and override single parts, leaving the layer order here.
 * Torso and head shapes are written in local coordinates and turned by their frame, while limbs
 * use the rig's joints directly. Y grows downwards throughout.
 */
using System.Numerics;
using static ContentGen.Characters.Sdf;

namespace ContentGen.Characters;

/// <summary>
/// One character's design: its palette, proportions and the way each part is drawn. The base draws a plain cartoon
/// singer (round head, jacket, trousers, shoes, microphone); each character replaces the parts that make it itself.
/// Everything is drawn facing right; a character facing left is mirrored when painted.
/// </summary>
internal abstract class Look
{
    public abstract string Id { get; }
    public abstract bool FacesRight { get; }
    public virtual Body Body { get; } = new();

    protected Vector3 Skin = Rgb(1f, 0.8f, 0.64f), SkinShade = Rgb(0.9f, 0.6f, 0.5f);
    protected Vector3 Top = Rgb(1f, 0.66f, 0.1f), TopShade = Rgb(0.9f, 0.42f, 0.1f);
    protected Vector3 Sleeve = Rgb(1f, 0.66f, 0.1f), SleeveShade = Rgb(0.9f, 0.42f, 0.1f);
    protected Vector3 Bottom = Rgb(0.22f, 0.36f, 0.72f), BottomShade = Rgb(0.14f, 0.22f, 0.5f);
    protected Vector3 Shoe = Rgb(0.97f, 0.97f, 1f), ShoeShade = Rgb(0.72f, 0.74f, 0.86f);
    protected Vector3 Hair = Rgb(0.3f, 0.17f, 0.12f), HairShade = Rgb(0.2f, 0.1f, 0.08f);
    /// <summary>
    /// Ink doubles as the mark for a plain solid eye: Eye adds a separate pupil only when the iris
    /// differs from it.
    /// </summary>
    protected Vector3 Iris = Painter.Ink;
    protected Vector3 MicHandle = Rgb(0.25f, 0.25f, 0.3f), MicGrille = Rgb(0.8f, 0.82f, 0.88f);
    protected Vector3 MouthInside = Rgb(0.45f, 0.08f, 0.14f), Tongue = Rgb(1f, 0.45f, 0.5f);
    /// <summary>
    /// W is the opacity, and Cheeks paints nothing when it is zero.
    /// </summary>
    protected Vector4 Blush = new(1f, 0.45f, 0.5f, 0.45f);
    /// <summary>
    /// Head-local centres of the eyes. Both lie right of the middle because the head is turned
    /// towards the right; a look seen from the front sets its own.
    /// </summary>
    protected Vector2 EyeBack = new(22, 2), EyeFront = new(48, 2);
    protected float EyeScale = 1;

    /// <summary>Where the head's centre sits in the 150-pixel icon, and how big it is drawn.</summary>
    public virtual Vector2 IconCentre => new(75, 82);
    /// <summary>
    /// Brings different heads to the same icon radius of 46: a radius of 60 gives a scale of about
    /// 0.77.
    /// </summary>
    public virtual float IconScale => 46f / Body.HeadRadius;
    public virtual Face IconFace => new(Eyes.Open, Mouth.Open, new Vector2(0.3f, 0), 0.2f, 0, false);
    public virtual Face LosingFace => new(Eyes.Squeeze, Mouth.Grimace, Vector2.Zero, -0.6f, 3, true);

    /// <summary>Gives the shared expressions this character's own manner (a sly look where others look plainly).</summary>
    public virtual Face Restyle(Face face) => face;

    protected static Vector3 Rgb(float r, float g, float b) => new(r, g, b);

    /// <summary>Hex colour, for palettes picked by eye.</summary>
    protected static Vector3 Hex(int rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);

    /// <summary>
    /// The far arm goes under the legs and torso, while the near arm follows the head so that the
    /// microphone can overlap the face.
    /// </summary>
    public void Draw(Painter p, Rig r)
    {
        Behind(p, r);
        BackArm(p, r);
        Leg(p, r, r.BackHip, r.BackKnee, r.BackAnkle, front: false);
        Leg(p, r, r.FrontHip, r.FrontKnee, r.FrontAnkle, front: true);
        Torso(p, r);
        Head(p, r.Head, r.Pose.Face);
        FrontArm(p, r);
        InFront(p, r);
    }

    /// <summary>The upper body of a dialogue portrait: what hangs behind, the torso and the head, without arms or legs.</summary>
    public void Bust(Painter p, Rig r, Face face)
    {
        Behind(p, r);
        Torso(p, r);
        // Takes the face from the caller, where Draw reads it from the rig's pose.
        Head(p, r.Head, face);
        InFront(p, r);
    }

    /// <summary>
    /// Hair or hat comes before the eyes and brows, so a fringe cannot hide the expression.
    /// HeadFront is the place for anything that must cover the face; only sweat comes after it.
    /// </summary>
    public void Head(Painter p, Frame h, Face face)
    {
        HeadBack(p, h);
        HeadShape(p, h);
        HeadTop(p, h, face);
        Eye(p, h, EyeBack, face, front: false);
        Eye(p, h, EyeFront, face, front: true);
        Brows(p, h, face);
        Cheeks(p, h, face);
        MouthShape(p, h, face);
        HeadFront(p, h, face);
        if (face.Sweat) Sweat(p, h);
    }

    /// <summary>Things behind the whole body (a cape, a ponytail, a guitar).</summary>
    protected virtual void Behind(Painter p, Rig r) { }

    /// <summary>Things over everything (a strap across the chest, a scarf end).</summary>
    protected virtual void InFront(Painter p, Rig r) { }

    protected virtual void BackArm(Painter p, Rig r)
    {
        ArmSleeve(p, r, r.BackShoulder, r.BackElbow, r.BackHand, front: false);
        // Hand minus elbow gives the forearm's direction, which Hand follows when it points.
        Hand(p, r, r.BackHand, r.BackHand - r.BackElbow, r.Pose.BackPoints, front: false);
    }

    protected virtual void FrontArm(Painter p, Rig r)
    {
        ArmSleeve(p, r, r.FrontShoulder, r.FrontElbow, r.FrontHand, front: true);
        // The microphone goes between sleeve and hand so that the hand covers the handle. This
        // hand is passed false for pointing because it holds the grip.
        Microphone(p, r.MicHead, r.MicGrip);
        Hand(p, r, r.FrontHand, r.FrontHand - r.FrontElbow, false, front: true);
    }

    protected virtual void ArmSleeve(Painter p, Rig r, Vector2 shoulder, Vector2 elbow, Vector2 hand, bool front)
    {
        float a = r.Body.ArmRadius;
        // The far arm is mixed 45% towards its shade and its shadow darkened to 0.85, which sets
        // it behind the body.
        Vector3 fill = front ? Sleeve : Vector3.Lerp(Sleeve, SleeveShade, 0.45f);
        p.Part(Union(Limb(shoulder, elbow, a), Limb(elbow, hand, a * 0.9f)), fill, SleeveShade * (front ? 1 : 0.85f));
    }

    protected virtual void Hand(Painter p, Rig r, Vector2 hand, Vector2 along, bool points, bool front)
    {
        Vector3 fill = front ? Skin : Vector3.Lerp(Skin, SkinShade, 0.4f);
        float radius = r.Body.HandRadius;
        if (points)
        {
            // Needs a hand apart from its elbow, since a zero vector cannot be normalized.
            Vector2 dir = Vector2.Normalize(along);
            // The finger starts at the hand's centre, so it extends 13 beyond the palm plus its
            // own rounded end.
            p.Part(Smooth(Round(hand, radius), Limb(hand, hand + dir * (radius + 13), 4.6f), 3), fill, SkinShade);
            // A turn of -1.3 radians, about 74 degrees, puts the thumb on the upper side when the
            // finger points right.
            Vector2 thumb = hand + Frame.Rotate(dir, -1.3f) * radius * 0.9f;
            p.Part(Limb(hand, thumb, 4.2f), fill, SkinShade);
        }
        else p.Part(Round(hand, radius), fill, SkinShade);
    }

    protected virtual void Leg(Painter p, Rig r, Vector2 hip, Vector2 knee, Vector2 ankle, bool front)
    {
        float a = r.Body.LegRadius;
        Vector3 fill = front ? Bottom : Vector3.Lerp(Bottom, BottomShade, 0.35f);
        // Both segments share the knee point, so their round ends close the joint at any bend.
        p.Part(Union(Limb(hip, knee, a), Limb(knee, ankle, a * 0.95f)), fill, BottomShade);
        FootWear(p, r, ankle, front);
    }

    protected virtual void FootWear(Painter p, Rig r, Vector2 ankle, bool front)
    {
        Vector3 fill = front ? Shoe : Vector3.Lerp(Shoe, ShoeShade, 0.3f);
        // Reaches 30 ahead of the ankle and 22 behind, which gives the shoe its direction.
        p.Part(Box(ankle.X - 22, ankle.Y - 8, ankle.X + 30, ankle.Y + 20, 12), fill, ShoeShade);
        // The lowest 8 units become a sole in the jacket's colour.
        p.Flat(Box(ankle.X - 22, ankle.Y + 12, ankle.X + 30, ankle.Y + 20, 5), new Vector4(Top, 1));
    }

    protected virtual void Torso(Painter p, Rig r)
    {
        Frame t = r.Torso;
        p.Part(t.Shape(Box(-44, -100, 44, 12, 28)), Top, TopShade);
        // Clipping to the jacket shrunk by 5 keeps the shirt panel from spilling over the jacket's
        // edge.
        p.Flat(t.Shape(Clip(Box(8, -96, 36, 8, 10), Grow(Box(-44, -100, 44, 12, 28), -5))), new Vector4(0.96f, 0.96f, 1f, 1));
        p.Line(t.Shape(Limb(8, -92, 6, 2, 1.6f)), 0.5f);
    }

    protected virtual void HeadBack(Painter p, Frame h) { }

    protected virtual void HeadShape(Painter p, Frame h)
    {
        float r = Body.HeadRadius;
        p.Part(h.Shape(Round(0, 0, r)), Skin, SkinShade);
        // The ear scales its position with the head but keeps its size: a radius of 60 puts it at
        // x = -42.
        p.Part(h.Shape(Round(-r * 0.7f, 8, 12)), Skin, SkinShade);
        p.Flat(h.Shape(Round(-r * 0.7f + 1, 8, 4.5f)), new Vector4(SkinShade, 1));
    }

    /// <summary>Hair or a hat.</summary>
    protected virtual void HeadTop(Painter p, Frame h, Face face)
    {
        float r = Body.HeadRadius;
        // A disc 4 larger than the head, kept above a line just over its middle, with a second
        // disc cut out to bare the face. For a radius of 60 that means a disc of 64 kept above y =
        // -6 and a hole of 46.8 towards the front.
        p.Part(h.Shape(Cut(Clip(Round(-4, -6, r + 4), Above(-r * 0.1f)), Round(26, 12, r * 0.78f))), Hair, HairShade);
    }

    protected virtual void HeadFront(Painter p, Frame h, Face face) { }

    protected virtual void Eye(Painter p, Frame h, Vector2 at, Face face, bool front)
    {
        float k = EyeScale;
        // A full sideways look moves the eye 3.5, and SlantedBrows moves the brow by 2, so the
        // brow trails the eye.
        Vector2 c = at + face.Look * 3.5f;
        var ink = new Vector4(Painter.Ink, 1);
        switch (face.Eyes)
        {
            case Eyes.Open:
                p.Flat(h.Shape(Oval(c, 8 * k, 13 * k)), new Vector4(Iris, 1));
                if (Iris != Painter.Ink) p.Flat(h.Shape(Oval(c + new Vector2(0, 3 * k), 4.5f * k, 7 * k)), ink);
                p.Flat(h.Shape(Round(c + new Vector2(2.5f, -6) * k, 3.4f * k)), new Vector4(1, 1, 1, 1));
                break;
            case Eyes.Sly:
                // Removes the top of the eye; the lid line that follows covers the straight cut.
                p.Flat(h.Shape(Clip(Oval(c, 8 * k, 13 * k), Below(c.Y - 2 * k))), new Vector4(Iris, 1));
                p.Line(h.Shape(Limb(c + new Vector2(-10, -2) * k, c + new Vector2(10, -4) * k, 2.6f)));
                p.Flat(h.Shape(Round(c + new Vector2(3, 2) * k, 2.6f * k)), new Vector4(1, 1, 1, 1));
                break;
            case Eyes.Wide:
                p.Part(h.Shape(Oval(c, 10 * k, 13 * k)), Rgb(1, 1, 1), Rgb(0.86f, 0.86f, 0.92f));
                p.Flat(h.Shape(Round(c + new Vector2(1.5f, 1) * k, 4 * k)), ink);
                break;
            case Eyes.Happy:
                // With y downwards, angles between pi and 2 pi trace the upper half of a circle,
                // so this is an arch; the closed eye uses 0 to pi and sags instead.
                p.Line(h.Shape(Arc(c + new Vector2(0, 5) * k, 8 * k, 3.6f, MathF.PI * 1.1f, MathF.PI * 1.9f)));
                break;
            case Eyes.Closed:
                p.Line(h.Shape(Arc(c + new Vector2(0, -3) * k, 8 * k, 3.6f, MathF.PI * 0.1f, MathF.PI * 0.9f)));
                break;
            case Eyes.Squeeze:
            {
                // Turns each tip towards the other eye, giving the pair the look of > and <.
                float s = front ? -1 : 1;
                Vector2 tip = c + new Vector2(5 * s, 0) * k;
                p.Line(h.Shape(Union(Limb(c + new Vector2(-6 * s, -8) * k, tip, 2.2f), Limb(tip, c + new Vector2(-6 * s, 8) * k, 2.2f))));
                break;
            }
        }
    }

    protected virtual void Brows(Painter p, Frame h, Face face) => SlantedBrows(p, h, face, 20 * EyeScale, 9, 8, 5, 3.2f, HairShade);

    /// <summary>
    /// One brow over each eye, <paramref name="above"/> its centre, reaching out and in from it and tilting with the
    /// face's slant (inner ends down for a frown).
    /// </summary>
    protected void SlantedBrows(Painter p, Frame h, Face face, float above, float outer, float inward, float tilt, float thickness, Vector3 colour)
    {
        foreach (var (at, front) in new[] { (EyeBack, false), (EyeFront, true) })
        {
            Vector2 c = at + face.Look * 2;
            float y = c.Y - above - face.BrowLift;
            // Inner is the sideways direction to the other eye: right for the back eye, left for
            // the front one.
            float inner = front ? -1 : 1;
            // The ends move by equal amounts in opposite directions, so the brow turns about its
            // height. Slant 0.5 with tilt 5 raises the outer end 2.5 and lowers the inner 2.5.
            Vector2 outerEnd = new(c.X - outer * inner, y - face.BrowSlant * tilt);
            Vector2 innerEnd = new(c.X + inward * inner, y + face.BrowSlant * tilt);
            p.Flat(h.Shape(Limb(outerEnd, innerEnd, thickness)), new Vector4(colour, 1));
        }
    }

    protected virtual void Cheeks(Painter p, Frame h, Face face)
    {
        if (Blush.W > 0) p.Flat(h.Shape(Oval(10, 26, 10, 6)), Blush);
    }

    /// <summary>
    /// Shapes are placed round Rig.MouthLocal. Filled mouths are painted first as a grown ink copy,
    /// then as the fill, which leaves an even outline.
    /// </summary>
    protected virtual void MouthShape(Painter p, Frame h, Face face)
    {
        Vector2 m = Rig.MouthLocal;
        var inside = new Vector4(MouthInside, 1);
        switch (face.Mouth)
        {
            case Mouth.Smile:
                p.Line(h.Shape(Arc(m + new Vector2(0, -7), 10, 3.4f, MathF.PI * 0.15f, MathF.PI * 0.85f)));
                break;
            case Mouth.Smirk:
                p.Line(h.Shape(Union(Limb(m + new Vector2(-8, 2), m + new Vector2(8, -2), 1.8f), Arc(m + new Vector2(8, -6), 4, 3.2f, -0.2f, 1.6f))));
                break;
            case Mouth.Oh:
                p.Flat(h.Shape(Grow(Oval(m + new Vector2(0, 2), 6, 8), 2)), new Vector4(Painter.Ink, 1));
                p.Flat(h.Shape(Oval(m + new Vector2(0, 2), 6, 8)), inside);
                break;
            case Mouth.Open:
            {
                // The cut runs through the disc's centre, so the mouth is a half disc with a flat
                // top.
                var shape = Clip(Round(m + new Vector2(0, -2), 12), Below(m.Y - 2));
                p.Flat(h.Shape(Grow(shape, 2)), new Vector4(Painter.Ink, 1));
                p.Flat(h.Shape(shape), inside);
                // Clipping to the mouth keeps the tongue from covering the ink rim or hanging
                // outside.
                p.Flat(h.Shape(Clip(Round(m + new Vector2(0, 10), 6.5f), shape)), new Vector4(Tongue, 1));
                break;
            }
            case Mouth.Wide:
            {
                var shape = Clip(Oval(m + new Vector2(0, -3), 15, 19), Below(m.Y - 5));
                p.Flat(h.Shape(Grow(shape, 2)), new Vector4(Painter.Ink, 1));
                p.Flat(h.Shape(shape), inside);
                // The mouth starts at m.Y - 5 and this keeps what lies above m.Y, a strip of upper
                // teeth 5 deep.
                p.Flat(h.Shape(Clip(shape, Above(m.Y))), new Vector4(1, 1, 1, 1));
                p.Flat(h.Shape(Clip(Oval(m + new Vector2(2, 12), 9, 6), shape)), new Vector4(Tongue, 1));
                break;
            }
            case Mouth.Grimace:
            {
                var shape = Box(m + new Vector2(0, 2), new Vector2(14, 7), 5);
                p.Flat(h.Shape(Grow(shape, 2.4f)), new Vector4(Painter.Ink, 1));
                p.Flat(h.Shape(shape), new Vector4(1, 1, 1, 1));
                // The lines between the teeth are longer than the mouth is tall and rely on the
                // clip to end at its edge.
                p.Line(h.Shape(Clip(Limb(m + new Vector2(-14, 2), m + new Vector2(14, 2), 1.1f), shape)));
                foreach (float x in new[] { -6f, 1f, 8f })
                    p.Line(h.Shape(Clip(Limb(m + new Vector2(x, -6), m + new Vector2(x, 10), 1f), shape)));
                break;
            }
        }
    }

    protected virtual void Sweat(Painter p, Frame h)
    {
        float r = Body.HeadRadius;
        // Scales with the head, so the drop stays at the upper back of heads of different sizes.
        Vector2 c = new(-r * 0.45f, -r * 0.55f);
        // A small disc blended with an upward triangle makes a teardrop whose tip is 17 above its
        // centre.
        p.Part(h.Shape(Smooth(Round(c, 7), Poly(c + new Vector2(-6, -2), c + new Vector2(0, -17), c + new Vector2(6, -2)), 2)), Rgb(0.6f, 0.85f, 1f), Rgb(0.35f, 0.6f, 0.95f));
        p.Flat(h.Shape(Round(c + new Vector2(-2, 1), 2.2f)), new Vector4(1, 1, 1, 0.9f));
    }

    /// <summary>A handle with a ball-shaped grille on top.</summary>
    protected virtual void Microphone(Painter p, Vector2 head, Vector2 grip)
    {
        // Points from the grille down the handle; head and grip must not coincide, or the axis has
        // no direction.
        Vector2 axis = Vector2.Normalize(grip - head);
        // Starts 8 from the grille's centre, inside its radius of 13, so the ball painted next
        // hides the joint. It runs 18 past the grip to show below the hand.
        p.Part(Taper(head + axis * 8, grip + axis * 18, 7f, 5f), MicHandle, MicHandle * 0.6f);
        p.Part(Round(head, 13), MicGrille, MicGrille * 0.7f);
        var across = new Vector2(-axis.Y, axis.X);
        p.Flat(q => MathF.Max(MathF.Abs(Vector2.Dot(q - head, across)) - 1f, Vector2.Distance(q, head) - 12), new Vector4(0, 0, 0, 0.25f));
        p.Flat(q => MathF.Max(MathF.Abs(Vector2.Dot(q - head, axis)) - 1f, Vector2.Distance(q, head) - 12), new Vector4(0, 0, 0, 0.25f));
        // This offset ignores the axis, so the highlight stays at the same corner however the
        // microphone is tilted.
        p.Flat(Round(head + new Vector2(-4, -4), 3.5f), new Vector4(1, 1, 1, 0.8f));
    }
}
