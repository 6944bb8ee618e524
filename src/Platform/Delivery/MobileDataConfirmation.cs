using Engine;

namespace Platform.Delivery;

/// <summary>The player's answer to the mobile-data question; a routine may wait on it.</summary>
public sealed class MobileDataConfirmation : IYieldInstruction
{
    private volatile bool answered;
    private volatile bool accepted;

    public bool IsDone => answered;

    /// <summary>True when the player agreed to download over mobile data.</summary>
    public bool Accepted => accepted;

    public bool KeepWaiting => !answered;

    internal bool Answer(bool yes)
    {
        if (answered) return false;
        accepted = yes;
        answered = true;
        return true;
    }
}
