using Game.Gameplay;

namespace Game.Tests.Collaborators;

/// <summary>The camera focus's decisions on their own: notes as plain values, times given by hand.</summary>
public sealed class CameraFocusRulesTests
{
    private static CameraFocus Focus(bool onOpponent, float lastSwitch) => new()
    {
        isOnOpponent = onOpponent,
        lastSwitchTime = lastSwitch,
        minTimeChange = 1f,
        minDistanceChange = 3f,
    };

    [Theory]
    // framed side, last switch, note: opponent, has previous, has next, next opponent, gap; now; expected side (null: stay)
    [InlineData(true, -10f, false, false, true, false, 1f, 5f, false)]  // the first note frames the next note's side
    [InlineData(false, -10f, true, false, false, false, 0f, 5f, true)]  // the first and only note frames its own
    [InlineData(false, 0f, false, true, true, true, 4f, 5f, true)]      // a side change ahead across a wide gap
    [InlineData(false, 0f, false, true, true, true, 2f, 5f, null)]      // the gap is too narrow: stay
    [InlineData(false, 4.5f, false, true, true, true, 4f, 5f, null)]    // too soon after the last switch
    [InlineData(false, 0f, true, true, true, true, 0.5f, 5f, true)]     // a note of the other side frames its own
    [InlineData(false, 4.5f, true, true, true, true, 0.5f, 5f, null)]   // ... but not too soon
    [InlineData(true, 0f, true, true, true, true, 0.5f, 5f, null)]      // the framed side's own note: stay
    public void A_note_at_the_line_frames_a_side_or_keeps_the_view(bool onOpponent, float lastSwitch, bool isOpponent,
        bool hasPrevious, bool hasNext, bool nextIsOpponent, float gap, float now, bool? expected)
    {
        var focus = Focus(onOpponent, lastSwitch);
        var side = focus.SideAtLine(new FocusNote(isOpponent, hasPrevious, hasNext, nextIsOpponent, gap), now);

        Assert.Equal(expected, side);
        Assert.Equal(expected ?? onOpponent, focus.isOnOpponent);
        Assert.Equal(expected is null ? lastSwitch : now, focus.lastSwitchTime);
    }

    [Fact]
    public void The_period_runs_out_with_nothing_played_and_the_view_alternates_from_the_player()
    {
        var focus = new CameraFocus { period = 2f };
        focus.timer += 1.5f;
        focus.Played();
        focus.timer += 1.5f;
        Assert.False(focus.IsDue);
        focus.timer += 0.6f;
        Assert.True(focus.IsDue);

        const string player = "player", opponent = "opponent";
        Assert.Same(opponent, CameraFocus.Alternate(player, player, opponent));
        Assert.Same(player, CameraFocus.Alternate(opponent, player, opponent));
        Assert.Same(player, CameraFocus.Alternate<string>(null, player, opponent));
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    public void The_view_centres_for_no_character_and_while_locked(bool hasCharacter, bool locked, bool centres)
    {
        var focus = new CameraFocus { isLocked = locked, timer = 5f };
        Assert.Equal(centres, focus.CentresOn(hasCharacter));
        focus.Framed(null);
        Assert.Equal(0f, focus.timer);
    }
}
