using Engine;
using Game.Core;
using Game.Gameplay;

namespace Game.Tests;

/// <summary>Touch input and hit judgement on the real song scene, with play held so that notes stay where they are put.</summary>
// Counts the bytes its thread allocates, which the runtime can disturb while other tests run beside it.
[Collection(TestSupport.ProcessWide.Name)]
public sealed class HitJudgementTests : GameControllerFixtureTests
{
    private readonly List<BoxBase?> touched = new();
    private int missOrWrong;

    private void Open()
    {
        OpenSong(Chart(Row(new ChartNote(25f, 0))));
        PlayThenHold();
        Game.onTouchBox += b => touched.Add(b);
        Game.onMissOrWrongTapBox += _ => missOrWrong++;
    }

    [Theory]
    [InlineData(0f, HitRating.PERFECT)]
    [InlineData(1.0f, HitRating.PERFECT)]
    [InlineData(-1.0f, HitRating.PERFECT)]
    [InlineData(1.01f, HitRating.GOOD)]
    [InlineData(-1.01f, HitRating.GOOD)]
    [InlineData(2.0f, HitRating.GOOD)]
    [InlineData(-2.0f, HitRating.GOOD)]
    [InlineData(2.01f, HitRating.COOL)]
    [InlineData(-4.0f, HitRating.COOL)]
    [InlineData(4.0f, HitRating.COOL)]
    [InlineData(4.01f, HitRating.BAD)]
    [InlineData(-4.01f, HitRating.BAD)]
    public void A_note_is_rated_by_its_head_distance_from_the_tap_line_with_inclusive_bands(float distance, HitRating expected)
    {
        Open();
        var box = Place(1, 0f);
        // The tap line sits at -2.9, so the head lands on an exact float only via the rating of the distance.
        Assert.Equal(expected, GameController.RatingOfDistance(distance));
        SetHead(box, distance);
        Assert.Equal(expected, Game.GetTouchRating(box));
    }

    [Theory]
    // above line, speed factor, column offset, found by a tap, rating
    [InlineData(0.5f, 1f, 0f, true, HitRating.PERFECT)]     // strict
    [InlineData(0.79f, 1f, 0f, true, HitRating.PERFECT)]    // strict, just inside half a note unit
    [InlineData(0.9f, 1f, 0f, true, HitRating.PERFECT)]     // strict misses (> 0.8), wide margin 1.0 finds it
    [InlineData(1.1f, 1f, 0f, false, HitRating.BAD)]        // beyond the wide margin
    [InlineData(1.5f, 2f, 0f, true, HitRating.GOOD)]        // twice the speed: margin 2.0
    [InlineData(-1.5f, 1f, 0f, true, HitRating.GOOD)]       // late, within the body
    [InlineData(0f, 1f, 0.78f, true, HitRating.PERFECT)]    // inside the strict column
    [InlineData(0f, 1f, 1.0f, true, HitRating.PERFECT)]     // only the wide column (1.09)
    [InlineData(0f, 1f, 1.1f, false, HitRating.BAD)]        // outside both columns
    public void A_tap_finds_the_note_at_the_line_strictly_then_widely(float above, float speedFactor, float dx, bool found, HitRating rating)
    {
        Open();
        Game.boxSpeed = GameConstants.defaultBoxSpeed * speedFactor;
        var box = Place(2, above);
        Mouse(true, LaneX(2) + dx, TapY + 3f);
        Game.HandleTouch();

        Assert.Equal(found, box.isTouched);
        if (found)
        {
            Assert.Equal(rating, box.touchRating);
            Assert.Same(box, Assert.Single(touched));
        }
        // The touch is far above the line, so a tap that finds nothing is no wrong tap either.
        Assert.Equal(0, missOrWrong);
    }

