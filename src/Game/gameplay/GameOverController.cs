using System.Collections;
using Engine;

namespace Game.Gameplay;

/// <summary>
/// The game-over panel: replay or go home, with the stage's own losing animation when it has one, and the boost
/// offer shown before a replay. <see cref="isReplayPress"/> tells the in-song controller the player chose replay.
/// </summary>
public class GameOverController : Behaviour
{
    /// <summary>Name of the hidden child holding the boost offer shown before a replay.</summary>
    public const string BoostOfferName = "ItemBoostUseAuto";

    /// <summary>Name of the child holding the panel's title and buttons.</summary>
    public const string WindowName = "Window";

    /// <summary>The panel's stock losing visuals, hidden when the stage brings its own.</summary>
    public GameObject?[] listGameOverObject = Array.Empty<GameObject?>();

    /// <summary>The panel's animation; told "Confirm" when the player leaves.</summary>
    public Animator? animator;

    public bool isReplayPress;

    private Routine? replayRoutine;

    protected override void OnEnable()
    {
        var game = GameUI.Controller;
        var stage = IsAlive(game) ? game.mapData : null;
        if (!IsAlive(stage) || stage.animCustomGameOver is null) return;
        for (int i = 0; i < listGameOverObject.Length; i++)
        {
            var o = listGameOverObject[i];
            if (IsAlive(o)) o.SetActive(false);
        }
    }

    /// <summary>The replay button: remembered for the boost offer, then the replay routine.</summary>
    public void OnBtnReplayClick()
    {
        isReplayPress = true;
        if (replayRoutine is not null || !IsActiveAndEnabled) return;
        replayRoutine = StartRoutine(ReplayCor());
    }

    private IEnumerator ReplayCor()
    {
        GameUI.PlayClosing(this);
        var game = GameUI.Controller;
        if (IsAlive(game)) game.StartLoadNextLevel();
        yield return new WaitForSeconds(GameUI.LeaveDelaySeconds);
        ReplayLevel();
    }

    public void ReplayLevel()
    {
        var game = GameUI.Controller;
        if (IsAlive(game)) game.ReplayLevel();
    }

    /// <summary>The scene loaded for the replay is ready: the boost offer shows before it starts.</summary>
    public void ShowBoostItemAutoUse()
    {
        var offer = Transform.Find(BoostOfferName);
        if (offer is null)
        {
            Log.Error("Game over panel has no " + BoostOfferName);
            return;
        }
        // The offer stands in for the panel's own window: drawn over it, the title and buttons would show through.
        var window = Transform.Find(WindowName);
        if (window is not null) window.GameObject.SetActive(false);
        offer.GameObject.SetActive(true);
    }
}
