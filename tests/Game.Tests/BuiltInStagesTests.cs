/*
 * Checks the stage and note-skin templates in two ways. The first tests configure the engine,
 * mount the packs, and build templates straight from the resources. The later ones start a song
 * through SongRun and look at what its set-up put into the game. Characters are recognised by
 * their icon: a singer is the expected one when its icon is the very sprite loaded from that
 * character's folder.
 */
using Engine;
using Game.Core;
using Game.Gameplay;

namespace Game.Tests;

/// <summary>
/// The built-in stages and note skins: every song of the song list has a stage of its own with the week's
/// opponent, both note skins give their three templates, and a song's set-up puts its week's opponent on stage.
/// </summary>
public sealed class BuiltInStagesTests : HeadlessTest
{
    // The opponent of each week's stage; the tutorial's coach has no art, so the default opponent stands in.
    private static readonly string[] WeekOpponents =
        ["default-op", "luma-rae", "bit-baron", "sly-marrow", "vex-kairo", "ruby-thorn", "madame-olive"];

    public override void Dispose()
    {
        base.Dispose();
    }

    private static List<Song> Songs()
    {
        string text = File.ReadAllText(Path.Combine(RepoPaths.Content, "songs", "SongData.json"));
        return SongData.FromJson(text, "songs/SongData").listSong;
    }

    // The song list read by the test itself, so that a song added to it without a stage fails here.
    public static TheoryData<string, int> SongWeeks()
    {
        // Each row pairs a song with its week, which is all that is needed to work out the
        // expected opponent.
        var data = new TheoryData<string, int>();
        foreach (var song in Songs()) data.Add(song.id ?? "", song.week);
        return data;
    }

    /// <summary>
    /// "kelvoro" has an opponent of its own whatever its week. Otherwise the week is the index, so
    /// week 3 gives "sly-marrow"; a week above 6 throws until the table gets an entry for it.
    /// </summary>
    private static string OpponentOf(string songId, int week) => songId == "kelvoro" ? "warden-voro" : WeekOpponents[week];

    /// <summary>
    /// The tests compare by reference, which relies on the resources giving one sprite object for
    /// one path.
    /// </summary>
    private Sprite? Icon(string characterId) => Loop.Resources.Load<Sprite>("chars/" + characterId + "/icon");

