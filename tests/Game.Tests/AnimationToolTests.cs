/*
 * Runs the stage's animation operations against a song opened from the fixture, and once with no
 * song at all. Open starts the song, optionally swaps the sides, and puts the tool on the stage
 * object, so a test calls it before using Tool. Many checks turn on the swap: the player's own
 * figure is in myPlayer normally and in opPlayer once swapped, and the tool has to follow that.
 */
using Engine;
using Game.Core;
using Game.Gameplay;

namespace Game.Tests;

/// <summary>The stage animation operations on a running song (the fixture song on the default stage) and without one.</summary>
public sealed class AnimationToolTests : GameControllerFixtureTests
{
    /// <summary>
    /// Null until Open has run. The last test has no song and builds its own tool instead.
    /// </summary>
    private AnimationTool Tool = null!;

    private void Open(bool swapped = false)
    {
        OpenSong(Chart(Row(new ChartNote(20f, 0))), clipSeconds: 30, songIndex: 1);
        if (swapped)
        {
            // The flag and the stage's SwapCharacter belong together: the flag records the choice
            // and the call applies it to the stage already built.
            Selection.isSwapCharacter = true;
            Game.mapData!.SwapCharacter();
        }
        Tool = Game.mapData!.GameObject.AddComponent<AnimationTool>();
    }

    private static AnimatorController Controller(string name) => new() { Name = name };

    /// <summary>
    /// The figures are remembered before the swap, so the checks follow the figures themselves and
    /// not whichever field holds them afterwards. The same figure must receive the own player's
    /// controller in both cases.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Changing_the_own_player_reaches_the_figure_the_stage_placed_as_the_player(bool swapped)
    {
        Open();
        var placedPlayer = Game.mapData!.myPlayer!;
        var placedOpponent = Game.mapData.opPlayer!;
        if (swapped)
        {
            Selection.isSwapCharacter = true;
            Game.mapData.SwapCharacter();
        }
        var mine = Controller("mine");
        var theirs = Controller("theirs");

        Tool.ChangeMyPlayer(mine);
        Tool.ChangeOpponentPlayer(theirs);

        Assert.Same(mine, placedPlayer.Animation.Controller);
        Assert.Same(theirs, placedOpponent.Animation.Controller);
        Assert.Contains(Logged, l => l.message == "Change my player");
    }

    /// <summary>
    /// 0 and 1 have meanings of their own, and any other number, such as 5 or -1, falls through to
    /// the opponent.
    /// </summary>
    [Theory]
    [InlineData(0, "companion")]
    [InlineData(1, "player")]
    [InlineData(2, "opponent")]
    [InlineData(5, "opponent")]
    [InlineData(-1, "opponent")]
    public void Focus_by_number_frames_the_companion_the_own_player_or_else_the_own_opponent(int who, string expected)
    {
        Open(swapped: true);
        var stage = Game.mapData!;
        // The song is opened swapped, so the own player is found in opPlayer and the opponent in
        // myPlayer.
        var figure = expected switch { "companion" => stage.companionPlayer, "player" => stage.opPlayer, _ => stage.myPlayer };

        Tool.FocusCharacter(who);

        Assert.Same(figure, Game.focusedCharacter);
    }

    [Fact]
    public void Lock_holds_the_focus_at_the_centre_until_unlocked()
    {
        Open();
        Tool.LockFocusCharacter();
        Assert.True(Game.isFocusLocked);
        Tool.UnlockFocusCharacter();
        Assert.False(Game.isFocusLocked);
    }

    /// <summary>
    /// With a rate of 2, -4 becomes -8 and 3 becomes 6. The expected value is clamped because the
    /// bar stays between 0 and its maximum, so a gain near the top may be cut short.
    /// </summary>
    [Theory]
    [InlineData(-4, -8)]
    [InlineData(3, 6)]
    public void A_health_change_is_the_amount_times_the_decrease_rate(int amount, int change)
    {
        Open();
        GameConstants.healthDecreaseRate = 2;
        var bar = Game.healthBar!;
        int before = bar.currentHealth;

        Tool.ChangeMainPlayerHealth(amount);

        Assert.Equal(Math.Clamp(before + change, 0, bar.maxHealth), bar.currentHealth);
    }

    /// <summary>
    /// At a rate of 2 the loss is twice the full bar, so health reaches zero from any starting
    /// value. The death event must fire once, within the call.
    /// </summary>
    [Fact]
    public void A_health_loss_can_end_the_song()
    {
        Open();
        GameConstants.healthDecreaseRate = 2;
        int died = 0;
        Game.healthBar!.onDie.AddListener(() => died++);

        Tool.ChangeMainPlayerHealth(-Game.healthBar.maxHealth);

        Assert.Equal(1, died);
    }

    /// <summary>
    /// Covers both ways of naming a replacement: an object that lacks a character, and a child name
    /// that does not exist. The stage must keep its old figures, since later operations go on using
    /// them.
    /// </summary>
    [Fact]
    public void Replacing_a_figure_by_an_object_without_a_character_warns_and_changes_nothing()
    {
        Open();
        var stage = Game.mapData!;
        var (my, op) = (stage.myPlayer, stage.opPlayer);

        Tool.ChangeOpPlayerInMap(new GameObject("Prop"));
        Tool.ChangeMyPlayerInMap("NoSuchChild");

        Assert.Same(my, stage.myPlayer);
        Assert.Same(op, stage.opPlayer);
        Assert.Contains(Logged, l => l.level == LogLevel.Warning && l.message == AnimationTool.NoCharacterWarning);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Replacing_the_own_opponent_by_a_figure_of_the_stage_follows_the_swap(bool swapped)
    {
        Open(swapped);
        var stage = Game.mapData!;
        // The companion serves as the newcomer because it is already a character on this stage.
        var newcomer = stage.companionPlayer!;

        Tool.ChangeOpPlayerInMap(newcomer.GameObject);

        Assert.Same(newcomer, swapped ? stage.myPlayer : stage.opPlayer);
    }

    /// <summary>
    /// The clip is first shown to be playing, so the final check cannot pass on silence. No frame
    /// is stepped after the null clip, which means the stop happens inside the call.
    /// </summary>
    [Fact]
    public void No_clip_stops_the_music_at_once()
    {
        Open();
        var clip = Resources.Load<AudioClip>("Audio/joltyMenu")!;
        AudioManager2.Instance.PlayBGMusic(clip, false);
        Assert.True(AudioManager2.Instance.bgmSource!.IsPlaying);

        Tool.PlayBGMusic(null);

        Assert.False(AudioManager2.Instance.bgmSource.IsPlaying);
    }

    /// <summary>
    /// The tool sits on a bare object with no game running, so each operation has to notice the
    /// missing song and return without logging an error.
    /// </summary>
    [Fact]
    public void Without_a_song_the_song_operations_do_nothing()
    {
        var tool = new GameObject("Stage").AddComponent<AnimationTool>();
        tool.FocusCharacter(1);
        tool.LockFocusCharacter();
        tool.ChangeMainPlayerHealth(-4);
        tool.ChangePlayerHealth2(2);
        tool.ShowTextGameController(10);
        tool.ChangeMyPlayer(null);
        tool.ChangeMyPlayerInMap(new GameObject("Figure"));
        Assert.Empty(Errors);
    }
}
