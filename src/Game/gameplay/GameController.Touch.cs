using System.Numerics;
using Engine;
using Game.Core;
using Game.Rules;

namespace Game.Gameplay;

/// <summary>
/// Touch input and the feedback of hits. Every kind of input arrives as a touch (the mouse as touch 0, each lane
/// key as a touch at its lane's target), so there is one path: the touch path, which <see cref="TouchJudge"/> judges.
/// </summary>
public partial class GameController
{
    /// <summary>Half the width of a lane's column for the strict test.</summary>
    public const float LaneHalfWidth = TouchJudge.LaneHalfWidth;

    /// <summary>The wider column of the wide test.</summary>
    public const float WideLaneHalfWidth = TouchJudge.WideLaneHalfWidth;

    /// <summary>How far the lane tap animation sinks.</summary>
    public const float TouchAnimDepth = -0.18f;

    // Buffers kept between frames, so that a frame of touches allocates nothing.
    private readonly List<(GameObject effect, float returnAt)> touchEffectReturns = new();
    private Action[] lanePressHandlers = Array.Empty<Action>();
    private readonly Random missSoundRandom = new();

    private static readonly string[] missSounds = { "missnote1", "missnote2", "missnote3" };

    /// <summary>The tap line's world height: the judgement line.</summary>
    public float TapLineY => IsAlive(tTapArea) ? tTapArea.Position.Y : GameConstants.linePositionY;

    /// <summary>Reads this frame's touches and starts, continues or ends the touches of the notes at the tap line.</summary>
    public void HandleTouch()
    {
        int n = Input.TouchCount;
        if (n == 0)
        {
            touchJudge.NoTouches();
            return;
        }
        var camera = IsAlive(mainCamera) ? mainCamera : Camera.Main;
        touchJudge.BeginFrame();
        for (int i = 0; i < n; i++)
        {
            var touch = Input.GetTouch(i);
            var world = IsAlive(camera)
                ? camera.ScreenToWorldPoint(new Vector3(touch.Position.X, touch.Position.Y, 0f))
                : new Vector3(touch.Position.X, touch.Position.Y, 0f);
            touchJudge.Touch(world.X, world.Y, touch.Phase, this);
        }
        touchJudge.EndFrame();
    }

    /// <summary>
    /// The player notes at the tap line in the touch's column, lowest first: the strict pass, then (for a tap
    /// that found nothing) the wide pass. The list is a buffer reused by the next call.
    /// </summary>
    public List<BoxBase> getBoxTouched(Vector3 position, bool onlyLong, bool isHold) =>
        touchJudge.NotesAt(position.X, onlyLong, isHold, this);

    /// <summary>The tap line lies between half a note unit below the note's head and the top of its body.</summary>
    public static bool PassesStrictTest(BoxBase box, float x, float tapY, bool isLong, bool isHold) =>
        TouchJudge.PassesStrictTest(box, x, tapY, isLong, isHold);

    /// <summary>The wide test: a wider column and a margin that grows with the note speed; only untouched notes.</summary>
    public static bool PassesWideTest(BoxBase box, float x, float tapY, float margin) => TouchJudge.PassesWideTest(box, x, tapY, margin);

    ObjectPool ITouchField.ShortNotes => boxSquarePool;
    ObjectPool ITouchField.LongNotes => boxSquareLongPool;
    Dictionary<string, ObjectPool> ITouchField.TaggedNotes => specialBoxPoolHash;
    float ITouchField.BoxSpeed => boxSpeed;
    int ITouchField.LaneCount => defaulBoxPos.Length;
    int ITouchField.LaneAt(float x) => GetLanePress(x);
    void ITouchField.WrongTap(int lane) => MissPressButton(lane);

    void ITouchField.Tap(BoxBase box)
    {
        if (!box.isOpponent)
        {
            float containerY = IsAlive(boxsContainer) ? boxsContainer.Transform.LocalPosition.Y : 0f;
            box.touchedBox(TapLineY - box.Transform.Position.Y, containerY);
        }
        onTouchBox?.Invoke(box);
    }

    /// <summary>The touch's own height lies within the tap line's window.</summary>
    public bool IsPressLine(float y) => TouchJudge.IsPressLine(y, TapLineY);

