namespace Engine.RaylibBackend;

/// <summary>What the window host needs to open a window and an engine in it.</summary>
public sealed class WindowHostOptions
{
    public required string Title { get; init; }
    public required string ContentRoot { get; init; }
    public required string DataDirectory { get; init; }
    public int Width { get; init; } = WindowHost.DefaultWidth;
    public int Height { get; init; } = WindowHost.DefaultHeight;

    /// <summary>Lets the program put its own layer around the drawing backend before the engine sees it.</summary>
    public Func<IRenderBackend, IRenderBackend>? WrapRenderer { get; init; }

    /// <summary>Lets the program put its own layer around the window's input (for example a bot's keys).</summary>
    public Func<IInputSource, IInputSource>? WrapInput { get; init; }
}
