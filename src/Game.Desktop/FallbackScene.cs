using Engine;

namespace Game.Desktop;

/// <summary>A scene made in code that shows the stand-in title card, for runs where the game has no "Main" scene yet.</summary>
public static class FallbackScene
{
    public const string Name = "Fallback";

    public static void Register(EngineLoop loop, BackdropRenderBackend? backdrop)
    {
        loop.Scenes.Register(Name, _ =>
        {
            var card = new GameObject("StandInTitleCard").AddComponent<StandInTitleCard>();
            card.Backdrop = backdrop;
        });
    }
}
