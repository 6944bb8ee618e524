using Engine;
using Game.Core;

namespace Game.Gameplay;

/// <summary>
/// Opens a story song with its dialogue: once the stage is built, a song of story mode whose text
/// "maps/" + song id + "Dialogue" exists holds its start until the box has ended. A stage that runs start animations
/// of its own keeps them, and the song starts as before.
/// </summary>
public sealed class StoryDialog : Behaviour
{
    public const string PathSuffix = "Dialogue";

    public Dialog? dialog;

    public static string PathOf(string songId) => "maps/" + songId + PathSuffix;

    protected override void Update()
    {
        var game = GameController.THIS;
        if (!IsAlive(game) || game.isSetUpFailed)
        {
            Enabled = false;
            return;
        }
        // The set-up settles the start animations in the same step that builds the stage.
        if (!IsAlive(game.mapData)) return;
        // Decided once: the polling stops before the song's frames, which allocate nothing.
        Enabled = false;

        var selection = LevelController.ins;
        if (!IsAlive(selection) || selection.gameMode != GameMode.StoryMode || !IsAlive(dialog)) return;
        if (!game.isAnimationDone || game.isGameStarted) return;
        string path = PathOf(game.songID);
        if (!EngineLoop.Current.Resources.Exists<TextAsset>(path)) return;

        game.isAnimationDone = false;
        dialog.Load(path, () =>
        {
            if (IsAlive(game)) game.StartAnimationFinish();
        });
    }
}
