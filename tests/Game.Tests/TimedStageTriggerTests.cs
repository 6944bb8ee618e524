/*
 * Steps a running game frame by frame and checks the components that follow the song clock.
 * Inherited helpers open a chart, advance frames and wait for a condition, while small recorder
 * components write their names into one list per test, so both the number and the order of firings
 * can be asserted. The skip tests open a song and compare its clocks, and in one case its spawned
 * and final note counts, around the jump. The time bar, logic trigger and particle tests need no
 * song: they build bare objects and drive them directly.
 */
using Engine;
using Game.Gameplay;
using Game.Menus;

namespace Game.Tests;

/// <summary>Stage triggers on the song time, the song's progress bar and its skip, and the small on-switch actions.</summary>
public sealed class TimedStageTriggerTests : GameControllerFixtureTests
{
    private sealed class Recorder : DoTrigger
    {
        /// <summary>
        /// Has to be set before Trigger runs, because it is used there without a null check; Timed
        /// passes the test's own list to each recorder.
        /// </summary>
        public List<string>? into;

        /// <summary>
        /// Song time at the moment of firing, or -1 when there is no song or music controller to
        /// ask.
        /// </summary>
        public float at;

        public override void Trigger()
        {
            into!.Add(Name);
            at = GameController.THIS?.musicController?.GetCurrentTimePlay() ?? -1f;
        }
    }

    private readonly List<string> fired = new();

    /// <summary>
    /// Builds a trigger whose entries are named t0, t1 and so on in list order, so the recorded
    /// names show which entries fired and in what order.
    /// </summary>
    private TimeMusicTrigger Timed(float at, int random, int entries)
    {
        var trigger = new GameObject("Timed").AddComponent<TimeMusicTrigger>();
        trigger.timeTrigger = at;
        trigger.numTriggerRandom = random;
        trigger.listTrigger = Enumerable.Range(0, entries).Select(i =>
        {
            var r = new GameObject("t" + i).AddComponent<Recorder>();
            r.into = fired;
            return (DoTrigger?)r;
        }).ToArray();
        return trigger;
    }

    [Theory]
    // random count -> entries fired, in list order, the count afterwards
    [InlineData(0, 5, true, 0)]
    [InlineData(-1, 5, true, -1)]
    [InlineData(2, 2, false, 2)]
    [InlineData(9, 5, false, 5)]
    public void A_timed_trigger_fires_once_after_its_time_all_in_order_or_a_random_few(int random, int count, bool inOrder, int after)
    {
        // A time of -1 would already be past on any running clock, so an empty list after three
        // frames shows that the trigger waits for a song to exist.
        Timed(-1f, random, 5);
        Frames(3);
        Assert.Empty(fired); // no song clock yet

        OpenSong(Chart(Row(new ChartNote(9f, 0))));
        // The first trigger writes to the same list, so whatever it adds while the song opens is
        // dropped before the second one is measured.
        fired.Clear();
        var trigger = Timed(2f, random, 5);
        var music = Game.musicController!;
        StepUntil(() => fired.Count > 0);
        // On the first frame whose song time is past it, not before.
        float at = trigger.listTrigger.OfType<Recorder>().Max(r => r.at);
        // The small offset makes the lower bound strict, so firing at exactly 2 seconds fails; the
        // upper bound allows one and a half frames of delay.
        Assert.InRange(at, 2f + 1e-4f, 2f + 1.5f * (float)Host.Step);
        Assert.Equal(count, fired.Count);
        // A random pick must not take the same entry twice, which the total alone would not
        // reveal.
        Assert.Equal(count, fired.Distinct().Count());
        if (inOrder) Assert.Equal(Enumerable.Range(0, 5).Select(i => "t" + i), fired);
        Assert.Equal(after, trigger.numTriggerRandom);
        // Two more seconds of song with an unchanged count show that the trigger does not fire
        // again.
        StepUntil(() => music.GetCurrentTimePlay() > 4f);
        Assert.Equal(count, fired.Count);
    }

    /// <summary>
    /// The tenths are cut, not rounded: 12.37 reads 12.3. The time left is not cut: 95 - 12.37 =
    /// 82.63 seconds reads 01:23, and 0.8 seconds reads 01. The minutes are left out when less than
    /// one minute remains.
    /// </summary>
    [Theory]
    // time, length -> time left, tenths, bar
    [InlineData(20.0f, 95f, "01:15", "20", 0.2105f)]
    [InlineData(12.37f, 95f, "01:23", "12.3", 0.1302f)]
    [InlineData(94.2f, 95f, "01", "94.2", 0.9916f)]
    [InlineData(0f, 5f, "05", "0", 0f)]
    public void The_time_bar_shows_the_time_left_the_song_time_in_tenths_and_the_share_played(float time, float length, string left,
        string tenths, float share)
    {
        var bar = new GameObject("Bar").AddComponent<MusicTimeBar>();
        bar.txtTimeLeft = new GameObject("Left").AddComponent<Text>();
        bar.txtTime = new GameObject("Time").AddComponent<Text>();
        bar.sliderTime = new GameObject("Fill").AddComponent<Image>();

        bar.Show(time, length);

        Assert.Equal(left, bar.txtTimeLeft.Value);
        Assert.Equal(tenths, bar.txtTime.Value);
        Assert.Equal(share, bar.sliderTime.FillAmount, 3);
    }

