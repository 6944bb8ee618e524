/*
 * Plays the fixture song with a schedule of test stages and checks which stages are loaded, which
 * one is on show and which figures the game uses as the song clock passes each row's time. A
 * switching test writes its stages with Row, then calls Schedule, which writes the fixture song's
 * stage and adds the extra folder as a content root, and only then calls Open. After that
 * StepUntil advances the song until a condition on the loader or the clock holds. Loaded and Shown
 * turn the loader's rows and the background's children into arrays to compare; Shown counts only
 * names starting with "row".
 */
using System.Globalization;
using Engine;
using Game.Core;
using Game.Gameplay;
using Game.Menus;

namespace Game.Tests;

/// <summary>
/// Timed stage switching through the real song scene: the fixture song's stage holds a schedule of test stages
/// written to an extra content folder, and the silent song clock passes their times.
/// </summary>
public sealed class StageSwitchingTests : GameControllerFixtureTests
{
    /// <summary>
    /// A bare run of JSON fields, without braces or a comma at either end, so whoever splices it
    /// into a MapData component must add the separator.
    /// </summary>
    private const string Tap = "\"tapArea\": \"maps/default-map/tap-area\", \"shortNote\": \"maps/default-map/short-note\", "
        + "\"longNote\": \"maps/default-map/long-note\", \"tapEffect\": \"maps/default-map/tap-effect\"";

    private string ExtraRoot => Path.Combine(DataDir, "extra-content");