    /// <summary>The lane whose anchor is nearest in x (the lowest on a tie), or -1.</summary>
    public int GetLanePress(float x)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < defaulBoxPos.Length; i++)
        {
            if (!IsAlive(defaulBoxPos[i])) continue;
            float d = MathF.Abs(defaulBoxPos[i]!.Position.X - x);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>A wrong tap: lane animation, the miss pose, health loss, a miss sound, combo reset, the miss event.</summary>
    public void MissPressButton(int lane)
    {
        PlayTouchAnim(lane);
        if (IsAlive(mapData) && IsAlive(mapData.myPlayer)) mapData.myPlayer.MissNote(lane);
        Haptics.MediumImpact();
        SetVoiceVolume(0f);
        if (!notDie && IsAlive(healthBar)) healthBar.Decrease(1);
        AudioManager2.Instance.PlaySFX(missSounds[missSoundRandom.Next(missSounds.Length)], "", 0.1f);
        tally.WrongTap();
        onMissOrWrongTapBox?.Invoke(null);
    }

    /// <summary>The rating of a note's head distance from the tap line; the bands are inclusive.</summary>
    public HitRating GetTouchRating(BoxBase box) => RatingOfDistance(box.Transform.Position.Y - TapLineY);

    /// <summary>PERFECT within ±1, GOOD within ±2, COOL within ±4 world units, else BAD.</summary>
    public static HitRating RatingOfDistance(float d) => Judgement.RatingOf(d, Tuning);

    /// <summary>Rates a player hit, keeps the PERFECT run and shows the rating with its run suffix.</summary>
    public HitRating PlayBoxTouchedEffectText(BoxBase box) => ShowRating(GetTouchRating(box));

    private HitRating ShowRating(HitRating rating)
    {
        tally.Rated(rating);
        string suffix = perfectCombo < 2 ? "" : ComboSuffix(perfectCombo);
        var effect = IsAlive(mapData) ? mapData.textScoreBonusEffect : null;
        if (IsAlive(effect)) effect.PlayEffectByState(rating, suffix);
        return rating;
    }

    // Run suffixes are made once per length and kept, so a long run of hits does not format a text each time.
    private readonly List<string> comboSuffixes = new();

    /// <summary>" x" followed by the run length in decimal.</summary>
    public string ComboSuffix(int combo)
    {
        PrepareComboSuffixes(combo);
        return comboSuffixes[combo];
    }

    /// <summary>Makes the suffixes up to a run length ahead of play (a song's run is at most its note count).</summary>
    public void PrepareComboSuffixes(int longestRun)
    {
        while (comboSuffixes.Count <= longestRun) comboSuffixes.Add(" x" + comboSuffixes.Count);
    }

    /// <summary>Any played note: the voice comes back; the player's hit gives a light vibration.</summary>
    public void TruePressButton(bool isOpponent)
    {
        SetVoiceVolume(1f);
        if (!isOpponent) Haptics.LightImpact();
        focus.Played();
    }

    private ImageAnimate? LaneAnim(int lane) =>
        lane >= 0 && lane < listTouchEffect.Length && IsAlive(listTouchEffect[lane]) ? listTouchEffect[lane] : null;

    public void PlayTouchAnim(int lane)
    {
        var anim = LaneAnim(lane);
        if (anim is null) return;
        anim.isLoop = false;
        anim.Play();
        Sink(anim, lanePressHandlers.Length > lane ? lanePressHandlers[lane] : null);
    }

    public void StartLoopTouchAnim(int lane)
    {
        var anim = LaneAnim(lane);
        if (anim is null) return;
        anim.isLoop = true;
        anim.Play();
        Sink(anim, null);
        Haptics.PlayContinuous(0.05f, 0.1f, 5f);
    }

    public void StopLoopTouchAnime(int lane)
    {
        var anim = LaneAnim(lane);
        if (anim is null) return;
        anim.Stop();
        ReturnTouchAnim(lane);
        Haptics.StopContinuous();
    }

    private static void Sink(ImageAnimate anim, Action? whenDown)
    {
        var t = anim.Transform;
        Tweens.Kill(t);
        var p = t.LocalPosition;
        var tween = Tweens.MoveLocal(t, new Vector3(p.X, TouchAnimDepth, p.Z), 0.1f);
        if (whenDown is not null) tween.OnComplete(whenDown);
    }

    private void ReturnTouchAnim(int lane)
    {
        var anim = LaneAnim(lane);
        if (anim is null) return;
        var t = anim.Transform;
        Tweens.Kill(t);
        var p = t.LocalPosition;
        Tweens.MoveLocal(t, new Vector3(p.X, 0f, p.Z), 0.1f);
    }

    /// <summary>A pooled tap effect at a PERFECT hit, taken back after its time.</summary>
    public void addTouchEffect(Vector3 position, int index)
    {
        var effectObject = touchEffectPool.GetObject();
        if (effectObject is null)
        {
            var template = IsAlive(mapData) && mapData.tapEffect is not null ? mapData.tapEffect : touchEffectTemplate;
            effectObject = template?.Instantiate(Transform);
            if (effectObject is null) return;
            touchEffectPool.AddUsedObject(effectObject);
        }
        effectObject.Transform.LocalPosition = position;
        var effect = effectObject.GetComponent<TouchEffect>();
        if (effect is null) return;
        effect.Play(index);
        touchEffectReturns.Add((effectObject, Time.TimeSinceStart + effect.time));
    }

    /// <summary>Touch effects made at set-up: as many as the densest stretch of player hits shows at once, plus a margin.</summary>
    private void PrepareTouchEffects(List<double> playerHits)
    {
        var template = IsAlive(mapData) && mapData.tapEffect is not null ? mapData.tapEffect : touchEffectTemplate;
        if (template is null || playerHits.Count == 0) return;
        var pool = touchEffectPool;
        var sample = pool.freeObjects.Count > 0 ? pool.freeObjects[0] : pool.usedObjects.Count > 0 ? pool.usedObjects[0] : MakeTouchEffect(template);
        var effect = IsAlive(sample) ? sample.GetComponent<TouchEffect>() : null;
        if (effect is null) return;
        // An effect goes back at the first frame after its time: a little longer out than the time itself.
        double window = effect.time + 0.1;
        playerHits.Sort();
        int peak = 0;
        for (int i = 0, j = 0; i < playerHits.Count; i++)
        {
            while (playerHits[i] - playerHits[j] > window) j++;
            peak = Math.Max(peak, i - j + 1);
        }
        int need = peak + NotePoolMargin(peak);
        for (int count = pool.freeObjects.Count + pool.usedObjects.Count; count < need; count++)
            if (MakeTouchEffect(template) is null) break;
        pool.Reserve(need);
        if (touchEffectReturns.Capacity < need) touchEffectReturns.Capacity = need;
        for (int i = 0; i < pool.freeObjects.Count; i++) pool.freeObjects[i].GetComponent<TouchEffect>()?.Prepare();
        for (int i = 0; i < pool.usedObjects.Count; i++) pool.usedObjects[i].GetComponent<TouchEffect>()?.Prepare();
    }

    private GameObject? MakeTouchEffect(Template template)
    {
        var made = template.Instantiate(Transform);
        if (made is null) return null;
        touchEffectPool.AddUsedObject(made);
        touchEffectPool.ReturnObject(made, false);
        return made;
    }

    // Effects go back to their pool after their time; a list checked each frame does it without a timer object each.
    private void UpdateTouchEffectReturns()
    {
        float now = Time.TimeSinceStart;
        for (int i = touchEffectReturns.Count - 1; i >= 0; i--)
        {
            var (effect, returnAt) = touchEffectReturns[i];
            if (now < returnAt) continue;
            touchEffectReturns.RemoveAt(i);
            touchEffectPool.ReturnObject(effect);
        }
    }

    public bool isTriggerEnterTop(BoxBase box) =>
        IsAlive(topTransform) && topTransform.LocalPosition.Y >= box.Transform.Position.Y;

    public bool isTriggerEnterBottom1(BoxBase box) =>
        IsAlive(bottom1Transform) && bottom1Transform.LocalPosition.Y >= box.Transform.Position.Y;

    /// <summary>The whole body is below the lower line.</summary>
    public bool isTriggerExitBottom1(BoxBase box) =>
        IsAlive(bottom1Transform) && box.sizeY <= bottom1Transform.LocalPosition.Y - box.Transform.Position.Y;

    public bool isTriggerPerfect(BoxBase box)
    {
        if (TapLineY < box.Transform.Position.Y) return false;
        UpdateFocusByBox(box);
        return true;
    }

    public bool IsBoxTouchLine(BoxBase box)
    {
        float line = TapLineY, h = box.Transform.Position.Y;
        return line - GameConstants.offsetBoxTouch <= h && h <= line + GameConstants.offsetBoxTouch;
    }

    public bool IsBoxOverLine(BoxBase box, float distance) => box.Transform.Position.Y <= TapLineY - distance;
}
