namespace Engine;

/// <summary>The axis a filled image grows along. The fill origin is 0 for left / bottom and 1 for right / top.</summary>
public enum FillMethod { Horizontal, Vertical }
