/*
 * Steps songs started by SongRun.Begin frame by frame until the run reports finished or failed, or
 * a frame limit is reached. The run carries the rating counts and the result line, while
 * GameController.THIS carries the score, misses and state, so the tests compare the two. A
 * finished run may be won or lost; a failed one leaves no result line. Further tests cover the
 * stage content, the characters' animation states and an unknown song.
 */
using Game.Core;
using Game.Gameplay;

namespace Game.Tests;

/// <summary>A built-in song played from selection to its end through the song scene, with and without the bot.</summary>
public sealed class InSongEndToEndTests : HeadlessTest
{

    /// <summary>
    /// Steps at most 7200 frames, two minutes at 60 a second, so a song that hangs ends in an
    /// assertion instead of an endless loop. A failed run leaves the loop early and is caught by
    /// the same assertion, so callers receive a finished run.
    /// </summary>
    private SongRun Play(string songId, DifficultMode difficulty, bool autoplay)
    {
        Platform.Delivery.AssetDeliveryPlatform.Current = new BuiltInPackDelivery();
        var run = SongRun.Begin(Loop, songId, difficulty, autoplay ? new ScriptedAutoplayInput(Host.Input) : null);
        Assert.NotNull(run);
        for (int i = 0; i < 60 * 120 && !run!.IsFinished && !run.IsFailed; i++) Frames(1);
        Assert.True(run!.IsFinished, "the song did not reach its end");
        return run;
    }

    [Fact]
    public void With_autoplay_every_player_note_of_the_tutorial_is_perfect_and_none_is_missed()
    {
        var run = Play("tutorial", DifficultMode.easy, autoplay: true);
        var game = GameController.THIS!;

        // Without this, a chart with no player notes would pass the comparison below as 0 equal to
        // 0.
        Assert.True(game.playerNoteCount > 0);
        Assert.Equal(game.playerNoteCount, run.perfect);
        Assert.Equal(0, game.missCount);
        Assert.Equal(
            SongRun.FormatResult(new SongRun.Result("tutorial", DifficultMode.easy, game.playerNoteCount, game.playerNoteCount,
                0, 0, 0, 0, game.score, 100f, 3, Won: true)),
            run.ResultLine);
        Assert.True(game.score > 0);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Without_input_every_player_note_of_the_tutorial_is_missed()
    {
        var run = Play("tutorial", DifficultMode.easy, autoplay: false);
        var game = GameController.THIS!;

        Assert.True(game.playerNoteCount > 0);
        Assert.Equal(game.playerNoteCount, game.missCount);
        Assert.Equal(0, run.perfect + run.good + run.cool + run.bad);
        Assert.StartsWith("result song=tutorial difficulty=easy notes=" + game.playerNoteCount + " perfect=0 ", run.ResultLine);
    }

    [Fact]
    public void A_chart_read_only_up_to_its_opponent_verse_fails_the_run_instead_of_winning_it()
    {
        // The reader keeps the segments before a fault: here only the opponent's first verse.
        var chart = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(RepoPaths.Content, "Level", "tutorial-easy.json")))!;
        var track = chart["track_1"]!.AsArray();
        Assert.Contains("opponent", (string)track[0]!["segment_name"]!);
        // A number in place of the second segment is what the reader reports below, with the
        // zero-based index 1.
        track[1] = -1;
        // It claims just the notes it keeps, so that only the missing player's notes are wrong with it.
        chart["num_note"] = track[0]!["notes"]!.AsArray().Sum(row => row!.AsArray().Count);
        File.WriteAllText(Path.Combine(DataDir, "tutorial-easy.json"), chart.ToJsonString());

        var run = SongRun.Begin(Loop, "tutorial", DifficultMode.easy, new ScriptedAutoplayInput(Host.Input));
        // Play is not used here because it asserts a finished run, and this one has to fail.
        for (int i = 0; i < 60 * 120 && !run!.IsFinished && !run.IsFailed; i++) Frames(1);

