using System.Numerics;
using Engine;
using Game.Core;
using Game.Rules;

namespace Game.Gameplay;

/// <summary>
/// Touch input and hit judgement. Every kind of input arrives as a touch (the mouse as touch 0, each lane key as
/// a touch at its lane's target), so there is one path: the touch path. Only a touch's x picks a note; the
/// vertical test is made at the tap line.
/// </summary>
public partial class GameController
{
    /// <summary>Half the width of a lane's column for the strict test.</summary>
    public const float LaneHalfWidth = 0.79f;

    /// <summary>The wider column of the wide test.</summary>
    public const float WideLaneHalfWidth = 0.79f + 0.3f;

    /// <summary>How far the lane tap animation sinks.</summary>
    public const float TouchAnimDepth = -0.18f;

    // Buffers kept between frames, so that a frame of touches allocates nothing.
    private readonly List<BoxBase> touchedResult = new();
    private List<GameObject> heldBuffer = new();
    private readonly List<(GameObject effect, float returnAt)> touchEffectReturns = new();
    private Action[] lanePressHandlers = Array.Empty<Action>();
    private readonly Random missSoundRandom = new();

    private static readonly string[] missSounds = { "missnote1", "missnote2", "missnote3" };

    /// <summary>The tap line's world height: the judgement line.</summary>
    public float TapLineY => IsAlive(tTapArea) ? tTapArea!.Position.Y : GameConstants.linePositionY;

    /// <summary>Reads this frame's touches and starts, continues or ends the touches of the notes at the tap line.</summary>
    public void HandleTouch()
    {
        int n = Input.TouchCount;
        if (n == 0)
        {
            touchedBoxes.Clear();
            return;
        }
        var camera = IsAlive(mainCamera) ? mainCamera : Camera.Main;
        var held = heldBuffer;
        held.Clear();
        float containerY = IsAlive(boxsContainer) ? boxsContainer!.Transform.LocalPosition.Y : 0f;
        for (int i = 0; i < n; i++)
        {
            var touch = Input.GetTouch(i);
            var world = IsAlive(camera)
                ? camera!.ScreenToWorldPoint(new Vector3(touch.Position.X, touch.Position.Y, 0f))
                : new Vector3(touch.Position.X, touch.Position.Y, 0f);
            var position = new Vector3(world.X, MathF.Abs(containerY - world.Y), 0f);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                {
                    var list = getBoxTouched(position, false, false);
                    if (list.Count > 0)
                    {
                        var first = list[0];
                        TapBox(first);
                        held.Add(first.GameObject);
                    }
                    CheckWrongTap(world.X, world.Y, held);
                    break;
                }
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                {
                    var list = getBoxTouched(position, true, true);
                    for (int k = 0; k < list.Count; k++)
                    {
                        HoldBox(list[k]);
                        held.Add(list[k].GameObject);
                    }
                    break;
                }
                default:
                {
                    var list = getBoxTouched(position, false, true);
                    for (int k = 0; k < list.Count; k++) ReleaseBox(list[k]);
                    break;
                }
            }
        }

        for (int i = 0; i < touchedBoxes.Count; i++)
        {
            var old = touchedBoxes[i];
            if (!IsAlive(old)) continue;
            var box = old.GetComponent<BoxBase>();
            if (box is null || ContainsBox(held, box.boxID)) continue;
            box.touchEnd();
        }

