/*
 * Checks which ways of ending a song SongEnd accepts, and that each takes effect once. SongEnd
 * works on the StartSequence it is given: the tests set the sequence's state, call the end, and
 * read the result from the return value and from that same state.
 */
using Game.Gameplay;

namespace Game.Tests.Collaborators;

/// <summary>The song end's decisions on their own: a start sequence for the state, no scene.</summary>
public sealed class SongEndRulesTests
{
    private readonly StartSequence sequence = new();
    private readonly SongEnd end;

    public SongEndRulesTests() => end = new SongEnd(sequence);

    [Theory]
    [InlineData(GameState.PLAYING, true)]
    [InlineData(GameState.PAUSE, true)]
    [InlineData(GameState.GAME_OVER, true)]
    [InlineData(GameState.PRE_GAME_OVER, false)]
    public void The_song_ends_once_and_its_end_stops_a_countdown(GameState state, bool ends)
    {
        sequence.state = state;
        sequence.Begin(isResume: true, frame: 0);

        Assert.Equal(ends, end.End());
        Assert.Equal(GameState.PRE_GAME_OVER, sequence.state);
        // An accepted end stops the countdown begun above; a refused one leaves it running, hence
        // the inverse of ends.
        Assert.Equal(!ends, sequence.IsRunning);
        Assert.False(end.End());
    }

    [Theory]
    // first song, state, lost
    [InlineData(false, GameState.PLAYING, true)]
    [InlineData(true, GameState.PLAYING, false)]
    [InlineData(false, GameState.GAME_OVER, false)]
    public void Health_running_out_loses_once_and_never_in_the_first_song(bool firstSong, GameState state, bool lost)
    {
        sequence.state = state;
        Assert.Equal(lost, end.Lose(firstSong));
        // In the first song the refusal leaves the state alone, so play goes on.
        Assert.Equal(firstSong ? state : GameState.GAME_OVER, sequence.state);
    }

    /// <summary>
    /// An offer needs both a panel and fewer revivals than the maximum; at 1 of 1 there is none
    /// left.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true, true)]
    [InlineData(1, 1, true, false)]
    [InlineData(0, 1, false, false)]
    public void The_revive_offer_shows_while_revives_remain(int revivals, int max, bool panel, bool offered) =>
        Assert.Equal(offered, SongEnd.OffersRevive(revivals, max, panel));

    [Fact]
    public void A_loss_can_be_revived_until_it_is_given_up_and_it_is_given_up_once()
    {
        sequence.state = GameState.PLAYING;
        Assert.False(end.CanRevive);
        end.Lose(isFirstSong: false);
        Assert.True(end.CanRevive);

        Assert.True(end.GiveUp());
        // Giving up keeps the state at GAME_OVER, so the refusal here cannot come from a change of
        // state.
        Assert.False(end.GiveUp());
        Assert.False(end.CanRevive);
        Assert.Equal(GameState.GAME_OVER, sequence.state);
    }

    [Fact]
    public void Only_the_first_way_out_of_the_scene_starts()
    {
        Assert.True(end.BeginLeaving());
        Assert.False(end.BeginLeaving());
        end.Leave();
        // This is the state in which End refuses, so a song that has been left cannot end
        // afterwards.
        Assert.Equal(GameState.PRE_GAME_OVER, sequence.state);
    }
}