        Assert.True(run!.IsFailed);
        Assert.Null(run.ResultLine);
        Assert.Contains(Errors, e => e.Contains("segment 1 is not an object"));
        Assert.Contains(Errors, e => e.Contains("without a single note for the player"));
    }

    /// <summary>
    /// Reads the song list itself, so a song added after the first gets its own test case without a
    /// change here.
    /// </summary>
    public static TheoryData<string> SongsAfterTheFirst()
    {
        var list = SongData.FromJson(File.ReadAllText(Path.Combine(RepoPaths.Content, "songs", "SongData.json")), "songs/SongData").listSong;
        var data = new TheoryData<string>();
        foreach (var song in list.Skip(1)) data.Add(song.id!);
        return data;
    }

    [Theory]
    [MemberData(nameof(SongsAfterTheFirst))]
    public void Without_input_any_song_after_the_first_is_lost_when_the_health_bar_empties(string songId)
    {
        // As in a headless run: no advert on offer, so the empty bar's revive offer closes at once.
        Platform.Adverts.AdvertPlatform.Current = Platform.Adverts.AdvertPlatform.CreateDesktop(
            new Platform.Adverts.AdvertSettings { Available = Platform.Adverts.AdvertKinds.None });
        try
        {
            var run = Play(songId, DifficultMode.easy, autoplay: false);
            var game = GameController.THIS!;

            // A lost song still counts as finished, which is why Play accepts it; the loss shows
            // in isSongLost and in the outcome.
            Assert.True(game.isSongLost);
            Assert.Equal(0, game.healthBar!.currentHealth);
            Assert.EndsWith(" score=0 accuracy=0.00 stars=" + game.musicController!.GetGameStarByNotePass(0) + " outcome=lost", run.ResultLine);
            Assert.Equal(GameState.GAME_OVER, game.gameState);
        }
        finally
        {
            // Cleared even when an assertion throws, because the platform is static and would
            // otherwise reach later tests.
            Platform.Adverts.AdvertPlatform.Current = null;
        }
    }

    [Fact]
    public void The_default_stage_and_its_note_templates_resolve_with_the_game_components()
    {
        var registry = new Engine.ComponentRegistry();
        registry.RegisterAssembly(typeof(GameBoot).Assembly);

        var problems = Engine.ContentValidator.ValidateAll(RepoPaths.Content, registry, ["maps"]);

        Assert.True(problems.Count == 0, Engine.ContentValidator.Format(problems));
        // An empty folder would report no problems either, so the default map has to be among the
        // files listed.
        Assert.Contains("maps/default-map", Engine.ContentValidator.ListFiles(RepoPaths.Content, ["maps"]));
    }

    [Fact]
    public void On_stage_the_characters_idle_on_the_beat_and_sing_the_notes_of_their_side()
    {
        var run = SongRun.Begin(Loop, "luma-rae_neon-promise", DifficultMode.easy, new ScriptedAutoplayInput(Host.Input));
        Assert.NotNull(run);
        var heroStates = new HashSet<string>();
        var opStates = new HashSet<string>();
        for (int i = 0; i < 60 * 40 && !run!.IsFinished; i++)
        {
            Frames(1);
            var map = GameController.THIS?.mapData;
            // Sampled once a frame; nothing is recorded until the scene, its map and the character
            // with its animator exist.
            if (map?.myPlayer?.GetComponent<Engine.Animator>()?.CurrentStateName is { } hero) heroStates.Add(hero);
            if (map?.opPlayer?.GetComponent<Engine.Animator>()?.CurrentStateName is { } op) opStates.Add(op);
        }

        Assert.Contains("Idle", heroStates);
        Assert.Contains(heroStates, s => s.StartsWith("Sing", StringComparison.Ordinal));
        Assert.Contains(opStates, s => s.StartsWith("Sing", StringComparison.Ordinal));
        Assert.Empty(Errors);
    }

    [Fact]
    public void An_unknown_song_is_refused_with_a_logged_error()
    {
        Assert.Null(SongRun.Begin(Loop, "no-such-song", DifficultMode.easy, null));
        Assert.Contains(Errors, e => e.Contains("no-such-song"));
    }
}
