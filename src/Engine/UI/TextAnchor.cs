namespace Engine;

/// <summary>Where text lines sit inside their rect: upper / middle / lower × left / center / right.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
