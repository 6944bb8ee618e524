using System.Numerics;

namespace ContentGen.Characters;

/// <summary>Where the joints of a body land in a pose: torso and head frames, shoulders, elbows, hands, knees, ankles and the mic.</summary>
internal sealed class Rig
{
    public const float CentreX = 128;
    /// <summary>The mouth in the head's frame; faces are drawn around it.</summary>
    public static readonly Vector2 MouthLocal = new(40, 30);

    public Rig(Body body, Pose pose)
    {
        Body = body;
        Pose = pose;
        BackAnkle = new Vector2(CentreX - body.FootHalf + pose.BackStep, body.AnkleY - pose.Hop);
        FrontAnkle = new Vector2(CentreX + body.FootHalf + pose.FrontStep, body.AnkleY - pose.Hop);
        var hip = new Vector2(CentreX + pose.Shift, body.HipY + pose.Drop - pose.Hop);
        // Legs never stretch beyond their length: a hip asked to rise higher stays where both legs are straight.
        float reach = body.Thigh + body.Shin - 1;
        foreach (Vector2 ankle in new[] { BackAnkle, FrontAnkle })
        {
            float dx = MathF.Abs(ankle.X - (hip.X + (ankle == BackAnkle ? -body.HipHalf : body.HipHalf)));
            float lowest = ankle.Y - MathF.Sqrt(MathF.Max(reach * reach - dx * dx, 1));
            hip.Y = MathF.Max(hip.Y, lowest);
        }
        Hip = hip;
        BackHip = hip + new Vector2(-body.HipHalf, 0);
        FrontHip = hip + new Vector2(body.HipHalf, 0);
        // Knees bend forward, except that a wide stance backwards splays the back knee into a squat.
        BackKnee = Joint(BackHip, BackAnkle, body.Thigh, body.Shin, bendForward: pose.BackStep > -10).Joint;
        FrontKnee = Joint(FrontHip, FrontAnkle, body.Thigh, body.Shin, bendForward: true).Joint;

        Torso = new Frame(hip, pose.Lean);
        Vector2 neck = Torso.ToWorld(new Vector2(0, -body.TorsoLength));
        Head = new Frame(Torso.ToWorld(new Vector2(0, -body.TorsoLength - body.NeckToHead)), pose.Lean * 0.5f - pose.HeadTilt);
        Neck = neck;
        BackShoulder = Torso.ToWorld(new Vector2(body.ShoulderBack, -body.TorsoLength + body.ShoulderDrop));
        FrontShoulder = Torso.ToWorld(new Vector2(body.ShoulderFront, -body.TorsoLength + body.ShoulderDrop));

        (BackElbow, BackHand) = Arm(BackShoulder, BackShoulder + pose.BackHand);
        Vector2 wantedHand, micHead;
        if (pose.MicAtMouth)
        {
            wantedHand = Head.ToWorld(MouthLocal + new Vector2(20, 46));
            (FrontElbow, FrontHand) = Arm(FrontShoulder, wantedHand);
            micHead = Head.ToWorld(MouthLocal + new Vector2(32, 12)) + (FrontHand - wantedHand);
        }
        else
        {
            (FrontElbow, FrontHand) = Arm(FrontShoulder, FrontShoulder + pose.FrontHand);
            Vector2 along = Vector2.Normalize(FrontHand - FrontElbow);
            // The mic tips upwards from the forearm, whichever way the arm points.
            micHead = FrontHand + Frame.Rotate(along, along.X >= 0 ? -1.1f : 1.1f) * 34;
        }
        MicHead = micHead;
        MicGrip = FrontHand + Vector2.Normalize(FrontHand - micHead) * 10;
    }

    public Body Body { get; }
    public Pose Pose { get; }
    public Vector2 Hip { get; }
    public Vector2 Neck { get; }
    public Frame Torso { get; }
    public Frame Head { get; }
    public Vector2 BackHip { get; }
    public Vector2 FrontHip { get; }
    public Vector2 BackKnee { get; }
    public Vector2 FrontKnee { get; }
    public Vector2 BackAnkle { get; }
    public Vector2 FrontAnkle { get; }
    public Vector2 BackShoulder { get; }
    public Vector2 FrontShoulder { get; }
    public Vector2 BackElbow { get; }
    public Vector2 FrontElbow { get; }
    public Vector2 BackHand { get; }
    public Vector2 FrontHand { get; }
    public Vector2 MicHead { get; }
    public Vector2 MicGrip { get; }

    private (Vector2 Elbow, Vector2 Hand) Arm(Vector2 shoulder, Vector2 hand)
    {
        // Elbows bend below the line from shoulder to hand, whichever side the hand is on.
        var (joint, end) = Joint(shoulder, hand, Body.UpperArm, Body.Forearm, bendForward: hand.X < shoulder.X);
        return (joint, end);
    }

    /// <summary>A two-bone chain from <paramref name="root"/> towards <paramref name="target"/>, the middle joint bent to one side; an unreachable target is pulled in.</summary>
    public static (Vector2 Joint, Vector2 End) Joint(Vector2 root, Vector2 target, float first, float second, bool bendForward)
    {
        Vector2 d = target - root;
        float length = d.Length();
        Vector2 dir = length < 1e-3f ? new Vector2(0, 1) : d / length;
        length = Math.Clamp(length, MathF.Abs(first - second) + 1, first + second - 0.5f);
        Vector2 end = root + dir * length;
        float along = (first * first - second * second + length * length) / (2 * length);
        float across = MathF.Sqrt(MathF.Max(first * first - along * along, 0));
        var side = new Vector2(-dir.Y, dir.X);
        // For a limb hanging down, "forward" (+x) is the side to the left of the direction of travel.
        if (bendForward) side = -side;
        return (root + dir * along + side * across, end);
    }
}