    [Fact]
    public void A_held_touch_finds_only_strictly_and_a_tap_takes_the_lowest_of_two_notes_in_a_lane()
    {
        Open();
        var upper = Place(0, 0.6f);
        var lower = Place(0, -0.4f);

        PressLane(0, true);

        Assert.True(lower.isTouched);
        Assert.False(upper.isTouched);
        // Held: only long notes are looked for, so the other short note is not taken by the resting finger.
        PressLane(0, true);
        Assert.False(upper.isTouched);
    }

    [Fact]
    public void A_chord_is_three_notes_on_one_line_each_hit_by_its_own_lane()
    {
        OpenSong(Chart(Row(new ChartNote(2f, 0), new ChartNote(2f, 2), new ChartNote(2f, 3))));
        StepUntil(() => Game.boxGeneratedCount == 3);
        var notes = Game.boxSquarePool.usedObjects.Select(o => o.GetComponent<BoxBase>()!).ToList();
        Assert.Equal(new[] { 0, 2, 3 }, notes.Select(n => n.lane));
        Assert.Single(notes.Select(n => n.Transform.LocalPosition.Y).Distinct());
        Assert.Equal(3, notes.Select(n => n.Transform.LocalPosition.X).Distinct().Count());

        StepUntil(() => Game.TapLineY >= notes[0].Transform.Position.Y - 0.1f);
        foreach (int lane in new[] { 0, 2, 3 }) Host.Input.SetKey(GameController.laneKeys[lane][0], true);
        Frames(1);

        Assert.All(notes, n => Assert.True(n.isTouched));
        Assert.All(notes, n => Assert.Equal(HitRating.PERFECT, n.touchRating));
    }

    [Fact]
    public void A_wrong_tap_on_the_line_costs_health_resets_the_combo_and_fires_the_miss_event()
    {
        Open();
        var hero = new GameObject("Recording").AddComponent<RecordingCharacter>();
        Game.mapData!.myPlayer = hero;
        Game.perfectCombo = 4;
        int health = Game.healthBar!.currentHealth;

        Mouse(true, LaneX(3), TapY + 0.5f);
        Game.HandleTouch();

        Assert.True(Game.healthBar.currentHealth < health);
        Assert.Equal(0, Game.perfectCombo);
        Assert.Equal(1, missOrWrong);
        Assert.Equal(new[] { "MissNote3" }, hero.calls);
        Assert.Equal(0, Game.missCount);

        // Far above the line: nothing at all.
        Mouse(false, LaneX(3), TapY + 0.5f);
        Game.HandleTouch();
        Mouse(true, LaneX(3), TapY + 3f);
        Game.HandleTouch();
        Assert.Equal(1, missOrWrong);
    }

    [Fact]
    public void An_earlier_touch_of_the_frame_that_hits_suppresses_the_wrong_tap_of_a_later_one()
    {
        Open();
        var box = Place(1, 0.2f);
        int health = Game.healthBar!.currentHealth;

        // The pointer (listed first) hits lane 1; the lane key of empty lane 3 presses the tap line in the same frame.
        var screen = Camera.Main!.WorldToScreenPoint(new System.Numerics.Vector3(LaneX(1), TapY, 0));
        Host.Input.SetMouse(true, new System.Numerics.Vector2(screen.X, Host.Renderer.ScreenHeight - screen.Y));
        PressLane(3, true);

        Assert.True(box.isTouched);
        Assert.Equal(0, missOrWrong);
        Assert.True(Game.healthBar.currentHealth >= health);
    }

    [Fact]
    public void A_held_long_note_grows_its_hold_and_ends_when_the_finger_lifts_or_slides_out_of_its_lane()
    {
        Open();
        var first = Place(0, 0f, size: 6f);
        PressLane(0, true);
        Assert.True(first.isTouched && first.canTouchLong);
        SetHead(first, -1.0f);
        PressLane(0, true);
        SetHead(first, -2.0f);
        PressLane(0, true);
        Assert.Equal(2.0f, first.holdDistance, 3);
        PressLane(0, false);
        Assert.True(first.isTouchEnded);

        var second = Place(1, 0f, size: 6f);
        Mouse(true, LaneX(1), TapY);
        Game.HandleTouch();
        Assert.True(second.canTouchLong && !second.isTouchEnded);
        Mouse(true, LaneX(3), TapY + 2f);
        Game.HandleTouch();
        Assert.True(second.isTouchEnded);
    }