        // The two lists swap roles, so neither is made anew.
        heldBuffer = touchedBoxes;
        touchedBoxes = held;
    }

    private static bool ContainsBox(List<GameObject> objects, int boxID)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            if (!IsAlive(objects[i])) continue;
            var box = objects[i].GetComponent<BoxBase>();
            if (box is not null && box.boxID == boxID) return true;
        }
        return false;
    }

    /// <summary>
    /// The player notes at the tap line in the touch's column, lowest first: the strict pass, then (for a tap
    /// that found nothing) the wide pass. The list is a buffer reused by the next call.
    /// </summary>
    public List<BoxBase> getBoxTouched(Vector3 position, bool onlyLong, bool isHold)
    {
        var result = touchedResult;
        result.Clear();
        float x = position.X;
        float y = TapLineY;
        if (!onlyLong)
        {
            CollectStrict(boxSquarePool, x, y, false, isHold, result);
            foreach (var pool in specialBoxPoolHash.Values) CollectStrict(pool, x, y, false, isHold, result);
        }
        CollectStrict(boxSquareLongPool, x, y, true, isHold, result);
        if (!isHold && result.Count == 0)
        {
            float margin = GameConstants.offsetBoxTouch * boxSpeed / GameConstants.defaultBoxSpeed;
            if (!onlyLong)
            {
                CollectWide(boxSquarePool, x, y, margin, result);
                foreach (var pool in specialBoxPoolHash.Values) CollectWide(pool, x, y, margin, result);
            }
            CollectWide(boxSquareLongPool, x, y, margin, result);
        }
        SortByHeight(result);
        return result;
    }

    private static void CollectStrict(ObjectPool pool, float x, float y, bool isLong, bool isHold, List<BoxBase> into)
    {
        var used = pool.usedObjects;
        for (int i = 0; i < used.Count; i++)
        {
            var box = UsableBox(used[i]);
            if (box is not null && PassesStrictTest(box, x, y, isLong, isHold)) into.Add(box);
        }
    }

    private static void CollectWide(ObjectPool pool, float x, float y, float margin, List<BoxBase> into)
    {
        var used = pool.usedObjects;
        for (int i = 0; i < used.Count; i++)
        {
            var box = UsableBox(used[i]);
            if (box is not null && PassesWideTest(box, x, y, margin)) into.Add(box);
        }
    }

    private static BoxBase? UsableBox(GameObject obj)
    {
        if (!IsAlive(obj) || !obj.ActiveInHierarchy) return null;
        var box = obj.GetComponent<BoxBase>();
        // A note already judged missed at the lower line stays missed: a late tap must not also hit it.
        if (box is null || box.IsMissed) return null;
        return box;
    }

    /// <summary>The tap line lies between half a note unit below the note's head and the top of its body.</summary>
    public static bool PassesStrictTest(BoxBase box, float x, float tapY, bool isLong, bool isHold)
    {
        float half = GameConstants.defaultBoxSize * 0.5f;
        var local = box.Transform.LocalPosition;
        if (x < local.X - LaneHalfWidth || x > local.X + LaneHalfWidth) return false;
        float head = box.Transform.Position.Y;
        float top = head + MathF.Max(half, box.sizeY);
        if (tapY < head - half || tapY > top) return false;
        if (box.isOpponent) return false;
        return !box.isTouched || (isLong && isHold);
    }

    /// <summary>The wide test: a wider column and a margin that grows with the note speed; only untouched notes.</summary>
    public static bool PassesWideTest(BoxBase box, float x, float tapY, float margin)
    {
        var local = box.Transform.LocalPosition;
        if (x < local.X - WideLaneHalfWidth || x > local.X + WideLaneHalfWidth) return false;
        float head = box.Transform.Position.Y;
        if (tapY < head - margin || tapY > head + MathF.Max(margin, box.sizeY)) return false;
        return !box.isOpponent && !box.isTouched;
    }

    // Insertion sort: the lists are a few notes long, and a comparison delegate would allocate.
    private static void SortByHeight(List<BoxBase> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            float h = item.Transform.LocalPosition.Y;
            int j = i - 1;
            while (j >= 0 && list[j].Transform.LocalPosition.Y > h)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private void TapBox(BoxBase box)
    {
        if (!box.isOpponent)
        {
            float containerY = IsAlive(boxsContainer) ? boxsContainer!.Transform.LocalPosition.Y : 0f;
            box.touchedBox(TapLineY - box.Transform.Position.Y, containerY);
        }
        onTouchBox?.Invoke(box);
    }

    private void HoldBox(BoxBase box)
    {
        if (box.canTouchLong) box.longTouchedBox(TapLineY - box.Transform.Position.Y);
    }

    private void ReleaseBox(BoxBase box)
    {
        box.touchEnd();
        var obj = box.GameObject;
        for (int i = 0; i < touchedBoxes.Count; i++)
        {
            if (!ReferenceEquals(touchedBoxes[i], obj)) continue;
            touchedBoxes.RemoveAt(i);
            break;
        }
    }

    private void CheckWrongTap(float x, float y, List<GameObject> list)
    {
        if (!IsPressLine(y) || list.Count != 0) return;
        int lane = GetLanePress(x);
        if (lane >= 0 && lane < defaulBoxPos.Length) MissPressButton(lane);
    }

    /// <summary>The touch's own height lies within the tap line's window.</summary>
    public bool IsPressLine(float y)
    {
        float line = TapLineY;
        return line - GameConstants.offsetBoxTouch <= y && y <= line + GameConstants.offsetBoxTouch;
    }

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
        if (IsAlive(mapData) && IsAlive(mapData!.myPlayer)) mapData.myPlayer!.MissNote(lane);
        Haptics.MediumImpact();
        SetVoiceVolume(0f);
        if (!notDie && IsAlive(healthBar)) healthBar!.Decrease(1);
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
        var effect = IsAlive(mapData) ? mapData!.textScoreBonusEffect : null;
        if (IsAlive(effect)) effect!.PlayEffectByState(rating, suffix);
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
            var template = IsAlive(mapData) && mapData!.tapEffect is not null ? mapData.tapEffect : touchEffectTemplate;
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
        var template = IsAlive(mapData) && mapData!.tapEffect is not null ? mapData.tapEffect : touchEffectTemplate;
        if (template is null || playerHits.Count == 0) return;
        var pool = touchEffectPool;
        var sample = pool.freeObjects.Count > 0 ? pool.freeObjects[0] : pool.usedObjects.Count > 0 ? pool.usedObjects[0] : MakeTouchEffect(template);
        var effect = IsAlive(sample) ? sample!.GetComponent<TouchEffect>() : null;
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

    // The touch lists hold the notes under the touches of a frame: a few lanes' worth, made room for at set-up.
    private void PrepareTouchBuffers()
    {
        const int notesUnderTouches = 32;
        if (touchedBoxes.Capacity < notesUnderTouches) touchedBoxes.Capacity = notesUnderTouches;
        if (heldBuffer.Capacity < notesUnderTouches) heldBuffer.Capacity = notesUnderTouches;
        if (touchedResult.Capacity < notesUnderTouches) touchedResult.Capacity = notesUnderTouches;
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
        IsAlive(topTransform) && topTransform!.LocalPosition.Y >= box.Transform.Position.Y;

    public bool isTriggerEnterBottom1(BoxBase box) =>
        IsAlive(bottom1Transform) && bottom1Transform!.LocalPosition.Y >= box.Transform.Position.Y;

    /// <summary>The whole body is below the lower line.</summary>
    public bool isTriggerExitBottom1(BoxBase box) =>
        IsAlive(bottom1Transform) && box.sizeY <= bottom1Transform!.LocalPosition.Y - box.Transform.Position.Y;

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
