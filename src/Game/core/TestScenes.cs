using Engine;

namespace Game.Core;

/// <summary>Opens a scene by name from the command line: a test scene, or any scene of the game.</summary>
public static class TestScenes
{
    public static bool Open(EngineLoop loop, string name)
    {
        GameBoot.Configure(loop);
        // A test scene is opened without the boot scene, so the selection every scene shares is made here.
        Gameplay.SongRun.EnsureSelection(loop);
        if (loop.Scenes.LoadScene(name)) return true;
        Log.Error("The scene " + Shown.Text(name) + " cannot be opened");
        return false;
    }
}
