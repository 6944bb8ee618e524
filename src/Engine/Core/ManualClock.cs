namespace Engine;

/// <summary>A clock that moves only when told: fixed steps for the headless host and exact times for tests.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; set; }
    public void Advance(double seconds) => Now += seconds;
}
