using System.Numerics;
using Engine;
using Game.Core;
using Game.Gameplay;

namespace Game.Tests.Collaborators;

/// <summary>The touch judge over a field of bare notes: no song scene, touches given as world points.</summary>
public sealed class TouchJudgeTests : HeadlessTest
{
    private const float TapY = -3f;

    private sealed class FakeField : ITouchField
    {
        public ObjectPool ShortNotes { get; } = new();
        public ObjectPool LongNotes { get; } = new();
        public Dictionary<string, ObjectPool> TaggedNotes { get; } = new();
        public float TapLineY => TapY;
        public float BoxSpeed { get; set; } = GameConstants.defaultBoxSpeed;
        public int LaneCount => 4;
        public readonly List<BoxBase> taps = new();
        public readonly List<int> wrongTaps = new();

        // Lanes 1.6 apart from x = -2.4.
        public int LaneAt(float x) => Math.Clamp((int)MathF.Round((x + 2.4f) / 1.6f), 0, 3);

        public void Tap(BoxBase note)
        {
            taps.Add(note);
            note.touchedBox(TapY - note.Transform.Position.Y, 0f);
        }

        public void WrongTap(int lane) => wrongTaps.Add(lane);
    }

    private readonly FakeField field = new();
    private readonly TouchJudge judge = new();
    private int nextId = 1;

    private static float LaneX(int lane) => -2.4f + 1.6f * lane;

    // A note in a lane with its head at a height above the tap line, in the pool of its kind.
    private BoxBase Note(int lane, float above, float size = 1.6f, bool opponent = false, ObjectPool? pool = null)
    {
        var box = new GameObject("Note").AddComponent<BoxBase>();
        box.initBox(nextId++, 1, 1f, 0f, new Vector3(LaneX(lane), TapY + above, 0f), lane, lane, opponent, true, "");
        box.sizeY = size;
        pool ??= box.IsLongNote() ? field.LongNotes : field.ShortNotes;
        pool.AddUsedObject(box.GameObject);
        return box;
    }

    private void Frame(params (float x, float y, TouchPhase phase)[] touches)
    {
        if (touches.Length == 0)
        {
            judge.NoTouches();
            return;
        }
        judge.BeginFrame();
        foreach (var (x, y, phase) in touches) judge.Touch(x, y, phase, field);
        judge.EndFrame();
    }

    [Theory]
    // x off the lane centre, head above the line, hit
    [InlineData(0f, 0f, true)]
    [InlineData(0.79f, 0f, true)]
    [InlineData(0.8f, 0f, true)]   // outside the strict column, inside the wide one
    [InlineData(1.1f, 0f, false)]  // outside both
    [InlineData(0f, 0.8f, true)]   // the line within half a unit below the head
    [InlineData(0f, -1.6f, true)]  // the line at the top of the body
    [InlineData(0f, 5f, false)]
    public void A_tap_hits_the_note_whose_column_and_body_are_at_the_line(float dx, float above, bool hit)
    {
        var box = Note(1, above);
        Frame((LaneX(1) + dx, TapY, TouchPhase.Began));

        Assert.Equal(hit, field.taps.Contains(box));
        Assert.Equal(hit, box.isTouched);
    }

    [Fact]
    public void A_tap_hits_only_the_lowest_note_of_its_column_and_never_an_opponent_note()
    {
        Note(2, 0f, opponent: true);
        var high = Note(2, 0.5f);
        var low = Note(2, -0.5f, pool: field.TaggedNotes["tag"] = new ObjectPool());
        Frame((LaneX(2), TapY, TouchPhase.Began));

        Assert.Equal(new[] { low }, field.taps);
        Assert.False(high.isTouched);
    }

    [Fact]
    public void A_tap_on_the_line_with_no_note_is_a_wrong_tap_in_its_lane_and_one_off_the_line_is_nothing()
    {
        Frame((LaneX(3), TapY + 0.2f, TouchPhase.Began));
        Frame((LaneX(0), TapY + 6f, TouchPhase.Began));

        Assert.Equal(new[] { 3 }, field.wrongTaps);
    }

    [Fact]
    public void A_held_long_note_ends_when_its_touch_lifts_or_moves_off_and_when_touches_stop()
    {
        var held = Note(0, 0f, size: 6f);
        var lifted = Note(1, 0f, size: 6f);
        var left = Note(2, 0f, size: 6f);
        Frame((LaneX(0), TapY, TouchPhase.Began), (LaneX(1), TapY, TouchPhase.Began), (LaneX(2), TapY, TouchPhase.Began));
        Assert.Equal(3, judge.touchedBoxes.Count);

        Frame((LaneX(0), TapY, TouchPhase.Stationary), (LaneX(1), TapY, TouchPhase.Ended));
        Assert.False(held.isTouchEnded);
        Assert.True(lifted.isTouchEnded);
        Assert.True(left.isTouchEnded);
        Assert.Equal(new[] { held.GameObject }, judge.touchedBoxes);

        Frame();
        Assert.Empty(judge.touchedBoxes);
    }

    [Theory]
    [InlineData(1f, 0.8f, false)]
    [InlineData(2f, 0.8f, true)]   // the wide margin grows with the note speed
    public void The_wide_pass_reaches_further_at_a_higher_note_speed(float speedRate, float above, bool hit)
    {
        field.BoxSpeed = GameConstants.defaultBoxSpeed * speedRate;
        // Out of the strict column, so only the wide pass can find it; its head a little over the strict window.
        var box = Note(1, above + GameConstants.offsetBoxTouch);
        Frame((LaneX(1) + 0.9f, TapY, TouchPhase.Began));

        Assert.Equal(hit, box.isTouched);
    }

    [Fact]
    public void A_note_missed_at_the_lower_line_cannot_be_hit_late()
    {
        var box = Note(1, 0f);
        box.hasEnteredBottom = true;
        Frame((LaneX(1), TapY, TouchPhase.Began));

        Assert.Empty(field.taps);
        Assert.Equal(new[] { 1 }, field.wrongTaps);
    }
}
