using Engine;

namespace Game.Gameplay;

/// <summary>
/// The haptics package: impacts and a continuous vibration, and its global on/off switch. The desktop has no
/// vibration, so the impacts do nothing; only the switch is heard of, in the log.
/// </summary>
public static class Haptics
{
    static Haptics() => EngineResets.Register(() => HapticsActive = true);

    /// <summary>The global switch: while off, no call vibrates (on the desktop nothing ever does).</summary>
    public static bool HapticsActive { get => HapticsActiveLocal.Value; private set => HapticsActiveLocal.Value = value; }
    private static readonly EngineLocal<bool> HapticsActiveLocal = new(() => true);

    public static void SetHapticsActive(bool active)
    {
        HapticsActive = active;
        Log.Info(active ? "haptics: on" : "haptics: off");
    }

    public static void LightImpact() { }

    public static void MediumImpact() { }

    public static void HeavyImpact() { }

    /// <summary>A continuous vibration of an intensity and sharpness (0 to 1) lasting up to the given seconds.</summary>
    public static void PlayContinuous(float intensity, float sharpness, float duration) { }

    public static void StopContinuous() { }
}
