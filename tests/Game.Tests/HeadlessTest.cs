using Engine;
using Game.Gameplay;

[assembly: TestSupport.OwnEngineContext]

namespace Game.Tests;

/// <summary>Base of game tests: a fresh headless engine per test, with its own data folder.</summary>
public abstract class HeadlessTest : HeadlessTestBase
{
    /// <summary>
    /// Steps the song scene just loaded until its set-up has run to its end or failed (it takes several frames)
    /// and returns its controller.
    /// </summary>
    protected GameController FramesUntilSetUp(int maxFrames = 600)
    {
        Frames(2);
        for (int i = 0; i < maxFrames && !IsSetUpOver(); i++) Frames(1);
        Assert.True(IsSetUpOver(), "the song's set-up did not end in " + maxFrames + " frames");
        return GameController.THIS!;
    }

    /// <summary>Steps frames while <paramref name="busy"/> holds, giving a worker thread the time between them.</summary>
    protected void FramesWhile(Func<bool> busy, int maxFrames = 1000)
    {
        for (int i = 0; i < maxFrames && busy(); i++)
        {
            Frames(1);
            Thread.Sleep(2);
        }
    }

    private static bool IsSetUpOver() =>
        GameController.THIS is { } game && EngineObject.IsAlive(game) && (game.isSetUpDone || game.isSetUpFailed);
}
