using Engine;
using Game.Core;

namespace Game.Gameplay;

/// <summary>
/// The operations a stage's animations and event lists call by name: change or replace the stage's figures, hold
/// or free the camera, pop up the word puzzle, change health, play a sound or music. It keeps no state and does
/// nothing while no song runs, except for the sound and the music.
/// </summary>
public sealed class AnimationTool : Behaviour
{
    public const string NoCharacterWarning = "Doi nhan vat khong thanh cong - kiem tra lai - null";

    private static GameController? Game
    {
        get
        {
            var hub = GameStatic.ins;
            return IsAlive(hub) && IsAlive(hub.gameController) ? hub.gameController : null;
        }
    }

    private static bool Swapped => IsAlive(LevelController.ins) && LevelController.ins.isSwapCharacter;

    // The figure the stage placed as the player's (or the opponent's): side swapping exchanges the references.
    private static Character? OwnPlayer(MapData stage) => Swapped ? stage.opPlayer : stage.myPlayer;

    private static Character? OwnOpponent(MapData stage) => Swapped ? stage.myPlayer : stage.opPlayer;

    private static MapData? Stage => Game is { } game && IsAlive(game.mapData) ? game.mapData : null;

    public void ChangeMyPlayer(AnimatorController? controller)
    {
        Log.Info("Change my player");
        ChangeAnimator(Stage is { } stage ? OwnPlayer(stage) : null, controller);
    }

    public void ChangeOpponentPlayer(AnimatorController? controller)
    {
        Log.Info("ChangeOpponentPlayer");
        ChangeAnimator(Stage is { } stage ? OwnOpponent(stage) : null, controller);
    }

    public void ChangeCompanionPlayer(AnimatorController? controller)
    {
        Log.Info("ChangeCompanionPlayer");
        ChangeAnimator(Stage?.companionPlayer, controller);
    }

    private static void ChangeAnimator(Character? figure, AnimatorController? controller)
    {
        if (IsAlive(figure)) figure.ChangeAnimator(controller);
    }

    public void ChangeMyPlayerInMap(GameObject? figure) => ChangeInMap(figure, player: true);

    public void ChangeMyPlayerInMap(string name) => ChangeInMap(FindInStage(name), player: true, name);

    public void ChangeOpPlayerInMap(GameObject? figure) => ChangeInMap(figure, player: false);

    public void ChangeOpPlayerInMap(string name) => ChangeInMap(FindInStage(name), player: false, name);

    private static GameObject? FindInStage(string name)
    {
        var stage = Stage;
        if (stage is null || string.IsNullOrEmpty(name)) return null;
        return stage.Transform.Find(name)?.GameObject;
    }

    private static void ChangeInMap(GameObject? figure, bool player, string? name = null)
    {
        if (!IsAlive(figure))
        {
            if (name is not null) Log.Info((player ? "ChangeMyPlayerInMap " : "ChangeOpPlayerInMap ") + Shown.Text(name) + ": no such figure on the stage");
            return;
        }
        Log.Info((player ? "ChangeMyPlayerInMap " : "ChangeOpPlayerInMap ") + figure.Name);
        var game = Game;
        var stage = Stage;
        if (game is null || stage is null) return;
        var character = figure.GetComponent<Character>();
        if (!IsAlive(character))
        {
            Log.Warning(NoCharacterWarning);
            return;
        }
        // The player's own side is the template's myPlayer unless swapped, and so on.
        if (player != Swapped) stage.myPlayer = character;
        else stage.opPlayer = character;
        if (IsAlive(game.healthBar)) game.healthBar.UpdateBar();
    }

    /// <summary>0 frames the companion, 1 the stage's own player figure, anything else its own opponent figure.</summary>
    public void FocusCharacter(int who)
    {
        var game = Game;
        var stage = Stage;
        if (game is null || stage is null) return;
        game.FocusCharacter(who switch { 0 => stage.companionPlayer, 1 => OwnPlayer(stage), _ => OwnOpponent(stage) });
    }

    public void LockFocusCharacter() => Game?.LockFocusCharacter();

    public void UnlockFocusCharacter() => Game?.UnlockFocusCharacter();

    /// <summary>Pops up the word puzzle with words of at most this many seconds, when the scene has one.</summary>
    public void ShowTextGameController(int maxTime)
    {
        if (IsAlive(TextGameController.ins)) TextGameController.ins.Play(maxTime);
    }

    /// <summary>A positive amount heals by that many health steps, a negative one hurts by as many.</summary>
    public void ChangeMainPlayerHealth(int amount)
    {
        var game = Game;
        if (game is not null && IsAlive(game.healthBar)) game.healthBar.Decrease(-amount);
    }

    public void ChangePlayerHealth2(int amount)
    {
        if (Game is null) return;
        if (IsAlive(PlayerHealth2.ins)) PlayerHealth2.ins.Change(amount);
    }

    public void PlaySound(AudioClip? clip) => AudioManager2.Instance.PlaySFX(clip, "");

    /// <summary>No clip stops the music at once; a clip fades in as the music.</summary>
    public void PlayBGMusic(AudioClip? clip)
    {
        if (clip is null)
        {
            AudioManager2.Instance.StopBGM();
            return;
        }
        AudioManager2.Instance.PlayBGMusic(clip, true);
    }
}
