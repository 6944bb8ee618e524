/*
 * These tests open a small chart through the fixture, hold the song, and place notes by hand at
 * chosen heights and sizes. Each test then calls the note's own methods in the order a touch would
 * (touchedBox, longTouchedBox, touchEnd) or calls checkMiss, and reads the result from the shared
 * Game: score, health and miss count. The last test works differently: it lets a song run so that
 * a note passes the field unaided.
 */
using Game.Core;
using Game.Gameplay;

namespace Game.Tests;

/// <summary>The note object: its size, its score and health, its miss.</summary>
public sealed class BoxBaseTests : GameControllerFixtureTests
{
    /// <summary>
    /// The chart's one note lies at 25 s, far from the moment the song is held, so the notes a test
    /// places are the ones that count.
    /// </summary>
    private void Open()
    {
        OpenSong(Chart(Row(new ChartNote(25f, 0))));
        PlayThenHold();
    }

    /// <summary>
    /// 2.79 and 2.8 sit on either side of the limit, which itself counts as long.
    /// </summary>
    [Theory]
    [InlineData(2.79f, false)]
    [InlineData(2.8f, true)]
    [InlineData(8f, true)]
    public void A_note_of_2_8_or_more_is_long_its_body_stretched_and_its_cap_kept_at_its_size(float size, bool isLong)
    {
        Open();
        var box = Place(1, 3f, size);

        Assert.Equal(isLong, box.IsLongNote());
        if (isLong)
        {
            Assert.Equal(size, box.lineBody!.LocalScale.Y, 4);
            // Body scale times cap scale is -1 at any size: at 8, 8 × -0.125. The stretch is
            // cancelled and the cap is turned over.
            Assert.Equal(-1f / size, box.lineEnd!.Transform.LocalScale.Y, 4);
            Assert.True(box.lineObj!.ActiveSelf);
            // The body spans from the head to the top of the note.
            Assert.Equal(box.getTopAnchor(), box.lineEnd.Transform.Position.Y, 3);
        }
        else
        {
            Assert.Equal(GameConstants.defaultBoxSize, box.Transform.LocalScale.X, 4);
            Assert.Equal(GameConstants.defaultBoxSize, box.Transform.LocalScale.Y, 4);
        }
    }

    [Theory]
    // difficulty, above the line at the hit, combo before, size, hold distance, expected score
    [InlineData(DifficultMode.normal, 0f, 0, 1.6f, 0f, 5)]    // first PERFECT: bonus 3, + 1 + 1
    [InlineData(DifficultMode.normal, 0f, 1, 1.6f, 0f, 6)]    // second in a run: bonus 4
    [InlineData(DifficultMode.normal, -1.5f, 3, 1.6f, 0f, 4)] // GOOD: bonus 2
    [InlineData(DifficultMode.hard, -3f, 0, 1.6f, 0f, 4)]     // COOL: bonus 1, + 2 + 1
    [InlineData(DifficultMode.easy, 0f, 0, 6f, 4f, 6)]        // long: ceil(4 / 1.6) = 3, + bonus 3, + 0
    public void A_player_hit_scores_by_rating_difficulty_and_hold(DifficultMode difficulty, float above, int combo, float size,
        float hold, int expected)
    {
        Open();
        Selection.gameDifficultMode = difficulty;
        Game.perfectCombo = combo;
        var box = Place(0, above, size);
        // The distance is the line minus the note's height, so a note 1.5 below the line is passed
        // as +1.5.
        box.touchedBox(Game.TapLineY - box.Transform.Position.Y, 0f);
        if (box.IsLongNote())
        {
            box.longTouchedBox(hold);
            box.touchEnd();
        }

        Assert.Equal(expected, Game.score);
    }

    [Fact]
    public void A_long_note_held_over_4_units_raises_health_by_one_and_a_hit_twice_changes_nothing()
    {
        Open();
        Game.healthBar!.currentHealth = 10;
        var box = Place(0, 0f, 6f);
        Assert.True(box.touchedBox(0f, 0f));
        // Read between the hit and the hold to tell their gains apart: 10 to 11 for the hit, 11 to
        // 12 for the hold.
        int afterHit = Game.healthBar.currentHealth;
        box.longTouchedBox(4f);
        box.touchEnd();

        Assert.Equal(11, afterHit);
        Assert.Equal(12, Game.healthBar.currentHealth);
        int score = Game.score;
        Assert.False(box.touchedBox(0f, 0f));
        Assert.Equal(score, Game.score);
    }

    [Theory]
    [InlineData(8f, 3)]
    [InlineData(3f, 1)]
    [InlineData(1.6f, 1)]
    public void A_missed_note_costs_its_length_in_note_units(float size, int units)
    {
        Open();
        var box = Place(0, 0f, size);
        int health = Game.healthBar!.currentHealth;
        Game.gameState = GameState.PLAYING;
        // No frame runs between reading the health and this call, so the loss is the miss alone: 3
        // times the decrease rate at size 8.
        box.checkMiss();

        Assert.Equal(units, box.calculateLength(size));
        Assert.Equal(health - units * GameConstants.healthDecreaseRate, Game.healthBar.currentHealth);
        Assert.Equal(1, Game.missCount);
    }

    [Fact]
    public void A_note_that_leaves_the_field_goes_back_to_its_pool_and_is_counted_as_passed()
    {
        OpenSong(Chart(Row(new ChartNote(1f, 2))));
        StepUntil(() => Game.boxGeneratedCount == 1);
        // Taken while the note is in play, because the used list is empty once it has passed.
        var obj = Game.boxSquarePool.usedObjects[0];
        StepUntil(() => Game.playerBoxPassCount == 1);

        Assert.False(obj.ActiveSelf);
        Assert.Empty(Game.boxSquarePool.usedObjects);
        // Back at the end of the free list, behind the notes made ahead at set-up.
        Assert.Same(obj, Game.boxSquarePool.freeObjects[^1]);
        // A note returned twice would be in the free list twice and could be handed out for two
        // notes at once.
        Assert.Equal(1, Game.boxSquarePool.freeObjects.Count(o => ReferenceEquals(o, obj)));
        Assert.Equal(1, Game.missCount);
        Assert.Equal(0f, Game.GetAccuracy());
    }
}
