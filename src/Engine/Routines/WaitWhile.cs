namespace Engine;

/// <summary>Resume once the condition is false (tested once a frame, from the next frame on).</summary>
public sealed class WaitWhile : IYieldInstruction
{
    private readonly Func<bool> condition;
    public WaitWhile(Func<bool> condition) => this.condition = condition;
    public bool KeepWaiting => condition();
}
