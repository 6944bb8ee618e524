namespace Engine;

/// <summary>A yield that the scheduler polls once a frame until it stops waiting.</summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}
