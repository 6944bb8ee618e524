namespace Game.Gameplay;

/// <summary>The haptics package: impacts and a continuous vibration. The desktop has no vibration, so all do nothing.</summary>
public static class Haptics
{
    public static void LightImpact() { }

    public static void MediumImpact() { }

    public static void HeavyImpact() { }

    /// <summary>A continuous vibration of an intensity and sharpness (0 to 1) lasting up to the given seconds.</summary>
    public static void PlayContinuous(float intensity, float sharpness, float duration) { }

    public static void StopContinuous() { }
}
