namespace Engine;

/// <summary>
/// The path of a rotation shake about z: <c>vibrato</c> turns a second, alternately one way and the other, each as
/// large as the strength less a random share of up to <c>randomness</c> / 180 of it, growing smaller towards the end
/// when it fades out, and back at the start angle at the end. The turns are drawn once, when the shake starts.
/// </summary>
internal sealed class RotationShake
{
    private readonly Transform transform;
    // The angles the shake passes through, from the start angle (0) to the start angle again.
    private readonly float[] knots;
    private float baseAngle;

    public RotationShake(Transform transform, float duration, float strength, int vibrato, float randomness, bool fadeOut, Random random)
    {
        this.transform = transform;
        int count = Math.Max(1, (int)MathF.Round(Math.Max(0, vibrato) * Math.Max(0f, duration)));
        knots = new float[count + 2];
        float share = Math.Clamp(randomness, 0f, 180f) / 180f;
        for (int i = 0; i < count; i++)
        {
            float fade = fadeOut ? 1f - (float)i / count : 1f;
            float size = strength * fade * (1f - share * random.NextSingle());
            knots[i + 1] = (i & 1) == 0 ? size : -size;
        }
    }

    /// <summary>Read when the shake starts: the angle it shakes about.</summary>
    public float Begin()
    {
        baseAngle = transform.LocalRotation;
        return 0f;
    }

    /// <summary>The angle at a point of the shake (0 to 1), between the two knots around it.</summary>
    public void Apply(float progress)
    {
        if (!EngineObject.IsAlive(transform)) return;
        float at = Math.Clamp(progress, 0f, 1f) * (knots.Length - 1);
        int i = Math.Min((int)at, knots.Length - 2);
        transform.LocalRotation = baseAngle + knots[i] + (knots[i + 1] - knots[i]) * (at - i);
    }
}
