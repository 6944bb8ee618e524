namespace Engine;

/// <summary>What a host gives the engine: its clock, backends and folders.</summary>
public sealed class EngineOptions
{
    public required IClock Clock { get; init; }
    public required IRenderBackend Renderer { get; init; }
    public required IAudioBackend Audio { get; init; }
    public required IInputSource Input { get; init; }

    /// <summary>Folder of built-in resources (content/).</summary>
    public required string ContentRoot { get; init; }

    /// <summary>Folder for stored preferences, the log, downloads and the player's own files.</summary>
    public required string DataDirectory { get; init; }
}
