/*
 * Supplies the body poses for idling, singing and missing, each written as a change to one shared
 * neutral stance. Idle reads small per-frame tables, while Sing picks a target for the lane and
 * blends towards it from the neutral stance. Miss returns its pose directly, without a blend. Pose
 * is a value type, so callers get copies and can alter them without touching the stance.
 */
using System.Numerics;

namespace ContentGen.Characters;

/// <summary>
/// The pose library every singer shares: a four-frame idle bounce, a pose per lane (and an alternative one), a flinch
/// per lane. A sing animation snaps past its pose and settles back towards the idle stance in its second frame.
/// </summary>
internal static class Poses
{
    /// <summary>
    /// A field that a pose below leaves out keeps its value from here, so a change to this stance
    /// reaches those poses too.
    /// </summary>
    public static readonly Pose Neutral = new()
    {
        MicAtMouth = true,
        FrontHand = new Vector2(44, -16),
        BackHand = new Vector2(6, 76),
        Face = Face.Calm,
    };

    /// <summary>
    /// The three idle tables are read with the same frame number and need equal lengths; a frame
    /// outside 0 to 3 throws. A positive drop lowers the body, so frame 0 is the bottom of the
    /// bounce and frame 2 the top.
    /// </summary>
    private static readonly float[] IdleDrop = [7, 2, -1, 2];
    private static readonly float[] IdleTilt = [-0.05f, 0, 0.04f, 0.02f];
    private static readonly float[] IdleLean = [0.03f, 0.01f, -0.01f, 0];

    /// <summary>
    /// The back hand is lifted by 40% of the drop, which softens its bounce: its y is 73.2 in frame
    /// 0 and 76.4 in frame 2.
    /// </summary>
    public static Pose Idle(int frame) => Neutral with
    {
        Drop = IdleDrop[frame],
        HeadTilt = IdleTilt[frame],
        Lean = IdleLean[frame],
        BackHand = Neutral.BackHand + new Vector2(0, -IdleDrop[frame] * 0.4f),
    };

    public static Pose Sing(Lane lane, bool alternative, int frame)
    {
        Pose target = alternative ? Alternative(lane) : Plain(lane);
        // Frame 0 overshoots the target by 10%, and other frames stop at 80% of the way. For the
        // plain front lane, the lean of 0.24 becomes 0.264 and then 0.192. Flags and face are not
        // blended but come whole from the target.
        Pose pose = Pose.Blend(Neutral, target, frame == 0 ? 1.1f : 0.8f);
        if (frame == 1)
        {
            Face f = pose.Face;
            // Closes the mouth by one step as the note settles. The tests read the old face, so a
            // wide mouth becomes open and does not go on to Oh.
            pose.Face = f with { Mouth = f.Mouth == Mouth.Wide ? Mouth.Open : f.Mouth == Mouth.Open ? Mouth.Oh : f.Mouth };
        }
        return pose;
    }

    /// <summary>
    /// The last arm is the crouch, and takes any lane that the named arms do not.
    /// </summary>
    private static Pose Plain(Lane lane) => lane switch
    {
        Lane.Front => Neutral with
        {
            Lean = 0.24f, Shift = 6, MicAtMouth = false, FrontHand = new(86, -28), BackHand = new(-36, 60),
            FrontStep = 12, BackStep = -6, HeadTilt = 0.08f,
            Face = new Face(Eyes.Open, Mouth.Wide, new(1, 0), 0.3f, 0, false),
        },
        Lane.Back => Neutral with
        {
            Lean = -0.18f, Shift = -6, BackHand = new(-88, -10), BackPoints = true,
            BackStep = -12, FrontStep = 4, HeadTilt = 0.06f,
            Face = new Face(Eyes.Open, Mouth.Wide, new(-1.2f, 0), 0.2f, 0, false),
        },
        Lane.Up => Neutral with
        {
            Drop = -14, Lean = -0.06f, HeadTilt = 0.38f, MicAtMouth = false, FrontHand = new(80, -70),
            BackHand = new(-26, 58),
            Face = new Face(Eyes.Open, Mouth.Wide, new(0.3f, -1), -0.2f, 3, false),
        },
        _ => Neutral with
        {
            Drop = 38, Lean = 0.24f, HeadTilt = -0.3f, MicAtMouth = false, FrontHand = new(44, 64),
            BackHand = new(-30, 40), FrontStep = 18, BackStep = -18,
            Face = new Face(Eyes.Open, Mouth.Wide, new(0.4f, 1), 0.45f, 0, false),
        },
    };

    /// <summary>
    /// These poses leave MicAtMouth on, so the free back hand carries the gesture, unlike most of
    /// the plain ones, which move the microphone away.
    /// </summary>
    private static Pose Alternative(Lane lane) => lane switch
    {
        Lane.Front => Neutral with
        {
            Lean = 0.28f, Shift = 10, BackHand = new(-62, -40), FrontStep = 16, BackStep = -4,
            Face = new Face(Eyes.Closed, Mouth.Wide, Vector2.Zero, -0.1f, 3, false),
        },
        Lane.Back => Neutral with
        {
            Lean = -0.3f, Shift = -8, BackHand = new(-70, -54), BackPoints = true,
            BackStep = -14, FrontStep = 6, HeadTilt = 0.2f,
            Face = new Face(Eyes.Happy, Mouth.Wide, new(-1, 0), 0, 3, false),
        },
        Lane.Up => Neutral with
        {
            Hop = 16, Drop = -6, HeadTilt = 0.45f, BackHand = new(-58, -58), BackPoints = true,
            Face = new Face(Eyes.Closed, Mouth.Wide, Vector2.Zero, -0.2f, 4, false),
        },
        _ => Neutral with
        {
            Drop = 46, Lean = 0.08f, HeadTilt = -0.15f, BackHand = new(-50, 44), BackPoints = true,
            FrontStep = 22, BackStep = -22,
            Face = new Face(Eyes.Closed, Mouth.Wide, Vector2.Zero, 0.5f, 0, false),
        },
    };

    /// <summary>
    /// The lanes share one squeezed, grimacing face, except that the up lane opens its eyes wide.
    /// Each arm sets the Miss flag itself, so a new one must do so too.
    /// </summary>
    public static Pose Miss(Lane lane)
    {
        var face = new Face(Eyes.Squeeze, Mouth.Grimace, Vector2.Zero, -0.5f, 2, true);
        return lane switch
        {
            Lane.Front => Neutral with
            {
                Miss = true, Lean = 0.22f, Shift = 10, Drop = 10, HeadTilt = -0.1f, MicAtMouth = false,
                FrontHand = new(30, 34), BackHand = new(-40, 18), FrontStep = 14, Face = face,
            },
            Lane.Back => Neutral with
            {
                Miss = true, Lean = -0.24f, Shift = -10, Drop = 8, HeadTilt = 0.15f, MicAtMouth = false,
                FrontHand = new(26, 12), BackHand = new(-50, 10), BackStep = -14, Face = face,
            },
            Lane.Up => Neutral with
            {
                Miss = true, Drop = -4, HeadTilt = 0.25f, MicAtMouth = false,
                FrontHand = new(40, -40), BackHand = new(-40, -30), Face = face with { Eyes = Eyes.Wide },
            },
            _ => Neutral with
            {
                Miss = true, Drop = 32, Lean = 0.12f, HeadTilt = -0.28f, MicAtMouth = false,
                FrontHand = new(20, 40), BackHand = new(-10, 56), FrontStep = 6, BackStep = -6, Face = face,
            },
        };
    }
}
