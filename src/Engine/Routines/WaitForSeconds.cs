namespace Engine;

/// <summary>Yielded from a routine: resume after this many game seconds (a paused time scale pauses the wait). Reusable.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}
