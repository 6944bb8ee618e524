namespace Engine;

/// <summary>Resume once the condition is true (tested once a frame, from the next frame on).</summary>
public sealed class WaitUntil : IYieldInstruction
{
    private readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) => this.condition = condition;
    public bool KeepWaiting => !condition();
}