    [Fact]
    public void A_finger_resting_on_a_lane_does_not_hit_a_short_note_arriving_under_it()
    {
        Open();
        PressLane(2, true);
        var box = Place(2, 0f);
        PressLane(2, true);
        Assert.False(box.isTouched);
    }

    [Fact]
    public void A_note_judged_missed_at_the_lower_line_cannot_be_hit_afterwards()
    {
        OpenSong(Chart(Row(new ChartNote(2f, 1, Length: 1f))));
        StepUntil(() => Game.missCount == 1);
        var box = Game.boxSquareLongPool.usedObjects[0].GetComponent<BoxBase>()!;
        Assert.True(box.IsMissed);
        // Its long body still spans the tap line, where the strict test alone would find it.
        Assert.True(GameController.PassesStrictTest(box, LaneX(1), TapY, true, false));

        PressLane(1, true, judge: false);
        Game.HandleTouch();

        Assert.False(box.isTouched);
        Assert.Empty(touched);
    }

    [Fact]
    public void A_long_note_hit_with_its_top_already_past_the_line_starts_and_then_stops_its_hold_animation()
    {
        Open();
        var hero = new GameObject("Recording").AddComponent<RecordingCharacter>();
        Game.mapData!.myPlayer = hero;
        var box = Place(2, -1.5f, size: 3f);
        // Top below the line, but the head within the late window: the wide test is not needed.
        SetHead(box, -3.05f);
        Assert.True(box.isTopPastTapLine());
        box.touchedBox(TapY - box.Transform.Position.Y, 0f);

        Assert.True(box.isTouchEnded);
        Assert.False(Game.listTouchEffect[2]!.isPlaying);
        Assert.Equal(new[] { "SingLongStart2", "SingLongEnd2" }, hero.calls);
    }

    [Fact]
    public void A_run_of_perfect_hits_shows_its_length_from_the_second_and_a_good_resets_it()
    {
        Open();
        var text = new GameObject("Rating").AddComponent<RecordingRatingText>();
        Game.mapData!.textScoreBonusEffect = text;
        float[] heights = { 0f, 0.3f, -0.2f, -1.5f, 0.1f };
        for (int i = 0; i < heights.Length; i++)
        {
            Place(i % 4, heights[i]);
            PressLane(i % 4, true);
            PressLane(i % 4, false);
        }
        Assert.Equal(new[] { "PERFECT:", "PERFECT: x2", "PERFECT: x3", "GOOD:", "PERFECT:" }, text.shown);
        Assert.Equal(4, Game.perfectCount);
    }

    [Fact]
    public void Frames_of_held_and_tapping_touches_allocate_nothing()
    {
        Open();
        var box = Place(0, 0f, size: 200f);
        PressLane(0, true);
        Mouse(true, LaneX(3), TapY + 3f);
        for (int i = 0; i < 120; i++) PressLane(0, true);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            SetHead(box, -i * 0.01f);
            PressLane(0, true);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(box.canTouchLong && !box.isTouchEnded);
        Assert.Equal(0, allocated);
    }

    private sealed class RecordingCharacter : Character
    {
        public readonly List<string> calls = new();
        public override void Sing(int index) => calls.Add("Sing" + index);
        public override void SingLongStart(int index) => calls.Add("SingLongStart" + index);
        public override void SingLongEnd(int index) => calls.Add("SingLongEnd" + index);
        public override void MissNote(int index) => calls.Add("MissNote" + index);
    }

    private sealed class RecordingRatingText : TextScoreBonusEffect
    {
        public readonly List<string> shown = new();
        public override void PlayEffectByState(HitRating rating, string text) => shown.Add(rating + ":" + text);
    }
}
