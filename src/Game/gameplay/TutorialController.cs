using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Gameplay;

/// <summary>
/// The first story song teaches the game: it stops the song when a player note has gone half a window past the
/// line untouched (a hand on it), at the first opponent note, the first long note and the first wrong tap (a
/// dialogue, with a hand or a warning marker). A hit while stopped, or the end of the dialogue, resumes the song.
/// It talks to the in-song controller only through its two events, its tutorial pause and resume, and its two
/// line tests.
/// </summary>
public sealed class TutorialController : Behaviour
{
    public const string HandTemplate = "templates/tutorial-hand";
    public const string WarningTemplate = "templates/tutorial-warning";
    public const string DialogTemplate = "templates/tutorial-opponent-note";
    public const string LongNoteTextId = "tutorial-long-note";
    public const string WrongTapTextId = "tutorial-wrong-tap";

    /// <summary>The sorting order that lifts the waiting opponent note above the dialogue's dimmed stage.</summary>
    public const int RaisedIconOrder = 200;

    /// <summary>The hand or warning marker shown by the open stop; destroyed when play resumes.</summary>
    public GameObject? hintObject;

    public bool opponentStopShown;
    public bool longNoteStopShown;
    public bool wrongTapStopShown;

    /// <summary>The dialogue box of the open stop, if it has one.</summary>
    public Dialog? hintDialog;

    /// <summary>How many stops have opened so far (each kind, stop 1 counted every time).</summary>
    public int stopCount;

    /// <summary>The play is the tutorial: the first song of the story.</summary>
    public static bool IsTutorialPlay(LevelController? selection) =>
        IsAlive(selection) && selection.currentSongId == 0 && selection.gameMode == GameMode.StoryMode;

    private GameObject? dialogObject;
    private GameController? game;
    private Action<BoxBase?>? touchHandler;
    private Action<BoxBase?>? missHandler;
    private SpriteRenderer? raisedIcon;
    private int raisedIconOrder;

    protected override void Start()
    {
        game = GameController.THIS;
        if (!IsAlive(game))
        {
            Enabled = false;
            return;
        }
        touchHandler = OnTouchBox;
        missHandler = OnMissOrWrongTap;
        game.onTouchBox += touchHandler;
        game.onMissOrWrongTapBox += missHandler;
        GameConstants.isOpponentNoteInTutorial = 0;
    }

    protected override void OnDestroy()
    {
        if (IsAlive(game))
        {
            if (touchHandler is not null) game.onTouchBox -= touchHandler;
            if (missHandler is not null) game.onMissOrWrongTapBox -= missHandler;
        }
        EndStop();
    }

    protected override void Update()
    {
        // Only a song in play can be stopped: a stop asked for in any other state would leave its hint on a song
        // the tutorial cannot resume.
        if (!IsAlive(game) || game.gameState != GameState.PLAYING) return;
        ScanShortNotes(game);
        if (game.gameState == GameState.PLAYING) ScanLongNotes(game);
    }

    private void ScanShortNotes(GameController game)
    {
        var used = game.boxSquarePool.usedObjects;
        float halfWindow = GameConstants.offsetBoxTouch * 0.5f;
        for (int i = 0; i < used.Count; i++)
        {
            var box = LiveBox(used[i]);
            if (box is null) continue;
            if (!box.isOpponent && !box.isTouched && game.IsBoxOverLine(box, halfWindow))
            {
                ShowHandStop(game, box);
                // One stop at a time: several notes past the line in one frame would each make a hand, and
                // only the last would ever be removed.
                return;
            }
            if (!opponentStopShown && GameConstants.isOpponentNoteInTutorial > 0 && box.isOpponent && game.IsBoxTouchLine(box))
            {
                opponentStopShown = true;
                ShowOpponentStop(game, box);
                return;
            }
        }
    }

