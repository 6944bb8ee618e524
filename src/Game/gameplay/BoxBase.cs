using System.Numerics;
using Engine;
using Game.Core;
using Game.Rules;

namespace Game.Gameplay;

/// <summary>
/// One note on the play field: an arrow in one lane, the player's or the opponent's, short (a tap) or long (a
/// hold whose body shrinks while held). It watches its own position against the field's lines every frame, plays
/// the opponent's notes by itself and goes back to its pool when it has left the field. What happens to it (hit,
/// release, miss) it reports to the controller, which applies score, health, singing and feedback in one place.
/// </summary>
public class BoxBase : Behaviour
{
    public List<Sprite?> iconSpriteList = new();
    public List<Sprite?> iconSpriteListOpponent = new();
    public List<Sprite?> lineSpriteList = new();
    public List<Sprite?> lineSpriteListOpponent = new();
    public List<Sprite?> lineEndSpriteList = new();
    public List<Sprite?> lineEndSpriteListOpponent = new();
    public GameObject? lineObj;
    public GameObject? cloneLineObj;
    public SpriteRenderer? icon;
    public SpriteRenderer? line;
    public SpriteRenderer? lineEnd;
    public SpriteRenderer? lineClone;
    public SpriteRenderer? lineCloneEnd;

    /// <summary>
    /// The hold body that is stretched to the note's height (origin at the head, one unit tall before scaling),
    /// holding the body sprite and, as a child, the end cap; the same for the held copy. Sprites pivot at their
    /// centre, so the stretched part is a transform of its own above the body sprite.
    /// </summary>
    public Transform? lineBody;

    public Transform? lineCloneBody;

    public bool isMustTouch = true;
    public bool isBoxTouchFail;

    public int boxID;
    public int num;
    public bool isTouched;
    public float speed;
    public bool canTouchLong;
    public float sizeY;
    public float startTouchPositionY;
    public string noteTag = "";
    public Text? scoreText;
    public bool isLastBox;
    public GameController? gameController;
    public ObjectPool? pool;
    public float touchOffset;
    public float touchContainerY;
    public float holdDistance;
    public bool isTouchEnded;
    public bool hasEnteredTop;
    public bool hasEnteredBottom;
    public bool hasExitedBottom;
    public bool isTriggerPerfect;
    public bool isRatingShown;
    public HitRating touchRating = HitRating.BAD;
    public int lane;
    public bool isOpponent;
    public BoxBase? nextBox;
    public BoxBase? previousBox;
    public bool isShowNote = true;
    public int animIndex;

    // The hit marks are cleared one frame after initBox; a frame number does it without a timed routine per note.
    private int clearTouchFrame = -1;

    /// <summary>A player note judged missed at the lower line: it can no longer be hit.</summary>
    public bool IsMissed => hasEnteredBottom && !isTouched && !isOpponent;

    public void setInfo(GameController controller, ObjectPool ownerPool)
    {
        gameController = controller;
        pool = ownerPool;
    }

    public void initBox(int boxID, int num, float speed, float holdLength, Vector3 localPosition, int lane, int animIndex,
        bool isOpponent, bool isShowNote, string noteTag)
    {
        ClearPlayState();
        touchRating = HitRating.BAD;
        nextBox = previousBox = null;
        this.boxID = boxID;
        this.num = num;
        this.speed = speed;
        this.lane = lane;
        this.animIndex = animIndex;
        this.isOpponent = isOpponent;
        this.isShowNote = isShowNote;
        this.noteTag = noteTag;
        Transform.LocalPosition = localPosition;
        scoreText = null;
        clearTouchFrame = Time.FrameCount + 1;

        bool opponentSprites = isOpponent && !(IsAlive(gameController) && gameController.IsOpNoteSameWithPlayer());
        var icons = opponentSprites ? iconSpriteListOpponent : iconSpriteList;
        var lines = opponentSprites ? lineSpriteListOpponent : lineSpriteList;
        var ends = opponentSprites ? lineEndSpriteListOpponent : lineEndSpriteList;
        if (IsAlive(icon))
        {
            if (lane >= 0 && lane < icons.Count) icon.Sprite = icons[lane];
            icon.Enabled = isShowNote;
        }
        SetLaneSprite(line, lines, isShowNote, show: true);
        SetLaneSprite(lineEnd, ends, isShowNote, show: true);
        SetLaneSprite(lineClone, lines, isShowNote, show: false);
        SetLaneSprite(lineCloneEnd, ends, isShowNote, show: false);
        if (IsAlive(cloneLineObj)) cloneLineObj.SetActive(false);
    }

