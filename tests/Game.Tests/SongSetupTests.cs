/*
 * Drives the real song scene frame by frame and checks what its set-up builds from stored
 * selections, content templates and the state of the selection object. A test first prepares
 * files, preferences or screen size, then calls Open, which writes the chart, creates the
 * selection, loads the scene and waits for set-up. After that it reads the inherited Game and
 * Selection, mostly through Stage and Figures, and steps further frames where play or a scene
 * change matters. Preparation has to come before Open, because set-up acts on the choices while
 * the scene loads.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using Game.Core;
using Game.Gameplay;
using TestSupport;

namespace Game.Tests;

/// <summary>
/// The song set-up through the real song scene: the stage, the stored choices of stage, characters and note skin,
/// the side swap, beat ticks and the camera. Test stages, characters and a note skin live in an extra content
/// folder; the song "fixture" then has a stage of its own (SongStage, with a companion and embedded music).
/// </summary>
public sealed class SongSetupTests : GameControllerFixtureTests
{
    // Where the default stage puts its characters' feet (content/maps/default-map.json).
    private const float DefaultStageFeetY = -3.4f;

    /// <summary>
    /// A fragment of a MapData object, not a whole one. It has no trailing comma, so it goes last
    /// among the properties, as both stage templates below do.
    /// </summary>
    private const string Tap = "\"tapArea\": \"maps/default-map/tap-area\", \"shortNote\": \"maps/default-map/short-note\", "
        + "\"longNote\": \"maps/default-map/long-note\", \"tapEffect\": \"maps/default-map/tap-effect\"";

    /// <summary>
    /// Write only puts files here; they become loadable content once UseTestContent adds the folder
    /// as a resource root.
    /// </summary>
    private string ExtraRoot => Path.Combine(DataDir, "extra-content");

    /// <summary>
    /// One child object of a stage, with literal braces doubled for the interpolated string.
    /// MapData refers to the child by this name, so the name must match its myPlayer, opPlayer or
    /// companionPlayer text.
    /// </summary>
    private static string Figure(string name, float x, float y, int order) =>
        $"{{ \"name\": \"{name}\", \"position\": [{x}, {y}], \"components\": [ {{ \"type\": \"Character\" }}, "
        + $"{{ \"type\": \"SpriteRenderer\", \"sprite\": \"chars/placeholder-hero\", \"flipX\": true, \"sortingOrder\": {order} }} ] }}";

    /// <summary>
    /// Takes a path relative to ExtraRoot, extension included, and overwrites a file that is
    /// already there.
    /// </summary>
    private void Write(string path, string text)
    {
        string full = Path.Combine(ExtraRoot, path);
        // WriteAllText does not create folders, so nested paths such as
        // notes/test-skin/tap-area.json need this first.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    // A copy of a default-map template under another path, its root renamed, so that its use can be told apart.
    private void CopyTemplate(string from, string to, string rootName)
    {
        string text = File.ReadAllText(Path.Combine(RepoPaths.Content, from + ".json"));
        // The count of 1 renames only the first "name" in the text, so the root's name has to
        // stand before those of its children, which keep theirs.
        Write(to + ".json", new Regex("\"name\": \"[^\"]*\"").Replace(text, "\"name\": \"" + rootName + "\"", 1));
    }

    /// <summary>
    /// Call it before Open. Tests that skip it play the fixture song on the default stage, since no
    /// maps/fixture template exists for them.
    /// </summary>
    private void UseTestContent()
    {
        // The song's own stage. Its figure names occur in no other template here, so an assertion
        // on a name shows which stage a figure came from. The two music paths are clips that can
        // be loaded again and compared by reference.
        Write("maps/fixture.json",
            "{ \"name\": \"SongStage\", \"components\": [ { \"type\": \"MapData\", \"myPlayer\": \"SongHero\", \"opPlayer\": \"SongOp\", "
            + "\"companionPlayer\": \"SongCompanion\", \"musicInst\": \"Audio/clickText\", \"musicVoice\": \"Audio/typeText\", " + Tap + " } ], "
            + "\"children\": [ " + Figure("SongOp", -6.4f, -1.5f, 0) + ", " + Figure("SongHero", 6.4f, -1.5f, 1) + ", "
            + Figure("SongCompanion", 0f, -1f, -1) + " ] }");
        // Two stages that differ only in isAllowChangeCharacter, so one theory can expect the same
        // root name for both. Feet at x 5 and y -2, against 6.4 and -1.5 on the song's stage, show
        // whose places the figures take. No music is named, which lets the song's own music show
        // through.
        foreach (var (file, allow) in new[] { ("test-stage", true), ("test-stage-locked", false) })
            Write("maps/" + file + ".json",
                "{ \"name\": \"TestStage\", \"components\": [ { \"type\": \"MapData\", \"myPlayer\": \"StageHero\", \"opPlayer\": \"StageOp\", "
                + "\"companionPlayer\": \"StageCompanion\", \"isAllowChangeCharacter\": " + (allow ? "true" : "false") + ", " + Tap + " } ], "
                + "\"children\": [ " + Figure("StageOp", -5f, -2f, 0) + ", " + Figure("StageHero", 5f, -2f, 1) + ", "
                + Figure("StageCompanion", 0f, -0.5f, -1) + " ] }");
        // The skin names three templates and no tapEffect, unlike the stages, which name all four
        // through Tap.
        Write("notes/test-skin.json",
            "{ \"name\": \"TestSkin\", \"components\": [ { \"type\": \"NoteThemeData\", \"tapArea\": \"notes/test-skin/tap-area\", "
            + "\"shortNote\": \"notes/test-skin/short-note\", \"longNote\": \"notes/test-skin/long-note\" } ] }");
        // The copies keep the default templates' structure; only path and root name differ, and
        // the skin test checks both.
        CopyTemplate("maps/default-map/tap-area", "notes/test-skin/tap-area", "SkinTapArea");
        CopyTemplate("maps/default-map/short-note", "notes/test-skin/short-note", "SkinShort");
        CopyTemplate("maps/default-map/long-note", "notes/test-skin/long-note", "SkinLong");
        // Both files load but lack the component their folder calls for, NoteThemeData or
        // Character. They cover a choice that is found yet unusable, as opposed to an id with no
        // file.
        Write("notes/no-theme.json", "{ \"name\": \"NoTheme\" }");
        Write("chars/no-character.json", "{ \"name\": \"NoCharacter\" }");
        Loop.Resources.AddRoot(ExtraRoot);
    }

    /// <summary>
    /// Builds a new object on each call, so a test can change isIncludeInBuild or weekId on its own
    /// copy.
    /// </summary>
    private static Song FixtureSong() => new(FixtureSongId, FixtureSongId, "Fixture", "Singer", true, false, true, false);

    /// <summary>Opens the song scene on a one-note chart; <paramref name="configure"/> sees the selection before the scene loads.</summary>
    private void Open(Action<LevelController>? configure = null, Song? song = null, bool? setUpFails = false)
    {
        // The chart must be on disk before the scene loads; its file name is the song id.
        File.WriteAllText(Path.Combine(DataDir, FixtureSongId + ".json"), Chart(Row(new ChartNote(3f, 0))));
        GameBoot.Configure(Loop);
        Selection = new GameObject("LevelController").AddComponent<LevelController>();
        Selection.listSong = new List<Song> { song ?? FixtureSong() };
        // With a custom clip no track file is needed. The test of unplayable tracks sets it back
        // to null through configure.
        Selection.customAudioClip = TestAudio.Clip(30);
        Selection.StartGame(GameMode.FreePlay, FixtureSongId, false);
        // Runs after StartGame and before the load, so a value set here, such as isSwapCharacter,
        // is the one the scene finds.
        configure?.Invoke(Selection);
        Assert.True(Loop.Scenes.LoadScene("Game"));
        Game = FramesUntilSetUp();
        // Null skips this check, for failures that may only show after FramesUntilSetUp has
        // returned.
        if (setUpFails is { } fails) Assert.Equal(fails, Game.isSetUpFailed);
    }

    /// <summary>
    /// Looked up on each use, so it follows Game when a test loads the scene a second time. After a
    /// failed set-up mapData can be null, and such tests must read Game.mapData directly.
    /// </summary>
    private MapData Stage => Game.mapData!;

    /// <summary>
    /// A missing or destroyed character gives "-", so a comparison of names fails with a readable
    /// difference instead of an exception.
    /// </summary>
    private static string NameOf(Character? c) => EngineObject.IsAlive(c) ? c!.Name : "-";

    /// <summary>
    /// Order is player, opponent, companion; the expected tuples in the tests rely on it.
    /// </summary>
    private (string my, string op, string companion) Figures() =>
        (NameOf(Stage.myPlayer), NameOf(Stage.opPlayer), NameOf(Stage.companionPlayer));

    private void AssertFiguresActiveUnderStage()
    {
        foreach (var c in new[] { Stage.myPlayer, Stage.opPlayer, Stage.companionPlayer })
        {
            // Missing figures are passed over here, because the comparison with Figures already
            // reports them.
            if (!EngineObject.IsAlive(c)) continue;
            Assert.True(c!.GameObject.ActiveInHierarchy, c.Name + " is not shown");
            Assert.Same(Stage.Transform, c.Transform.Parent);
        }
    }

    /// <summary>
    /// Stores a choice the way the scene will read it, so it has to run before Open.
    /// </summary>
    private static void Select(string key, string value) => Prefs.SetString(key, value);

    /// <summary>
    /// Compares by distance, because positions that went through parent transforms or a subtraction
    /// may differ in the last float digits.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    // ---- no choices ----

    [Theory]
    [InlineData("nothing stored")]
    [InlineData("empty texts")]
    [InlineData("the defaults")]
    public void Without_choices_the_song_plays_its_own_stage_characters_and_notes_and_nothing_is_deleted(string stored)
    {
        // The default ids count as no choice: with "default-map" stored the song still gets
        // SongStage, not DefaultMap. Empty texts act the same way.
        UseTestContent();
        var keys = new[]
        {
            (GameController.MapSelectionKey, "default-map"), (GameController.NoteSelectionKey, "default-note"),
            (GameController.PlayerSelectionKey, "default-hero"), (GameController.OpponentSelectionKey, "default-op"),
            (GameController.CompanionSelectionKey, "default-companion"),
        };
        if (stored != "nothing stored")
            foreach (var (key, value) in keys) Select(key, stored == "empty texts" ? "" : value);

        Open();

        Assert.Equal("SongStage", Stage.Name);
        Assert.Same(Game.background!.Transform, Stage.Transform.Parent);
        Assert.Equal(("SongHero", "SongOp", "SongCompanion"), Figures());
        AssertFiguresActiveUnderStage();
        Assert.Equal("maps/default-map/short-note", Game.boxSquareTemplate!.Path);
        Assert.Same(Game.Transform, Game.tTapArea!.Parent);
        // Stored defaults and empty texts survive the load, even under the map and opponent keys,
        // whose real choices are used up by one song. With nothing stored, set-up adds no key
        // either.
        foreach (var (key, _) in keys) Assert.Equal(stored != "nothing stored", Prefs.HasKey(key));
        StepUntil(() => Game.gameState == GameState.PLAYING);
        Assert.Empty(Errors);
    }

    // ---- chosen characters ----

    [Fact]
    public void Chosen_characters_stand_in_the_places_of_the_stage_characters_and_the_opponent_choice_lasts_one_song()
    {
        // The choices are crossed on purpose: the opponent template plays for the player and the
        // hero template against it. The root names DefaultOp and DefaultHero differ from the
        // stage's own Opponent and Hero, so a replacement can be seen.
        Select(GameController.PlayerSelectionKey, "default-op");
        Select(GameController.OpponentSelectionKey, "default-hero");

        Open();

        Assert.Equal("DefaultMap", Stage.Name);
        Assert.Equal(("DefaultOp", "DefaultHero", "Companion"), Figures());
        AssertFiguresActiveUnderStage();
        var hero = Stage.myPlayer!;
        // Place and sorting order belong to the side, not to the figure: DefaultOp now stands at x
        // 6.4 with order 1, where Hero stood.
        AssertNear(new Vector3(6.4f, DefaultStageFeetY, 0f), hero.Transform.LocalPosition);
        AssertNear(new Vector3(-6.4f, DefaultStageFeetY, 0f), Stage.opPlayer!.Transform.LocalPosition);
        Assert.Equal(1, hero.GetSortingOrder());
        Assert.Equal(0, Stage.opPlayer.GetSortingOrder());
        Assert.NotNull(hero.spriteRenderer);
        Assert.NotNull(hero.animator);
        // The replaced figures must be gone from the scene, not merely unreferenced by the stage.
        Assert.Null(GameObject.Find("Hero"));
        Assert.Null(GameObject.Find("Opponent"));

        // A player choice stays for later songs, while the opponent choice is removed once used.
        Assert.Equal("default-op", Prefs.GetString(GameController.PlayerSelectionKey));
        Assert.False(Prefs.HasKey(GameController.OpponentSelectionKey));
        StepUntil(() => Game.gameState == GameState.PLAYING);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_chosen_stage_plays_the_song_music_with_the_song_characters_unless_the_player_chose_others_where_allowed(bool allowsChanges)
    {
        // Three sources meet here: the chosen stage gives the places, the song's stage gives music
        // and characters, and stored choices override those characters only if the stage allows
        // it.
        UseTestContent();
        Select(GameController.MapSelectionKey, allowsChanges ? "test-stage" : "test-stage-locked");
        Select(GameController.PlayerSelectionKey, "default-companion");
        Select(GameController.CompanionSelectionKey, "default-op");
        Select(GameController.OpponentSelectionKey, "default-hero");

        Open();

        Assert.Equal("TestStage", Stage.Name);
        // TestStage names no music, so these clips can only have come from the song's own
        // template.
        Assert.Same(Resources.Load<AudioClip>("Audio/clickText"), Stage.musicInst);
        Assert.Same(Resources.Load<AudioClip>("Audio/typeText"), Stage.musicVoice);
        Assert.Equal(allowsChanges ? ("DefaultCompanion", "DefaultHero", "DefaultOp") : ("SongHero", "SongOp", "SongCompanion"), Figures());
        AssertFiguresActiveUnderStage();
        // Subtracting the stage position leaves the foot point on the stage: (5, -2) is
        // StageHero's place, whichever character now fills it.
        AssertNear(new Vector3(5f, -2f, 0f), Stage.myPlayer!.GetFootPosition() - Stage.Transform.Position);
        Assert.Null(GameObject.Find("SongStage"));          // the song's own template is gone
        Assert.Null(GameObject.Find("StageHero"));
        Assert.False(Prefs.HasKey(GameController.MapSelectionKey));
        // The opponent choice is used up only when it was applied. On the locked stage it stays
        // stored for a later song, whereas the map choice is gone in both cases.
        Assert.Equal(!allowsChanges, Prefs.HasKey(GameController.OpponentSelectionKey));
        StepUntil(() => Game.gameState == GameState.PLAYING);
        Assert.Empty(Errors);

        // The next song is played on its own stage again.
        Assert.True(Loop.Scenes.LoadScene("Game"));
        // The map key was removed during the first load, so this load finds no stage choice.
        Game = FramesUntilSetUp();
        Assert.Equal("SongStage", Stage.Name);
    }

    // ---- choices that do not resolve ----

    [Theory]
    [InlineData(GameController.PlayerSelectionKey, "ghost", "\"chars\"")]
    [InlineData(GameController.PlayerSelectionKey, "no-character", "chars/no-character")]
    [InlineData(GameController.OpponentSelectionKey, "ghost", "\"chars\"")]
    [InlineData(GameController.CompanionSelectionKey, "ghost", "\"chars\"")]
    [InlineData(GameController.NoteSelectionKey, "ghost", "\"notes\"")]
    [InlineData(GameController.NoteSelectionKey, "no-theme", "notes/no-theme")]
    [InlineData(GameController.MapSelectionKey, "ghost", "\"maps\"")]
    [InlineData(GameController.PlayerSelectionKey, "gh\u0000st", "\"chars\"")]
    [InlineData(GameController.NoteSelectionKey, "gh\u001b[2Jst", "\"notes\"")]
    [InlineData(GameController.MapSelectionKey, "gh\u0000st", "\"maps\"")]
    public void A_choice_that_does_not_resolve_is_logged_and_the_stages_own_stands_in_while_the_song_goes_on(
        string key, string id, string named)
    {
        UseTestContent();
        Select(key, id);

        // Open also asserts that set-up did not fail, so a choice that cannot be resolved must not
        // stop the song.
        Open();

        var error = Assert.Single(Errors);
        // The message carries the id as Shown.Text renders it. The next check then covers ids with
        // a null or escape character, which must not reach the log raw.
        Assert.Contains(Shown.Text(id), error);
        Assert.DoesNotContain(error, char.IsControl);
        // An id with no file is reported with its folder, such as "chars"; a file without the
        // right component is reported with its full path, such as chars/no-character.
        Assert.Contains(named, error);
        Assert.Equal("SongStage", Stage.Name);
        Assert.Equal(("SongHero", "SongOp", "SongCompanion"), Figures());
        AssertFiguresActiveUnderStage();
        Assert.Equal("maps/default-map/short-note", Game.boxSquareTemplate!.Path);
        Assert.Equal("maps/default-map/long-note", Game.boxSquareLongTemplate!.Path);
        Assert.Equal("TapArea", Game.tTapArea!.Name);
        // Map and opponent choices are dropped even when they do not resolve; player, companion
        // and note choices stay stored.
        bool consumed = key is GameController.MapSelectionKey or GameController.OpponentSelectionKey;
        Assert.Equal(!consumed, Prefs.HasKey(key));
        StepUntil(() => Game.gameState == GameState.PLAYING);
        StepUntil(() => Game.boxGeneratedCount > 0);
        // Checked again after notes have spawned: the failure is logged once, not for each note or
        // frame.
        Assert.Single(Errors);
    }

    [Fact]
    public void A_song_outside_the_base_build_without_its_pack_leaves_for_the_menu()
    {
        // The song needs the pack of week9 and none is loaded, so set-up fails before there is a
        // stage. That is why mapData is read here and not Stage.
        var song = FixtureSong();
        song.isIncludeInBuild = false;
        song.weekId = "week9";

        Open(song: song, setUpFails: true);

        Assert.Equal("Map is not found from downloaded asset week9", Assert.Single(Errors));
        Assert.Null(Game.mapData);
        StepUntil(() => Loop.Scenes.ActiveScene.Name == GameController.LevelSelectScene, 180);
    }

    [Theory]
    [InlineData("undecodable", false)]
    [InlineData("a FIFO", true)]
    public void A_song_whose_track_cannot_be_played_fails_its_set_up_and_leaves_for_the_menu(string what, bool fifo)
    {
        // The FIFO case runs on Linux only; elsewhere it returns early and counts as passed.
        if (fifo && !OperatingSystem.IsLinux()) return;
        string folder = Path.Combine(DataDir, MusicPlayer.MusicFolder);
        Directory.CreateDirectory(folder);
        string track = Path.Combine(folder, FixtureSongId + "_Inst.mp3");
        // Eight bytes that are no MP3 data, so the file exists but cannot be decoded.
        if (fifo) TestFiles.MakeFifo(track);
        else File.WriteAllBytes(track, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 });

        // Removing the custom clip makes the scene turn to the track file. The outcome is not
        // checked inside Open, since the track may fail only some frames later.
        Open(s => s.customAudioClip = null, setUpFails: null);

        StepUntil(() => Game.isSetUpFailed, 600);
        Assert.Contains(Errors, e => e.Contains("cannot be played; back to the menu"));
        // The song must not have started before the scene leaves for the menu.
        Assert.False(Game.isGameStarted, what);
        StepUntil(() => Loop.Scenes.ActiveScene.Name == GameController.LevelSelectScene, 180);
    }

    [Fact]
    public void A_song_outside_the_base_build_plays_when_its_weeks_pack_is_loaded()
    {
        var song = FixtureSong();
        song.isIncludeInBuild = false;
        song.weekId = "week9";
        // This hook is static and outlives the test, so the finally block puts back one that
        // reports no loaded pack. Otherwise later tests would see week9 as loaded.
        LevelController.loadedAssetPackWeekId = () => "week9";
        try
        {
            Open(song: song);
            Assert.Equal("DefaultMap", Stage.Name);
            StepUntil(() => Game.gameState == GameState.PLAYING);
        }
        finally
        {
            LevelController.loadedAssetPackWeekId = () => null;
        }
    }

    // ---- side swap ----

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_side_swap_exchanges_the_sides_only_when_the_song_has_it_unlocked(bool unlocked)
    {
        // Has to be stored before Open, because set-up decides there whether the requested swap is
        // allowed.
        if (unlocked) Prefs.SetInt(Song.SwapUnlockKeyPrefix + FixtureSongId, 1);

        Open(selection => selection.isSwapCharacter = true);

        Assert.Equal(unlocked ? ("Opponent", "Hero", "Companion") : ("Hero", "Opponent", "Companion"), Figures());
        Assert.Equal(unlocked, Stage.myPlayer!.isSwapCharacter);
        Assert.Equal(unlocked, Stage.opPlayer!.isSwapCharacter);
        Assert.Equal(unlocked, Selection.isSwapCharacter);   // a locked swap is cleared for the songs that follow
        // The place is the same in both cases: x 6.4 holds Hero without the swap and Opponent with
        // it. The swap therefore moves the figures as well as exchanging the references.
        AssertNear(new Vector3(6.4f, DefaultStageFeetY, 0f), Stage.myPlayer.Transform.LocalPosition);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_side_swap_follows_the_character_choice_so_the_chosen_figure_ends_on_the_other_side()
    {
        // Shows the order of the two steps. DefaultOp first replaces Hero on the player's side,
        // then the swap carries it to opPlayer at x -6.4 and brings Opponent over. With the swap
        // first, DefaultOp would end as myPlayer.
        Prefs.SetInt(Song.SwapUnlockKeyPrefix + FixtureSongId, 1);
        Select(GameController.PlayerSelectionKey, "default-op");

        Open(selection => selection.isSwapCharacter = true);

        Assert.Equal(("Opponent", "DefaultOp", "Companion"), Figures());
        AssertNear(new Vector3(-6.4f, DefaultStageFeetY, 0f), Stage.opPlayer!.Transform.LocalPosition);
        Assert.True(Stage.opPlayer.isSwapCharacter);
    }

    // ---- note skin ----

    [Fact]
    public void A_chosen_note_skin_gives_the_notes_and_the_tap_line_and_stays_chosen()
    {
        UseTestContent();
        Select(GameController.NoteSelectionKey, "test-skin");

        Open();

        Assert.Equal("notes/test-skin/short-note", Game.boxSquareTemplate!.Path);
        Assert.Equal("notes/test-skin/long-note", Game.boxSquareLongTemplate!.Path);
        Assert.Equal("notes/test-skin/tap-area", Stage.tapArea!.Path);
        Assert.Equal("SkinTapArea", Game.tTapArea!.Name);
        Assert.Same(Game.Transform, Game.tTapArea.Parent);
        // Four touch effects are there even though the skin names no tapEffect.
        Assert.Equal(4, Game.listTouchEffect.Length);
        // The tap line must be on the tick list to get the beat, and it has to be the skin's
        // object, not the stage's.
        Assert.Contains(Game.tTapArea.GameObject, Game.musicController!.listTick);
        // The theme object only supplies template paths and must not stay behind in the scene.
        Assert.Null(GameObject.Find("TestSkin"));
        Assert.Equal("test-skin", Prefs.GetString(GameController.NoteSelectionKey));

        StepUntil(() => Game.boxGeneratedCount > 0);
        // Waits for a real note, which proves that the skin's template is used for spawning and
        // not just recorded.
        Assert.Equal("SkinShort", Game.lastSpawnedBox!.Name);
        Assert.Empty(Errors);
    }

    // ---- beat ticks ----

    [Fact]
    public void The_stage_figures_bounce_on_the_song_beats()
    {
        UseTestContent();
        Open();

        // lastBpm above zero shows that a beat has reached the figure; its value is the song's
        // tempo.
        StepUntil(() => Stage.myPlayer!.lastBpm > 0);

        Assert.Equal(120f, Stage.myPlayer!.lastBpm);
        Assert.Equal(120f, Stage.opPlayer!.lastBpm);
        Assert.Equal(120f, Stage.companionPlayer!.lastBpm);
        Assert.Contains(Stage.GameObject, Game.musicController!.listTick);
    }

    /// <summary>
    /// Builds a character whose animation records its calls. The controller declares the Idle
    /// trigger, which the tick test counts as "set Idle".
    /// </summary>
    private static (Character character, CharacterTests.RecordingAnimation animation) Singer(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var character = go.AddComponent<Character>();
        var controller = new AnimatorController();
        controller.Parameters.Add(new AnimatorParameter("Idle", AnimatorParameterType.Trigger));
        var animation = new CharacterTests.RecordingAnimation { Controller = controller };
        character.Animation = animation;
        return (character, animation);
    }

    [Fact]
    public void AddTick_subscribes_every_figure_once_and_RemoveTick_undoes_it()
    {
        Open();
        var root = new GameObject("Extra stage");
        var map = root.AddComponent<MapData>();
        var (me, meBeats) = Singer("Me", root.Transform);
        var (op, opBeats) = Singer("Op", root.Transform);
        var (extraMe, extraMeBeats) = Singer("ExtraMe", root.Transform);
        var (extraOp, extraOpBeats) = Singer("ExtraOp", root.Transform);
        var ticker = new GameObject("Ticker");
        map.myPlayer = me;
        map.opPlayer = op;
        // The opponent is listed three times, as opPlayer, companionPlayer and in opPlayers.
        // Subscribed once per listing it would show 6 calls after 2 beats, not 2.
        map.companionPlayer = op;               // the opponent is also the companion: one bounce per beat
        map.myPlayers.AddRange(new[] { me, extraMe });
        map.opPlayers.AddRange(new[] { extraOp, op });
        map.listTick.Add(ticker);
        int Beats(CharacterTests.RecordingAnimation a) => a.calls.Count(c => c == "set Idle");

        Game.AddTick(map);
        StepUntil(() => Beats(meBeats) >= 2);

        int beats = Beats(meBeats);
        // Equal counts for all four mean that list members bounce too and that no repeated listing
        // adds a bounce.
        Assert.Equal(new[] { beats, beats, beats }, new[] { Beats(opBeats), Beats(extraMeBeats), Beats(extraOpBeats) });
        var listTick = Game.musicController!.listTick;
        Assert.Contains(root, listTick);
        Assert.Contains(ticker, listTick);

        Game.RemoveTick(map);
        // Playing on after the removal gives a leftover subscription time to raise a count above
        // the value kept in beats.
        Frames(120);

        Assert.Equal(new[] { beats, beats, beats, beats },
            new[] { Beats(meBeats), Beats(opBeats), Beats(extraMeBeats), Beats(extraOpBeats) });
        Assert.DoesNotContain(root, listTick);
        Assert.DoesNotContain(ticker, listTick);
        Assert.True(Stage.myPlayer!.lastBpm > 0);   // the scene's own stage still bounces
    }

    // ---- camera ----

    [Theory]
    [InlineData(360, 720, 6.4f)]          // portrait 9:18
    [InlineData(540, 720, 5.3333333f)]    // aspect 0.75 is capped at 0.6
    [InlineData(1280, 720, 5.3333333f)]
    public void The_camera_half_height_follows_the_screen_aspect_up_to_its_cap(int width, int height, float expected)
    {
        // The size must be set before Open, as the camera is fitted during set-up.
        Host.Renderer.ScreenWidth = width;
        Host.Renderer.ScreenHeight = height;

        Open();

        // The expected sizes equal 3.2 divided by the aspect, capped at 0.6: 360/720 is 0.5 and
        // gives 6.4, while 0.75 and 1.78 both count as 0.6 and give 5.3333.
        Assert.Equal(expected, Game.mainCamera!.OrthographicSize, 4);
    }
}