    private static ChartNote[][] EveryHalfSecond(float from, float to)
    {
        var rows = new List<ChartNote[]>();
        // The small tolerance keeps the end time itself in the chart. From 1 to 28 this gives 55
        // rows, and the second note argument cycles through 0, 1, 2, 3.
        for (float t = from; t <= to + 1e-3f; t += 0.5f) rows.Add(Row(new ChartNote(t, rows.Count % 4)));
        return rows.ToArray();
    }

    [Fact]
    public void A_skip_moves_the_whole_song_and_drops_what_it_passes_over_unplayed()
    {
        GameController.notDie = true;
        var rows = EveryHalfSecond(1f, 28f);
        OpenSong(Chart(rows), clipSeconds: 30);
        var music = Game.musicController!;
        StepUntil(() => music.GetCurrentTimePlay() >= 5f);
        // Both counts are taken before the jump, since notes from the first five seconds have
        // already been spawned and some may have been missed.
        int missesBefore = Game.missCount;
        int spawnedBefore = Game.boxGeneratedCount;
        float from = music.GetCurrentTimePlay();

        Assert.True(Game.SkipSongTime(10f));

        // The audio, the clock chain and the note feed agree on the new time.
        Assert.Equal(from + 10f, music.GetCurrentTimePlay(), 2);
        Assert.Equal(from + 10f, (float)Game.songTime, 2);
        Assert.Equal(Game.timeMoving + Game.songTime, Game.noteClock, 3);
        // Each note's head where it first shows, over the next half second.
        var firstHeads = new Dictionary<int, float>();
        for (int i = 0; i < 30; i++)
        {
            Frames(1);
            // A note at the line when the skip lands reaches the lower line a fifth of a second later: a fair miss.
            if (i == 5) Assert.Equal(missesBefore, Game.missCount);
            // TryAdd keeps only the first height seen for each box, so a note that later falls
            // below the line does not spoil the check.
            foreach (var box in Game.boxSquarePool.usedObjects.Where(o => o.ActiveSelf).Select(o => o.GetComponent<BoxBase>()!))
                firstHeads.TryAdd(box.boxID, box.Transform.Position.Y - Game.TapLineY);
        }
        // No note the skip passed over turns up below the line.
        Assert.True(firstHeads.Values.All(h => h > 0f), string.Join(" ", firstHeads.Values));
        Assert.InRange(Game.boxGeneratedCount - spawnedBefore, 1, 4);

        // To the end, every note counted was judged (here: missed, nothing is played), and the skipped ones are not counted.
        StepUntil(() => Game.gameState != GameState.PLAYING);
        Assert.Equal(Game.playerNoteCount, Game.missCount);
        Assert.Equal(Game.playerNoteCount, Game.playerBoxPassCount);
        // Ten seconds at two rows a second pass over about 20 of the 55 rows, leaving about 35;
        // the range 34 to 37 allows for notes near either edge of the skip.
        Assert.InRange(Game.playerNoteCount, rows.Length - 21, rows.Length - 18);
    }

    [Fact]
    public void A_skip_before_the_music_runs_or_in_a_pause_changes_nothing()
    {
        OpenSong(Chart(EveryHalfSecond(1f, 10f)));
        // Called straight after opening, before the music has started, so the skip must refuse and
        // report false.
        Assert.False(Game.SkipSongTime(10f));
        PlayThenHold();
        float at = Game.musicController!.GetCurrentTimePlay();
        Assert.False(Game.SkipSongTime(10f));
        // Compared without tolerance, because a held song must not move at all.
        Assert.Equal(at, Game.musicController.GetCurrentTimePlay());
    }

    [Fact]
    public void The_skip_button_moves_both_tracks_on_by_its_seconds()
    {
        OpenSong(Chart(EveryHalfSecond(1f, 20f)), clipSeconds: 60);
        var player = Game.musicController!.musicPlayer!;
        StepUntil(() => player.GetTime() >= 3f);
        var bar = new GameObject("Bar").AddComponent<MusicTimeBar>();
        float at = player.GetTime();

        bar.OnBtnSkipTimeClick();

        Assert.Equal(at + 10f, player.instSource!.Time, 2);
        // The voice track is optional, so its time is compared only when a clip is loaded.
        if (player.voiceSource is { Clip: not null } voice) Assert.Equal(at + 10f, voice.Time, 2);
    }

    [Fact]
    public void A_logic_trigger_without_actions_does_nothing_and_one_with_actions_runs_them()
    {
        var empty = new GameObject("Empty").AddComponent<LogicTrigger>();
        empty.Trigger();
        var wired = new GameObject("Wired").AddComponent<LogicTrigger>();
        wired.onTrigger.AddListener(() => fired.Add("wired"));
        wired.Trigger();
        Assert.Equal(new[] { "wired" }, fired);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Play_on_enable_replays_its_particles_each_time_it_is_switched_on()
    {
        var holder = new GameObject("Burst");
        // Switched off before the components are added, so that the later SetActive(true) is the
        // first time they are enabled.
        holder.SetActive(false);
        var particles = holder.AddComponent<ParticleSystem>();
        holder.AddComponent<PlayOnEnable>();
        holder.SetActive(true);
        Assert.True(particles.IsPlaying);
        // Stopped by hand, so that playing again can only come from the second switch-on.
        particles.Stop();
        holder.SetActive(false);
        holder.SetActive(true);
        Assert.True(particles.IsPlaying);
        Assert.Empty(Errors); // no effect sound named, none asked for
    }
}
