/*
 * Drives a song made from the player's own audio file through the real engine loop, headless: read
 * and analysed, given a stage, played by a scripted player and scored under its own id. Later
 * classes cover what surrounds that path: the content checks, the console commands, the mode
 * screen where a file is dropped, and small components for test scenes. Most tests share state
 * through statics such as the stored preferences, the current LevelController and the current
 * GameController, so a selection or a stage choice has to be in place before the call that reads
 * it.
 */
using Engine;
using Game.Core;
using Game.Gameplay;
using Game.Menus;
using Platform.Debug;
using TestSupport;
using Xunit;

namespace Game.Tests;

/// <summary>A song made from the player's own audio file, from the file to the result.</summary>
public class CustomSongTests : HeadlessTest
{
    /// <summary>
    /// The bytes are written as given, whatever the extension says, which lets a test pass off
    /// plain text or zeros as audio.
    /// </summary>
    private string WriteFile(string name, byte[] bytes)
    {
        string path = Path.Combine(DataDir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// The callers never hand this controller to the converter or the console; those find it by
    /// themselves, so it has to exist before they run.
    /// </summary>
    private static LevelController Selection()
    {
        var go = new GameObject("LevelController");
        return go.AddComponent<LevelController>();
    }

    [Fact]
    public void A_short_click_track_plays_to_its_end_at_its_own_tempo_with_every_note_hit()
    {
        // The space in the name matters: the result line below prints it as my_clicks, while the
        // label and the high score key keep "my clicks".
        string path = WriteFile("my clicks.wav", TestAudio.Clicks(120, 20));
        // A stored stage keeps the run repeatable; with none stored, the stage would be picked at
        // random.
        Prefs.SetString(RhythmDataConverter.StageKey, "tutorial");
        var run = SongRun.BeginCustom(Loop, path, new ScriptedAutoplayInput(Host.Input));
        Assert.NotNull(run);
        Assert.Contains(Logged, l => l.message.StartsWith("Onset count ", StringComparison.Ordinal));
        // At most 2400 frames, 40 seconds at 60 frames a second, so a song that never ends fails
        // the assertion below instead of hanging the test.
        for (int i = 0; i < 60 * 40 && !run.IsFinished && !run.IsFailed; i++)
        {
            Frames(1);
            // Checked once, about ten seconds in, while the song still plays; only the start of
            // the text is compared because the speed follows it.
            if (i == 600)
                Assert.Contains(EngineObject.FindObjectsOfType<Text>(), t => t.Value.StartsWith("Your song | my clicks | Speed:", StringComparison.Ordinal));
        }
        // The logged errors serve as the failure message, so a run that stopped early shows its
        // cause.
        Assert.True(run.IsFinished, string.Join("\n", Errors));
        Assert.Equal(120, GameController.THIS!.musicController!.bpm);
        Assert.StartsWith("result song=my_clicks difficulty=normal notes=", run.ResultLine);
        Assert.Contains(" miss=0 ", run.ResultLine);
        Assert.EndsWith(" outcome=won", run.ResultLine);
        // The side changes every 16 beats, so both sides had notes.
        Assert.InRange(GameController.THIS.playerNoteCount, 10, 39);
        // The score is the file's own: the song that lent its stage keeps its high score.
        int score = GameController.THIS.score;
        // The score is read before this call and looked up in the stored high scores after it;
        // leaving the song also clears the custom data from the selection.
        GameController.THIS.NextLevel();
        Assert.Equal(score, GameStatic.getHighScore("custom-my clicks"));
        Assert.Equal(0, GameStatic.getHighScore("tutorial"));
        Assert.Null(LevelController.ins!.customSongData);
    }

    [Theory]
    [InlineData("noise.mp3", false)]
    [InlineData("song.txt", false)]
    [InlineData("missing.ogg", true)]
    public void A_file_that_is_no_song_is_a_logged_error_and_no_run(string name, bool missing)
    {
        // The missing row gets a path that was never written, so it fails on opening; the other
        // two rows exist and hold 16 bytes of text, so they fail on their extension or content.
        string path = missing ? Path.Combine(DataDir, name) : WriteFile(name, "not audio at all"u8.ToArray());
        Assert.Null(SongRun.BeginCustom(Loop, path, null));
        Assert.NotEmpty(Errors);
        // The refusal may come before any LevelController exists, hence the null-conditional
        // access: no controller and a controller without a custom song both pass.
        Assert.Null(LevelController.ins?.customSongData);
    }

    [Fact]
    public void A_dropped_file_is_analysed_off_the_frame_and_handed_to_the_selection()
    {
        var selection = Selection();
        var converter = new GameObject("Converter").AddComponent<RhythmDataConverter>();
        // True means that the file was accepted and its analysis begun, not that it is a song; the
        // result comes some frames later.
        Assert.True(converter.LoadCustomFile(WriteFile("beat.wav", TestAudio.Clicks(100, 8))));
        Assert.True(converter.isAnalysing);
        // One analysis at a time: a second file is turned away while the first is in work, and
        // does not replace it.
        Assert.False(converter.LoadCustomFile(WriteFile("second.wav", TestAudio.Clicks(100, 8))));
        // The frames have to keep running here, because the finished analysis is handed over to
        // the selection from the frame loop.
        FramesWhile(() => converter.isAnalysing);
        Assert.False(converter.isAnalysing);
        Assert.NotNull(selection.customSongData);
        Assert.Same(converter.customRhythmData, selection.customSongData);
        Assert.Same(converter.customClip, selection.customAudioClip);
        Assert.Contains(Logged, l => l.message == "Onset count " + selection.customSongData.Onsets.Count);

        var before = selection.customSongData;
        // The .ogg name is enough to be accepted, so this returns true and the 100 zero bytes fail
        // only during the analysis. The .txt at the end is refused by its extension at once.
        // Neither takes the earlier song from the selection.
        Assert.True(converter.LoadCustomFile(WriteFile("broken.ogg", new byte[100])));
        FramesWhile(() => converter.isAnalysing);
        Assert.False(converter.isAnalysing);
        Assert.Contains(Errors, e => e.Contains("broken.ogg", StringComparison.Ordinal));
        Assert.Same(before, selection.customSongData);
        Assert.False(converter.LoadCustomFile(WriteFile("notes.txt", new byte[100])));
    }

    /// <summary>
    /// An empty choice and "default-map" both ask for a random song. Any other stored id is
    /// returned as it stands: "kelvoro" is kept although the list holds only a and b.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("default-map", true)]
    [InlineData("kelvoro", false)]
    public void The_stage_is_the_stored_choice_or_a_random_song_s(string stored, bool random)
    {
        var selection = Selection();
        selection.listSong = [new Song { id = "a" }, new Song { id = "b" }];
        Prefs.SetString(RhythmDataConverter.StageKey, stored);
        string stage = RhythmDataConverter.ChooseStage(selection);
        if (random) Assert.Contains(stage, new[] { "a", "b" });
        else Assert.Equal(stored, stage);
        // The pick is written back, so a later read of the key gives the stage that was really
        // chosen.
        Assert.Equal(stage, Prefs.GetString(RhythmDataConverter.StageKey, ""));
    }

    [Fact]
    public void A_random_stage_is_never_one_that_comes_with_a_pack()
    {
        var selection = Selection();
        selection.listSong = [new Song { id = "packed", isIncludeInBuild = false }, new Song { id = "built-in" }];
        // The pick is random, so one try proves little; if both songs were eligible with even
        // odds, 40 picks in a row of the right one would happen about once in 2^40 tries.
        for (int i = 0; i < 40; i++)
        {
            // ChooseStage stores what it picks, so without this reset each later turn would only
            // return the stored id and test nothing.
            Prefs.SetString(RhythmDataConverter.StageKey, "");
            Assert.Equal("built-in", RhythmDataConverter.ChooseStage(selection));
        }
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/song.mp3", false)]
    [InlineData("not an address", false)]
    [InlineData("http://127.0.0.1:{refused}/song.mp3", false)]
    [InlineData("http://127.0.0.1:{served}/song.mp3", true)]
    public void A_downloaded_clip_reaches_its_callback_or_nothing_does_with_the_reason(string address, bool arrives)
    {
        // Port 0 lets the system choose a free port, which is read back below, so parallel runs do
        // not collide.
        using var server = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        server.Start();
        int port = ((System.Net.IPEndPoint)server.LocalEndpoint).Port;
        byte[] mp3 = TestAudio.Mp3(100);
        // Serves a single connection from the thread pool, because the test's own thread is busy
        // stepping the frames that drive the download.
        var serving = Task.Run(async () =>
        {
            using var connection = await server.AcceptTcpClientAsync();
            using var stream = connection.GetStream();
            // The request's head ends with an empty line; its body (a GET has none) is not read.
            var seen = new List<byte>();
            var one = new byte[1];
            // Reads byte by byte until the new byte is a line feed and the last three kept are \r,
            // \n, \r, which together make the empty line. A client that closes early gives a read
            // of 0 and ends the loop too.
            while (await stream.ReadAsync(one) == 1 && !(seen.Count >= 3 && seen[^1] == '\r' && seen[^2] == '\n' && seen[^3] == '\r' && one[0] == '\n'))
                seen.Add(one[0]);
            // The length is the exact size of the clip, which tells the client where the body
            // ends.
            var head = System.Text.Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: audio/mpeg\r\nContent-Length: {mp3.Length}\r\nConnection: close\r\n\r\n");
            await stream.WriteAsync(head);
            await stream.WriteAsync(mp3);
        });
        // A row without a placeholder passes through unchanged; the port is formatted culture-free
        // so that it is always plain digits in the address.
        string url = address.Replace("{served}", port.ToString(System.Globalization.CultureInfo.InvariantCulture)).Replace("{refused}", "1");
        var converter = new GameObject("Converter").AddComponent<RhythmDataConverter>();
        bool called = false;
        AudioClip? got = null;
        // Two variables are needed: the callback also runs on failure, with a null clip, and a
        // null alone could not be told from a callback that never came.
        converter.StartRoutine(converter.DownloadCustomClip(url, clip => (called, got) = (true, clip)));
        FramesWhile(() => !called, 2000);
        Assert.True(called);
        Assert.Equal(arrives, got is not null);
        // Decoding gives a length that is not exact to the last digit, so it is compared to two
        // decimal places.
        if (arrives) Assert.Equal(TestAudio.Mp3Length(100), got!.Length, 2);
        else Assert.Contains(Errors, e => e.StartsWith("File load error.\n", StringComparison.Ordinal));
    }

    /// <summary>
    /// The range starts at 0 and the result is a whole percentage without its sign. For 2, 10, 5: 2
    /// gives 200 undivided, then 10 / 10 gives 100 and 5 / 10 gives 50. For 10, -2, 4: 10 / 10
    /// gives 100, the range grows to 12, so 2 / 12 gives 16 and 4 / 12 gives 33.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2f }, new[] { 200 })]                 // a range under 4 divides by nothing
    [InlineData(new[] { 2f, 10f, 5f }, new[] { 200, 100, 50 })] // then by the range seen so far
    [InlineData(new[] { 10f, -2f, 4f }, new[] { 100, 16, 33 })] // a weaker onset widens the range downward
    public void An_onset_s_strength_is_read_over_the_range_of_strengths_so_far(float[] strengths, int[] values)
    {
        var game = new GameObject("GameController").AddComponent<GameController>();
        // The controller remembers the range between calls, so one instance must take the
        // strengths in their order; a new one for each value would forget what came before.
        Assert.Equal(values, strengths.Select(game.StrengthValue).ToArray());
    }

    [Fact]
    public void With_kc_0_a_song_nobody_plays_is_not_lost()
    {
        DebugList.RegisterCommands();
        Assert.True(DebugConsole.Execute("kc 0"));
        // The null input means that no key is pressed, so every hit the player owes is missed.
        var run = SongRun.Begin(Loop, "luma-rae_neon-promise", DifficultMode.easy, null);
        Assert.NotNull(run);
        for (int i = 0; i < 60 * 120 && !run.IsFinished && !run.IsFailed; i++) Frames(1);
        Assert.True(run.IsFinished);
        Assert.EndsWith(" outcome=won", run.ResultLine);
        // Shows that notes really were missed; without it, a chart with no notes for the player
        // would pass as a win.
        Assert.DoesNotContain(" miss=0 ", run.ResultLine);
    }

    [Fact]
    public void StartLoadData_changes_nothing()
    {
        var converter = new GameObject("Converter").AddComponent<RhythmDataConverter>();
        converter.StartLoadData();
        // These are the fields a load fills or sets, so null and false show that none was begun.
        Assert.Null(converter.customClip);
        Assert.Null(converter.customRhythmData);
        Assert.False(converter.isAnalysing);
    }
}

/// <summary>The content checks and the debug console.</summary>
public class TestScaffoldingTests : HeadlessTestBase
{
    [Fact]
    public void A_song_without_stage_and_chart_gives_both_errors_and_the_songs_after_it_are_still_examined()
    {
        var go = new GameObject("Check");
        // The check runs as soon as its object becomes active, with no frame in between, so the
        // object stays inactive until songData is set; otherwise the check would see no songs.
        go.SetActive(false);
        var check = go.AddComponent<SongDataUnitTest>();
        // The first song has no fileId and the second has one, yet both give the same pair of
        // errors. The valid song stands last, so the closing message shows that the loop went past
        // the broken ones.
        check.songData = new SongData { listSong = [new Song { id = "ghost" }, new Song { id = "phantom", fileId = "phantom" }, new Song { id = "tutorial" }] };
        go.SetActive(true);
        Assert.Equal(["Thieu map trong build ghost", "Thieu level trong build ghost", "Thieu map trong build phantom", "Thieu level trong build phantom"], Errors);
        Assert.Equal("Hoan thanh unit test songData", Logged[^1].message);
        Assert.Equal(4, check.errorCount);
    }

    /// <summary>
    /// A track matches when its name begins like the stage's, letter case aside: stage_Inst fits
    /// Stage_Alpha, other_Inst does not. A voice track without an instrumental is an error as well,
    /// while a stage with neither track is no error and is not counted.
    /// </summary>
    [Theory]
    [InlineData("Stage_Alpha", "stage_Inst", null, null)]
    [InlineData("Stage_Alpha", "other_Inst", null, "File nhac inst gan vao map bi sai ten Stage_Alpha")]
    [InlineData("Stage_Alpha", "stage_Inst", "other_Voices", "File nhac voice gan vao map bi sai ten Stage_Alpha")]
    [InlineData("Stage_Alpha", null, "stage_Voices", "Chua gan file nhac cho map Stage_Alpha")]
    [InlineData("Stage_Alpha", null, null, null)]
    public void A_stage_s_own_tracks_are_named_after_it_and_a_stage_playing_from_MusicData_is_passed_over(string stage, string? inst, string? voice, string? error)
    {
        var map = new GameObject(stage).AddComponent<MapData>();
        if (inst is not null) map.musicInst = TestAudio.Clip(1, inst);
        if (voice is not null) map.musicVoice = TestAudio.Clip(1, voice);
        var go = new GameObject("Check");
        go.SetActive(false);
        var check = go.AddComponent<MapDataUnitTest>();
        check.listMap = [map];
        go.SetActive(true);
        Assert.Equal("TestAllMusicFileInMapData", Logged.First(l => l.level == LogLevel.Info).message);
        Assert.Equal(error is null ? [] : [error], Errors);
        // A stage with a wrong track still counts as checked; only the one without tracks leaves
        // the count at 0.
        Assert.Equal(inst is null && voice is null ? 0 : 1, check.checkedCount);
    }

    [Fact]
    public void The_built_in_content_passes_its_checks()
    {
        var outcome = ContentCheck.Run(Loop);
        // Zero stages does not mean that none was loaded: the count covers stages with tracks of
        // their own, as the next test shows with two maps and stages=1.
        Assert.Equal("content-check songs=24 stages=0 errors=0", outcome.Line);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_broken_content_folder_gives_every_problem_and_its_count()
    {
        // The tree holds one case of each kind. Song ghost has neither map nor chart, giving two
        // errors; stage_alpha has both but its map names a track called other_Inst, giving the
        // third; plain.json has no track and adds nothing to either count.
        string root = Path.Combine(DataDir, "broken-content");
        Directory.CreateDirectory(Path.Combine(root, "songs"));
        Directory.CreateDirectory(Path.Combine(root, "maps"));
        Directory.CreateDirectory(Path.Combine(root, "Level"));
        Directory.CreateDirectory(Path.Combine(root, "Audio"));
        File.WriteAllText(Path.Combine(root, "songs", "SongData.json"),
            """{ "listSong": [ { "id": "ghost", "fileId": "ghost" }, { "id": "stage_alpha", "fileId": "stage_alpha" } ] }""");
        File.WriteAllText(Path.Combine(root, "Level", "stage_alpha.json"), """{ "bpm": 100 }""");
        File.WriteAllBytes(Path.Combine(root, "Audio", "other_Inst.wav"), TestAudio.Wav(1));
        File.WriteAllText(Path.Combine(root, "maps", "stage_alpha.json"),
            """{ "name": "Stage_Alpha", "components": [ { "type": "MapData", "musicInst": "Audio/other_Inst" } ] }""");
        File.WriteAllText(Path.Combine(root, "maps", "plain.json"), """{ "name": "Plain", "components": [ { "type": "MapData" } ] }""");
        // A second host reads the broken tree and keeps its own data folder, so the content and
        // data of the test's usual host stay untouched.
        using var host = new HeadlessHost(root, Path.Combine(DataDir, "broken-data"));
        // Drops what starting the second host logged, leaving just the messages of the check
        // itself.
        ClearLogged();
        var outcome = ContentCheck.Run(host.Loop);
        Assert.Equal("content-check songs=2 stages=1 errors=3", outcome.Line);
        // The small tree has no fonts, so the missing-font messages are filtered out; they are not
        // part of the three errors in the line above.
        Assert.Equal(["Thieu map trong build ghost", "Thieu level trong build ghost", "File nhac inst gan vao map bi sai ten Stage_Alpha"],
            Errors.Where(e => !e.StartsWith("Resource not found: fonts/", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The number is a switch: 0 or more turns the protection on, below 0 turns it off, and both
    /// count as run. A missing number, one that can't be parsed or an unknown command is not run
    /// and logs an error. The refused rows also expect false, so the static flag has to be off when
    /// a row begins.
    /// </summary>
    [Theory]
    [InlineData("kc 0", true, true)]
    [InlineData("kc 5", true, true)]
    [InlineData("kc -1", true, false)]
    [InlineData("kc", false, false)]
    [InlineData("kc x", false, false)]
    [InlineData("nope 1", false, false)]
    public void The_kc_command_stops_and_restarts_health_loss(string line, bool ran, bool notDie)
    {
        // The console knows no command until this has run, so it comes before the descriptions and
        // the call.
        DebugList.RegisterCommands();
        Assert.Equal("Khong chet", DebugConsole.DescriptionOf("kc"));
        Assert.Equal("Swap Character", DebugConsole.DescriptionOf("sc"));
        Assert.Equal(ran, DebugConsole.Execute(line));
        Assert.Equal(notDie, GameController.notDie);
        Assert.Equal(ran, !Errors.Any());
    }

    [Fact]
    public void The_sc_command_flips_the_side_of_the_selection()
    {
        var selection = new GameObject("LevelController").AddComponent<LevelController>();
        DebugList.RegisterCommands();
        Assert.True(DebugConsole.Execute("sc"));
        Assert.True(selection.isSwapCharacter);
        // The command takes no argument and toggles, so a second call has to restore the first
        // state.
        Assert.True(DebugConsole.Execute("sc"));
        Assert.False(selection.isSwapCharacter);
    }
}

/// <summary>The custom song's road on the mode screen: a dropped file, the character choice, the advert, the song.</summary>
public sealed class CustomSongMenuTests : MenuTest
{
    private const string Player = "/ModeCanvas/Characters/Player";

    /// <summary>
    /// Drops the file through the input, as a player would, and steps one frame for the screen to
    /// take it. After the analysis, one more frame lets the screen show the outcome. A file that is
    /// refused at once leaves isAnalysing false, and the wait ends immediately.
    /// </summary>
    private RhythmDataConverter DropAndWait(string name, byte[] bytes)
    {
        string path = Path.Combine(DataDir, name);
        File.WriteAllBytes(path, bytes);
        Host.Input.DropFile(path);
        Frames(1);
        var converter = Find<RhythmDataConverter>("/ModeCanvas");
        FramesWhile(() => converter.isAnalysing);
        Frames(1);
        return converter;
    }

    [Theory]
    [InlineData("success", true)]
    [InlineData("fail", false)]
    public void A_dropped_file_opens_the_character_choice_and_its_start_button_plays_it_after_an_advert(string advert, bool starts)
    {
        var selection = Selection("tutorial", "kelvoro");
        // The stub stands in for the game scene: its opening is recorded in the opened list
        // without a song being set up.
        Stub("Game");
        Open("ModeSelect");
        Assert.True(Shown("/ModeCanvas/Cards/DropHint"));
        Assert.False(Shown(Player + "/PlayCustom"));
        DropAndWait("beat.wav", TestAudio.Clicks(110, 8));

        Assert.NotNull(selection.customSongData);
        Assert.True(Shown(Player));
        Assert.True(Shown(Player + "/PlayCustom"));
        // Stored after the drop and before the press, yet kelvoro becomes the current song, so the
        // stage is chosen when the song starts and not when the file is analysed.
        Prefs.SetString(RhythmDataConverter.StageKey, "kelvoro");
        // Has to be set before the click, since the press is what requests the advert.
        rewardedOutcome = advert;
        Find<Button>(Player + "/PlayCustom").OnClick.Invoke();
        Host.RunSeconds(1.5);
        Assert.Equal(1, rewardedRequests);
        if (starts)
        {
            Assert.Equal(new[] { "Game" }, opened);
            Assert.Equal("kelvoro", selection.GetCurrentSong()?.id);
            Assert.NotNull(selection.customSongData);
        }
        else
        {
            Assert.Empty(opened);
            Assert.Equal(new[] { RhythmDataConverter.NoAdsToast }, Toasts);
            Assert.Contains(Logged, l => l.message == RhythmDataConverter.NoAdsLog);
            // A failed advert leaves the analysed song in place, so the player can press again
            // without dropping the file a second time.
            Assert.NotNull(selection.customSongData);
        }
    }

    [Fact]
    public void Closing_the_character_choice_puts_the_custom_song_away()
    {
        var selection = Selection("tutorial");
        Stub("Game");
        Open("ModeSelect");
        DropAndWait("beat.wav", TestAudio.Clicks(110, 8));
        var panels = Find<CharacterPanels>("/ModeCanvas/Characters");
        panels.Close();
        Frames(2);
        Assert.Null(selection.customSongData);
        Assert.Null(selection.customAudioClip);
        // Opening the panel again shows that the button depends on the custom song and not on the
        // panel: with the song gone, it stays hidden.
        panels.Open();
        Frames(1);
        Assert.False(Shown(Player + "/PlayCustom"));
    }

    [Fact]
    public void A_file_that_is_no_song_is_a_toast_and_the_screen_stays()
    {
        var selection = Selection("tutorial");
        Open("ModeSelect");
        // The extension is accepted and the 64 zero bytes fail in the analysis, which is the road
        // that ends in a toast.
        DropAndWait("broken.mp3", new byte[64]);
        Assert.Null(selection.customSongData);
        Assert.Equal(new[] { RhythmDataConverter.UnreadableToast }, Toasts);
        Assert.NotEmpty(Errors);
        Assert.False(Shown(Player));
    }
}

/// <summary>The test components placed in test scenes.</summary>
public sealed class TestSceneComponentTests : MenuTest
{
    [Theory]
    [InlineData("", false)]
    [InlineData("maps/kelvoro", true)]
    public void TestMap_starts_the_song_of_its_stage_and_without_one_does_nothing(string stage, bool starts)
    {
        var selection = Selection("tutorial", "kelvoro");
        Stub("Game");
        var go = new GameObject("TestMap");
        // Kept inactive until mapData is set, because the component acts on it when it starts.
        go.SetActive(false);
        go.AddComponent<TestMap>().mapData = stage;
        go.SetActive(true);
        Frames(2);
        Assert.Equal(starts ? new[] { "Game" } : [], opened);
        Assert.Equal(starts ? "kelvoro" : "tutorial", selection.GetCurrentSong()?.id);
        // The path is static and outlives the component; it is null when no stage was given.
        Assert.Equal(starts ? stage : null, TestMap.StagePath);
    }

    /// <summary>
    /// Overrides the four animation calls without calling the base, so no art is needed and the
    /// list holds just the calls in their order.
    /// </summary>
    private sealed class RecordingCharacter : Character
    {
        public readonly List<string> calls = new();
        public override void Sing(int index) => calls.Add("sing " + index);
        public override void MissNote(int index) => calls.Add("miss " + index);
        public override void SingLongStart(int index) => calls.Add("hold " + index);
        public override void SingLongEnd(int index) => calls.Add("end " + index);
    }

    /// <summary>
    /// The number key picks the mode, and the lane keys then play lane 0 for Left and lane 3 for
    /// Right. In the hold mode a lane gives its start and its end before the next lane begins.
    /// </summary>
    [Theory]
    [InlineData(Key.Alpha0, new[] { "hold 0", "end 0", "hold 3", "end 3" })]
    [InlineData(Key.Alpha1, new[] { "sing 0", "sing 3" })]
    [InlineData(Key.Alpha2, new[] { "miss 0", "miss 3" })]
    public void The_character_tester_plays_the_mode_s_animation_on_each_lane_key(Key mode, string[] expected)
    {
        var character = new GameObject("Hero").AddComponent<RecordingCharacter>();
        var tester = new GameObject("Tester").AddComponent<TestCharacterController>();
        tester.character = character;
        foreach (var key in new[] { mode, Key.Left, Key.Right })
        {
            // The key is down for one frame and up for the next, so the tester sees a separate
            // press and release for each key, and the mode key has taken effect before a lane key
            // follows.
            Host.Input.SetKey(key, true);
            Frames(1);
            Host.Input.SetKey(key, false);
            Frames(1);
        }
        Assert.Equal(expected, character.calls);
    }
}
