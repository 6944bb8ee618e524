using Engine;

namespace Game.Tests;

/// <summary>The committed packs as the engine sees an installed pack: an extra resource folder.</summary>
public static class BuiltInPacks
{
    public static IReadOnlyList<string> Folders => CommittedPacks.Folders;

    /// <summary>Makes every built-in pack's files reachable through the engine's resources.</summary>
    public static void Mount(EngineLoop loop)
    {
        foreach (var folder in Folders) loop.Resources.AddRoot(folder);
    }
}