    private void SetLaneSprite(SpriteRenderer? renderer, List<Sprite?> sprites, bool shown, bool show)
    {
        if (!IsAlive(renderer)) return;
        if (lane >= 0 && lane < sprites.Count) renderer.Sprite = sprites[lane];
        if (show) renderer.Enabled = shown;
    }

    public void setScaleBox(float size, int num)
    {
        sizeY = size;
        if (size >= GameController.DEFAULT_BOX_SIZE_OF_NOTE_SINGLE)
        {
            if (IsAlive(lineObj)) lineObj.SetActive(true);
            if (IsAlive(lineBody)) lineBody.LocalScale = new Vector3(1f, size, 0f);
            if (IsAlive(lineEnd)) lineEnd.Transform.LocalScale = new Vector3(1f, -1f / size, 0f);
        }
        else
        {
            float s = GameConstants.defaultBoxSize;
            Transform.LocalScale = new Vector3(s, s, 0f);
        }
    }

    public bool IsLongNote() => sizeY >= GameController.DEFAULT_BOX_SIZE_OF_NOTE_SINGLE;

    public static bool IsLongNote(int num, float size) => size >= GameController.DEFAULT_BOX_SIZE_OF_NOTE_SINGLE;

    /// <summary>World height of the note's top.</summary>
    public float getTopAnchor() => Transform.Position.Y + sizeY;

    public float getTopAnchorLocal() => Transform.LocalPosition.Y + sizeY + 0.1f;

    private float TapLineY => IsAlive(gameController) ? gameController.TapLineY : GameConstants.linePositionY;

    /// <summary>The note's top has passed below the tap line.</summary>
    public bool isTopPastTapLine() => TapLineY >= getTopAnchor();

    protected override void Update()
    {
        if (clearTouchFrame >= 0 && Time.FrameCount >= clearTouchFrame)
        {
            clearTouchFrame = -1;
            isTouched = false;
            isTouchEnded = false;
            canTouchLong = false;
            if (IsAlive(icon)) icon.Enabled = isShowNote;
        }
        var game = gameController;
        if (!IsAlive(game) || game.gameState != GameState.PLAYING || isBoxTouchFail) return;

        if (!hasEnteredTop && game.isTriggerEnterTop(this))
        {
            hasEnteredTop = true;
            game.countBoxInScreen();
        }
        if (!hasEnteredBottom && game.isTriggerEnterBottom1(this))
        {
            hasEnteredBottom = true;
            if (GameConstants.isTestMode) touchedBox(0, ContainerWorldY());
            else checkMiss();
        }
        if (!hasExitedBottom && game.isTriggerExitBottom1(this))
        {
            hasExitedBottom = true;
            if (GameConstants.isTestMode)
            {
                holdDistance = sizeY;
                touchEnd();
            }
            endMoving();
            return;
        }
        if (isMustTouch)
        {
            bool atLine = game.isTriggerPerfect(this);
            if (atLine && isOpponent) touchedBox(0, ContainerWorldY());
            if (isOpponent && IsLongNote() && isTouched) longTouchedBox(startTouchPositionY - Transform.Position.Y);
        }
        if (isOpponent) return;
        if (IsLongNote() && isTouched && isTopPastTapLine()) touchEnd();
    }

    private float ContainerWorldY() =>
        IsAlive(gameController) && IsAlive(gameController.boxsContainer) ? gameController.boxsContainer.Transform.Position.Y : 0f;

    /// <summary>A player note reached the lower line untouched: a miss, one unit or the long note's length.</summary>
    public void checkMiss()
    {
        var game = gameController;
        if (isTouched || !IsAlive(game) || !game.isPlaying() || isOpponent || !isMustTouch) return;
        Report(game, JudgementKind.Miss, HitRating.BAD, rated: false);
    }

    // The note's judgement goes to the controller, which applies it; the note keeps only its own state.
    private HitRating Report(GameController game, JudgementKind kind, HitRating rating, bool rated) =>
        game.ApplyJudgement(new NoteJudgement(this, kind, lane, rating, rated, Transform.Position.Y - TapLineY, game.songTime));

