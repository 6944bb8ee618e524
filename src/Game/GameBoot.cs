using Engine;

namespace Game;

/// <summary>Prepares an engine to run this game: registers its component types and scenes.</summary>
public static class GameBoot
{
    /// <summary>The scene the game opens with.</summary>
    public const string FirstScene = "Main";

    public static void Configure(EngineLoop loop)
    {
        _ = loop;
    }
}
