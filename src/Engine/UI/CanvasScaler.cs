namespace Engine;

/// <summary>
/// Sets its canvas's scale factor from the window size so that a layout made for <see cref="ReferenceResolution"/>
/// fits other windows: the width ratio, the height ratio, or a blend of the two in log space
/// (<see cref="MatchWidthOrHeight"/> 0 follows width, 1 follows height).
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    private System.Numerics.Vector2 referenceResolution = new(800f, 600f);

    public System.Numerics.Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (value.X > 0f && value.Y > 0f) referenceResolution = value;
            else Log.Error($"Canvas scaler on {Name}: reference resolution must be positive, got {value}.");
        }
    }

    public float MatchWidthOrHeight
    {
        get => match;
        set => match = Math.Clamp(value, 0f, 1f);
    }

    private float match;

    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return 1f;
        // Blending logarithms keeps the scale the same whether the window grows in width or shrinks in height by the same ratio.
        float logW = MathF.Log2(screenWidth / referenceResolution.X);
        float logH = MathF.Log2(screenHeight / referenceResolution.Y);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }
}