    /// <summary>A hit, by the player's tap or by the note itself; false when the note was already hit.</summary>
    public bool touchedBox(float offset, float containerY)
    {
        if (isTouched) return false;
        if (IsAlive(icon)) icon.Enabled = false;
        isTouched = true;
        touchOffset = offset;
        startTouchPositionY = Transform.Position.Y;
        touchContainerY = containerY;

        var game = gameController;
        if (IsAlive(game))
        {
            // A player note is rated once, at its first hit, by its head's distance from the tap line.
            bool rated = !isOpponent && !isRatingShown;
            var rating = rated ? Judgement.RatingOf(Transform.Position.Y - TapLineY, GameController.Tuning) : touchRating;
            var applied = Report(game, JudgementKind.Hit, rating, rated);
            if (rated)
            {
                touchRating = applied;
                isRatingShown = true;
            }
        }

        if (IsLongNote())
        {
            canTouchLong = true;
            if (IsAlive(lineObj)) lineObj.SetActive(false);
            if (IsAlive(cloneLineObj)) cloneLineObj.SetActive(isShowNote);
            if (IsAlive(lineBody) && IsAlive(lineCloneBody))
            {
                lineCloneBody.Position = lineBody.Position;
                lineCloneBody.LocalScale = lineBody.LocalScale;
            }
            if (IsAlive(lineEnd) && IsAlive(lineCloneEnd)) lineCloneEnd.Transform.LocalScale = lineEnd.Transform.LocalScale;
            // The hold's animation and pose have started with the hit, before the check that may end the hold at
            // once, so that an end always follows its start and the loop animation and vibration stop.
            if (isTopPastTapLine()) touchEnd();
        }
        else
        {
            touchEnd();
        }

        if (GameConstants.isTestMode && isLastBox && IsAlive(game)) game.safePositionY = getTopAnchor() + 99999f;
        return true;
    }

    /// <summary>A held long note: keeps the longest hold distance and shrinks the held body to what is left above the line.</summary>
    public void longTouchedBox(float distance)
    {
        if (isTouchEnded || !IsLongNote()) return;
        holdDistance = MathF.Max(holdDistance, distance);
        if (IsAlive(lineCloneBody))
        {
            var body = lineCloneBody;
            var p = body.Position;
            body.Position = new Vector3(p.X, TapLineY, p.Z);
            float height = MathF.Max(0f, sizeY - distance);
            body.LocalScale = new Vector3(body.LocalScale.X, height, 1f);
            if (height != 0 && IsAlive(lineCloneEnd)) lineCloneEnd.Transform.LocalScale = new Vector3(1f, -1f / height, 0f);
        }
        if (isTopPastTapLine()) touchEnd();
    }

    /// <summary>The end of a hit (a tap at once, a long note when its hold ends), reported to be scored and its hold ended.</summary>
    public void touchEnd()
    {
        if (!isTouched || isTouchEnded) return;
        var game = gameController;
        if (IsAlive(game)) Report(game, JudgementKind.Release, touchRating, rated: false);
        isTouchEnded = true;
        if (IsAlive(cloneLineObj)) cloneLineObj.SetActive(false);
    }

    public int calculateScore()
    {
        var game = gameController;
        int bonus = IsAlive(game) ? game.GetScoreTouchedBonus(touchRating) : 0;
        int d = IsAlive(LevelController.ins) ? (int)LevelController.ins.gameDifficultMode : (int)DifficultMode.normal;
        if (IsLongNote()) return Scoring.LongNoteScore(holdDistance, bonus, d, GameController.Tuning);
        float rate = IsAlive(LevelController.ins) ? LevelController.ins.GetBoostSpeedRate() : 1f;
        return Scoring.TapScore(bonus, d, rate);
    }

    /// <summary>Note units of a distance: half a unit per defaultBoxSize, rounded up, within 1 and the longest long note.</summary>
    public int calculateLength(float distance) => Scoring.NoteUnits(distance, GameController.Tuning);

    /// <summary>Leaves the field: back to the pool, counted as passed.</summary>
    public void endMoving()
    {
        LeaveField();
        if (IsAlive(gameController)) gameController.countBoxPass(!isOpponent);
    }

    /// <summary>Off the field and back to its pool, not counted as passed: a skip of the song drops it unplayed.</summary>
    public void LeaveField()
    {
        GameObject.SetActive(false);
        pool?.ReturnObject(GameObject);
        if (IsAlive(cloneLineObj)) cloneLineObj.SetActive(false);
        if (IsAlive(scoreText) && IsAlive(gameController)) gameController.boxNumPool.ReturnObject(scoreText.GameObject, false);
    }

    public void reset()
    {
        ClearPlayState();
        num = 0;
        speed = 0;
    }

    // What a play leaves on a note (its hit, hold and line crossings), cleared before the note is used again.
    private void ClearPlayState()
    {
        isTouched = false;
        canTouchLong = false;
        isRatingShown = false;
        holdDistance = 0;
        isTouchEnded = false;
        touchOffset = 0;
        touchContainerY = 0;
        isLastBox = false;
        hasEnteredTop = hasEnteredBottom = hasExitedBottom = false;
        isTriggerPerfect = false;
    }

    public bool isBonus() => false;
}
