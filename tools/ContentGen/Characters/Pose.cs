using System.Numerics;

namespace ContentGen.Characters;

/// <summary>
/// A body pose in the design space (facing right, y down). Angles in radians: a positive lean tips the upper body
/// forward, a positive head tilt lifts the face. Hands are given from their shoulders; the mic hand may instead be
/// put at the mouth.
/// </summary>
internal record struct Pose
{
    public float Lean;
    public float Drop;
    public float Shift;
    public float Hop;
    public float HeadTilt;
    public Vector2 FrontHand;
    public Vector2 BackHand;
    public bool MicAtMouth;
    public bool FrontPoints;
    public bool BackPoints;
    public float FrontStep;
    public float BackStep;
    public Face Face;
    public bool Miss;

    /// <summary>Goes from <paramref name="a"/> towards <paramref name="b"/> by <paramref name="t"/> (beyond 1 overshoots); the flags and face are b's.</summary>
    public static Pose Blend(Pose a, Pose b, float t)
    {
        Pose r = b;
        r.Lean = float.Lerp(a.Lean, b.Lean, t);
        r.Drop = float.Lerp(a.Drop, b.Drop, t);
        r.Shift = float.Lerp(a.Shift, b.Shift, t);
        r.Hop = float.Lerp(a.Hop, b.Hop, t);
        r.HeadTilt = float.Lerp(a.HeadTilt, b.HeadTilt, t);
        r.FrontHand = Vector2.Lerp(a.FrontHand, b.FrontHand, t);
        r.BackHand = Vector2.Lerp(a.BackHand, b.BackHand, t);
        r.FrontStep = float.Lerp(a.FrontStep, b.FrontStep, t);
        r.BackStep = float.Lerp(a.BackStep, b.BackStep, t);
        return r;
    }
}