    private void ScanLongNotes(GameController game)
    {
        if (longNoteStopShown) return;
        var used = game.boxSquareLongPool.usedObjects;
        for (int i = 0; i < used.Count; i++)
        {
            var box = LiveBox(used[i]);
            if (box is null || box.isOpponent || box.isTouched || !game.IsBoxTouchLine(box)) continue;
            longNoteStopShown = true;
            OpenStop(game, HandTemplate, box.Transform.Position.X, LongNoteTextId);
            return;
        }
    }

    private static BoxBase? LiveBox(GameObject? obj)
    {
        if (!IsAlive(obj) || !obj.ActiveInHierarchy) return null;
        var box = obj.GetComponent<BoxBase>();
        return IsAlive(box) ? box : null;
    }

    private void ShowHandStop(GameController game, BoxBase box) => OpenStop(game, HandTemplate, box.Transform.Position.X, null);

    private void ShowOpponentStop(GameController game, BoxBase box)
    {
        OpenStop(game, WarningTemplate, box.Transform.Position.X, "");
        if (hintDialog is null || !IsAlive(box.icon)) return;
        raisedIcon = box.icon;
        raisedIconOrder = box.icon.SortingOrder;
        box.icon.SortingOrder = RaisedIconOrder;
    }

    /// <summary>A hit while the tutorial holds the song resumes it and ends the open stop, dialogue included.</summary>
    public void OnTouchBox(BoxBase? box)
    {
        if (!IsAlive(game) || game.gameState != GameState.PAUSE_TUTORIAL) return;
        game.ResumeTutorial();
        EndStop();
        GameConstants.isOpponentNoteInTutorial = 1;
    }

    /// <summary>The first wrong tap (or missed note) in play opens the wrong-tap dialogue, once.</summary>
    public void OnMissOrWrongTap(BoxBase? box)
    {
        if (!IsAlive(game) || game.gameState != GameState.PLAYING || wrongTapStopShown) return;
        wrongTapStopShown = true;
        OpenStop(game, WarningTemplate, 0f, WrongTapTextId);
    }

    // A stop: the song held, the marker on the tap line and, unless textId is null, the dialogue. An empty text id
    // keeps the template's own text.
    private void OpenStop(GameController game, string markerPath, float x, string? textId)
    {
        // Whatever an earlier stop left is removed first: one hint on the screen at a time.
        EndStop();
        game.PauseTutorial();
        if (game.gameState != GameState.PAUSE_TUTORIAL) return;
        stopCount++;
        hintObject = Resources.Load<Template>(markerPath)?.Instantiate(new Vector3(x, game.TapLineY, 0f));
        if (hintObject is null) Log.Error("The tutorial's marker " + markerPath + " cannot be made");
        if (textId is null) return;

        var made = Resources.Load<Template>(DialogTemplate)?.Instantiate();
        var dialog = IsAlive(made) ? made.GetComponentInChildren<Dialog>(true) : null;
        if (!IsAlive(dialog))
        {
            // Without its dialogue the stop could only be left by a hit; the song goes on rather than wait.
            Log.Error("The tutorial's dialogue " + DialogTemplate + " cannot be made");
            if (IsAlive(made)) Destroy(made);
            game.ResumeTutorial();
            EndStop();
            return;
        }
        hintDialog = dialog;
        dialogObject = made;
        if (textId.Length > 0) dialog.dialogTextId = textId;
        dialog.Load("", () => DialogEnded(dialog));
    }

    private void DialogEnded(Dialog dialog)
    {
        // A dialogue that an earlier hit already closed ends late, on its destruction: that stop is over.
        if (!ReferenceEquals(dialog, hintDialog)) return;
        if (IsAlive(game)) game.ResumeTutorial();
        EndStop();
    }

    // Ends the open stop's pieces: the marker, the dialogue box (made for this stop) and the raised note icon.
    private void EndStop()
    {
        if (IsAlive(raisedIcon)) raisedIcon.SortingOrder = raisedIconOrder;
        raisedIcon = null;
        if (IsAlive(hintObject)) Destroy(hintObject);
        hintObject = null;
        hintDialog = null;
        if (IsAlive(dialogObject)) Destroy(dialogObject);
        dialogObject = null;
    }
}