    private void Write(string path, string text)
    {
        string full = Path.Combine(ExtraRoot, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>
    /// The invariant culture keeps the JSON valid on a machine with a decimal comma, where 2.5
    /// would otherwise be written as 2,5 and add a third number to the position.
    /// </summary>
    private static string Figure(string name, float x) =>
        $"{{ \"name\": \"{name}\", \"position\": [{x.ToString(CultureInfo.InvariantCulture)}, -2], \"components\": [ {{ \"type\": \"Character\" }}, "
        + "{ \"type\": \"SpriteRenderer\", \"sprite\": \"chars/placeholder-hero\" } ] }";

    // A stage row: its own figures (a player, an opponent, or both) and nothing else.
    private void Row(string id, bool player = true, bool opponent = true, bool notes = false)
    {
        // Each figure adds two things that must agree on a name: a child object and the MapData
        // field that refers to it. Row("row1", player: false) thus writes only "opPlayer":
        // "row1-op" and the one child row1-op.
        var fields = new List<string>();
        if (notes) fields.Add(Tap);
        var children = new List<string>();
        if (player) { fields.Add($"\"myPlayer\": \"{id}-hero\""); children.Add(Figure(id + "-hero", 5f)); }
        if (opponent) { fields.Add($"\"opPlayer\": \"{id}-op\""); children.Add(Figure(id + "-op", -5f)); }
        // The comma after the type is written only when fields follow, since a stage with neither
        // figures nor notes would otherwise end its component in a stray comma.
        Write("maps/" + id + ".json", $"{{ \"name\": \"{id}\", \"components\": [ {{ \"type\": \"MapData\" {(fields.Count > 0 ? ", " : "")}{string.Join(", ", fields)} }} ], "
            + $"\"children\": [ {string.Join(", ", children)} ] }}");
    }

    /// <summary>The fixture song's stage: a schedule of rows (id, song time) with a pool size.</summary>
    private void Schedule(int pool, params (string id, float time)[] rows) => Schedule(pool, true, rows);

    /// <summary>
    /// With running false the Loader object is written inactive, while the stage's allModLoader
    /// field still names it: a switcher that is present but does not run.
    /// </summary>
    private void Schedule(int pool, bool running, params (string id, float time)[] rows)
    {
        // Formatted with the invariant culture for the same reason as in Figure: a time of 1.005
        // must not become 1,005.
        string list = string.Join(", ", rows.Select(r => string.Create(CultureInfo.InvariantCulture, $"{{ \"mapId\": \"{r.id}\", \"time\": {r.time} }}")));
        Write("maps/fixture.json", "{ \"name\": \"Switching\", \"components\": [ { \"type\": \"MapData\", \"allModLoader\": \"Loader\", " + Tap + " } ], "
            + "\"children\": [ { \"name\": \"Loader\", \"active\": " + (running ? "true" : "false") + ", \"components\": [ { \"type\": \"AllModLoader\", \"mapPoolSize\": " + pool + ", \"listMapId\": [ " + list + " ] } ] } ] }");
        Loop.Resources.AddRoot(ExtraRoot);
    }

    /// <summary>
    /// Read through the current stage on each use. Tests go on using it after a switch, when
    /// mapData is already the new stage, so they also rely on that stage referring to the loader.
    /// </summary>
    private AllModLoader Loader => Game.mapData!.allModLoader!;

    private float SongTime => Game.musicController!.GetCurrentTimePlay();

    /// <summary>
    /// The 30-second clip outlasts the longest schedule here, whose seventh row is due at 2 * 6 =
    /// 12 s.
    /// </summary>
    private void Open() => OpenSong(Chart(Row(new ChartNote(20f, 0))), clipSeconds: 30);

    /// <summary>
    /// One entry for each row in schedule order, with "-" where the row has no living stage,
    /// whether it is not loaded yet or already destroyed.
    /// </summary>
    private string[] Loaded() => Loader.listMapId.Select(r => EngineObject.IsAlive(r.map) ? r.mapId : "-").ToArray();

    // The stages standing under the song's background, active or not.
    private string[] Shown() => Enumerable.Range(0, Game.background!.Transform.ChildCount)
        .Select(i => Game.background.Transform.GetChild(i).GameObject)
        .Where(g => g.ActiveSelf && g.Name.StartsWith("row", StringComparison.Ordinal)).Select(g => g.Name).ToArray();

    [Fact]
    public void Seven_rows_with_a_pool_of_five_load_the_first_five_then_one_more_after_each_switch()
    {
        for (int i = 0; i < 7; i++) Row("row" + i);
        // Rows fall due at 0, 2, 4 and so on up to 12 s. With a pool of five the living stages
        // form a window from the current row: rows 0 to 4, then 1 to 5, then 2 to 6.
        Schedule(5, Enumerable.Range(0, 7).Select(i => ("row" + i, 2f * i)).ToArray());
        Open();

        Assert.Equal(new[] { "row0", "row1", "row2", "row3", "row4", "-", "-" }, Loaded());
        Assert.Equal(new[] { "row0" }, Shown());
        Assert.Contains(Logged, l => l.message == "All mod load map row0");

        // The index alone is not enough to wait for: the load of row5 and the switch itself must
        // also be over before the arrays are compared.
        StepUntil(() => Loader.currentMapIndex == 1 && Loader.isLoadMapDone && !Loader.isSwitchingMap);
        Assert.Equal(new[] { "-", "row1", "row2", "row3", "row4", "row5", "-" }, Loaded());
        Assert.Equal(new[] { "row1" }, Shown());
        Assert.Equal("row1-hero", Game.mapData!.myPlayer!.Name);

        StepUntil(() => Loader.currentMapIndex == 2 && Loader.isLoadMapDone && !Loader.isSwitchingMap);
        Assert.Equal(new[] { "-", "-", "row2", "row3", "row4", "row5", "row6" }, Loaded());
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_schedule_of_one_row_never_switches()
    {
        Row("row0");
        Schedule(5, ("row0", 0f));
        Open();
        StepUntil(() => SongTime > 3f);

        Assert.Equal(0, Loader.currentMapIndex);
        Assert.False(Loader.isSwitchingMap);
        Assert.Equal(new[] { "row0" }, Shown());
    }

    [Fact]
    public void Two_rows_passed_in_one_frame_switch_one_after_the_other_a_tenth_of_a_second_apart()
    {
        Row("row0");
        Row("row1");
        Row("row2");
        // Times 5 ms apart are closer than one frame at 60 Hz, about 16.7 ms, so both rows can
        // fall due in the same frame.
        Schedule(5, ("row0", 0f), ("row1", 1f), ("row2", 1.005f));
        Open();

        var switchedAt = new List<float>();
        int index = 0;
        // The condition doubles as a probe that notes the time whenever the index has changed. A
        // jump straight from 0 to 2 would be noted once, which the count of two below rules out.
        StepUntil(() =>
        {
            if (Loader.currentMapIndex != index)
            {
                index = Loader.currentMapIndex;
                switchedAt.Add(Loop.Time.TimeSinceStart);
            }
            // Never a frame without a stage on show.
            Assert.Single(Shown());
            return index == 2 && !Loader.isSwitchingMap;
        });

        Assert.Equal(2, switchedAt.Count);
        // The small allowance absorbs float rounding in the summed frame times.
        Assert.True(switchedAt[1] - switchedAt[0] >= 0.1f - 1e-4f, $"switches {switchedAt[0]} and {switchedAt[1]}");
        Assert.Equal(new[] { "row2" }, Shown());
        Assert.Equal(new[] { "-", "-", "row2" }, Loaded());
    }

    [Fact]
    public void A_figure_the_new_stage_lacks_is_kept_alive_and_shown_from_the_old_one()
    {
        Row("row0");
        Row("row1", player: false);
        Schedule(5, ("row0", 0f), ("row1", 1f));
        Open();
        // Held from before the switch, so the check below proves that the very same object is kept
        // and not a new one of the same name.
        var hero = Game.mapData!.myPlayer!;
        Assert.Equal("row0-hero", hero.Name);

        StepUntil(() => Loader.currentMapIndex == 1 && !Loader.isSwitchingMap);

        Assert.Same(hero, Game.mapData!.myPlayer);
        // Being active in the hierarchy needs active parents too, so the hero cannot be left
        // beneath a row0 that is switched off.
        Assert.True(EngineObject.IsAlive(hero) && hero.GameObject.ActiveInHierarchy);
        Assert.Equal("row1-op", Game.mapData.opPlayer!.Name);
        Assert.Equal(new[] { "row1" }, Shown());
    }

    public static TheoryData<string, int> LateRows => new()
    {
        // a row beyond a pool of one is loaded at its time, the old stage on show until then
        { "row1", 1 },
        // a row whose stage does not exist is passed over: the old stage stays, and the next row follows
        { "no-such-row", 5 },
    };

    [Theory]
    [MemberData(nameof(LateRows))]
    public void A_row_not_loaded_at_its_time_never_leaves_the_song_without_a_stage(string middle, int pool)
    {
        Row("row0");
        Row("row1");
        Row("row2");
        // For "no-such-row" no stage file has been written, so its load fails at any pool size;
        // "row1" exists but lies outside its pool of one.
        Schedule(pool, ("row0", 0f), (middle, 1f), ("row2", 2f));
        Open();

        StepUntil(() =>
        {
            Assert.Single(Shown());
            return Loader.currentMapIndex == 2 && !Loader.isSwitchingMap;
        });

        Assert.Equal(new[] { "row2" }, Shown());
        bool missing = middle == "no-such-row";
        // Compared both ways: the error must appear for the missing stage and must not appear for
        // the late one.
        Assert.Equal(missing, Errors.Any(e => e.Contains("All mod load map no-such-row")));
        if (!missing) Assert.Empty(Errors);
    }

    [Fact]
    public void A_chosen_stage_plays_the_switching_songs_music_without_leaving_its_loading_overlay_up()
    {
        Row("row0");
        Row("row1");
        // This stage is played in place of the fixture's, so it carries the tap and note fields
        // itself, which the plain rows leave out.
        Row("chosen", notes: true);
        Schedule(5, ("row0", 0f), ("row1", 1f));
        Prefs.SetString(GameController.MapSelectionKey, "chosen");
        Open();
        StepUntil(() => SongTime > 2f);

        Assert.Equal("chosen", Game.mapData!.Name);
        Assert.True(!AlphaLoading.HasInstance || AlphaLoading.Instance.Alpha == 0f);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_switcher_that_is_switched_off_does_not_hold_the_song_set_up()
    {
        Row("row0");
        Schedule(5, false, ("row0", 0f));
        Open();

        Assert.True(Game.isSetUpDone);
        Assert.Contains(Errors, e => e.Contains("timed stage switcher is not running"));
    }

    /// <summary>
    /// The last case is rounded to seven significant digits: 0.123456789 * 100 = 12.3456789 gives
    /// 12.34568. Whole percentages show no decimals.
    /// </summary>
    [Theory]
    [InlineData(0.9f, "Loading map row1 - progress 90")]
    [InlineData(0f, "Loading map row1 - progress 0")]
    [InlineData(0.123456789f, "Loading map row1 - progress 12.34568")]
    public void The_loading_text_gives_the_progress_in_percent(float progress, string expected) =>
        Assert.Equal(expected, AllModLoader.LoadingText("row1", progress));
}
