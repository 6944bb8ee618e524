using Engine;

namespace Game.Gameplay;

/// <summary>
/// The in-song screen: here only the calls the in-song controller makes. Showing and hiding the tap line is
/// kept, because play must see it; the controls, countdown display and score line come with the in-song screen.
/// </summary>
public class GameUI : Behaviour
{
    /// <summary>Play starts or a sequence was skipped: the tap line shows.</summary>
    public virtual void EndAnimation() => SetTapAreaActive(true);

    /// <summary>A stage sequence begins: the tap line hides.</summary>
    public virtual void StartAnimation() => SetTapAreaActive(false);

    /// <summary>Each start or resume of play shows the countdown.</summary>
    public virtual void StartGameCount() { }

    /// <summary>Rewrites the score line.</summary>
    public virtual void UpdateScoreInfo() { }

    /// <summary>The song was completed: the result panel shows.</summary>
    public virtual void ShowResultScreen() => SetTapAreaActive(false);

    /// <summary>The song is lost: the game-over panel shows, with the stage's own losing animation when it has one.</summary>
    public virtual void ShowGameOverScreen(AnimatorController? custom) { }

    /// <summary>Health ran out and revives remain: the revive offer shows.</summary>
    public virtual void ShowReplayScreen() { }

    private static void SetTapAreaActive(bool active)
    {
        var game = GameController.THIS;
        if (IsAlive(game) && IsAlive(game!.tTapArea)) game.tTapArea!.GameObject.SetActive(active);
    }
}