    [Theory]
    [MemberData(nameof(SongWeeks))]
    public void Each_song_has_a_stage_of_its_own_with_its_weeks_opponent_the_hero_and_the_companion(string songId, int week)
    {
        GameBoot.Configure(Loop);
        // Stages and characters delivered in packs are found only once their folders are added, so
        // this comes before the first load.
        BuiltInPacks.Mount(Loop);
        string path = "maps/" + songId;
        // Asked first so that a missing stage is reported by its path and not as a null reference
        // in the next step.
        Assert.True(Loop.Resources.Exists<Template>(path), path + " does not exist");

        var stage = Loop.Resources.Load<Template>(path)!.Instantiate()?.GetComponent<MapData>();

        Assert.NotNull(stage);
        Assert.True(EngineObject.IsAlive(stage!.myPlayer) && EngineObject.IsAlive(stage.opPlayer), "a singer is missing");
        // One character used for both singers would pass the check that both are there.
        Assert.NotSame(stage.myPlayer, stage.opPlayer);
        Assert.Same(Icon("default-hero"), stage.myPlayer!.icon);
        Assert.Same(Icon(OpponentOf(songId, week)), stage.opPlayer!.icon);
        Assert.Same(Icon("default-companion"), stage.companionPlayer?.icon);
        Assert.True(stage.opPlayer.spriteRenderer?.FlipX, "the opponent does not face the player");
        Assert.NotNull(stage.shortNote);
        Assert.NotNull(stage.longNote);
        Assert.NotNull(stage.tapArea);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Every_week_has_a_stage_and_every_week_opponent_has_a_character_with_its_icons()
    {
        GameBoot.Configure(Loop);
        BuiltInPacks.Mount(Loop);
        // Goes by the table and not by the song list, so "maps/week0" to "maps/week6" are checked
        // even if no song uses them.
        for (int week = 0; week < WeekOpponents.Length; week++)
        {
            var stage = Loop.Resources.Load<Template>("maps/week" + week)?.Instantiate()?.GetComponent<MapData>();
            Assert.NotNull(stage);
            Assert.Same(Icon(WeekOpponents[week]), stage!.opPlayer?.icon);
            // The comparison above would also pass with two nulls, so the icon itself has to be
            // there.
            Assert.NotNull(Icon(WeekOpponents[week]));
            Assert.NotNull(Loop.Resources.Load<Sprite>("chars/" + WeekOpponents[week] + "/icon-lose"));
            Assert.Same(Loop.Resources.Load<Sprite>("chars/" + WeekOpponents[week] + "/icon-lose"), stage.opPlayer!.iconDie);
        }
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The prefix is the folder the skin's templates come from; the default skin takes them from
    /// the default map's folder and not from one of its own.
    /// </summary>
    [Theory]
    [InlineData("default-note", "maps/default-map/")]
    [InlineData("neon-note", "notes/neon-note/")]
    public void A_note_skin_names_its_three_templates_and_each_builds(string skin, string prefix)
    {
        GameBoot.Configure(Loop);

        var theme = Loop.Resources.Load<Template>("notes/" + skin)?.Instantiate()?.GetComponent<NoteThemeData>();

        Assert.NotNull(theme);
        var templates = new[] { (theme!.tapArea, "tap-area"), (theme.shortNote, "short-note"), (theme.longNote, "long-note") };
        foreach (var (template, name) in templates)
        {
            // Comparing paths shows which template is named, as in "notes/neon-note/short-note";
            // building it below shows that it also loads.
            Assert.Equal(prefix + name, template?.Path);
            Assert.NotNull(template!.Instantiate());
        }
        // The short and long notes need different components, so two swapped templates fail here
        // although both build.
        Assert.NotNull(theme.shortNote!.Instantiate()!.GetComponent<BoxSquare>());
        Assert.NotNull(theme.longNote!.Instantiate()!.GetComponent<BoxSquareLong>());
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_neon_skin_shows_only_neon_art()
    {
        foreach (string name in new[] { "tap-area", "short-note", "long-note" })
        {
            // Read as plain text, so a path to the default art counts wherever it stands in the
            // template.
            string text = File.ReadAllText(Path.Combine(RepoPaths.Content, "notes", "neon-note", name + ".json"));
            Assert.DoesNotContain("notes/default-note/", text);
            Assert.Contains("notes/neon-note/", text);
        }
    }

    [Fact]
    public void A_week_three_song_is_played_on_its_own_stage_against_sly_marrow()
    {
        var run = SongRun.Begin(Loop, "sly-marrow_brass-alley", DifficultMode.easy, null);
        Assert.NotNull(run);
        var game = FramesUntilSetUp();
        Assert.NotNull(game);
        Assert.False(game.isSetUpFailed);
        var stage = game.mapData!;
        Assert.Equal("Week3Stage", stage.Name);
        // The background is what slides when the view changes sides, so the stage must be its
        // child to move with it.
        Assert.Same(game.background!.Transform, stage.Transform.Parent);
        Assert.Same(Icon("sly-marrow"), stage.opPlayer?.icon);
        Assert.True(stage.opPlayer!.GameObject.ActiveInHierarchy);
        Assert.Same(Icon("default-hero"), stage.myPlayer?.icon);
        // The whole log is searched, so the message counts at whatever level it was logged.
        Assert.DoesNotContain(Logged, l => l.message.Contains("has no stage template"));
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("default-note", "maps/default-map/")]
    [InlineData("neon-note", "notes/neon-note/")]
    public void A_chosen_note_skin_gives_the_song_its_notes_and_tap_line(string skin, string prefix)
    {
        // Set before the song begins, because the skin is chosen while the song is set up.
        Prefs.SetString(GameController.NoteSelectionKey, skin);

        Assert.NotNull(SongRun.Begin(Loop, "luma-rae_neon-promise", DifficultMode.easy, null));
        var game = FramesUntilSetUp();
        Assert.False(game.isSetUpFailed);
        Assert.Equal(prefix + "short-note", game.boxSquareTemplate?.Path);
        Assert.Equal(prefix + "long-note", game.boxSquareLongTemplate?.Path);
        // The tap line on the running stage has to come from the chosen skin, even though the
        // stage has a tapArea of its own.
        Assert.Equal(prefix + "tap-area", game.mapData!.tapArea?.Path);
        Assert.Equal(4, game.listTouchEffect.Length);
        Assert.Empty(Errors);
    }
}
