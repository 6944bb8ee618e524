using Engine;
using Game.Core;
using Game.Gameplay;
using Game.Rules;

namespace Game.Tests;

/// <summary>
/// The week stages react to their songs in play: a stage light flash, a bump of the stage and the fan's cheer on
/// the chart's cues, the song's own timed lights at their song times, a glow as the opponent's cue note comes in,
/// and a missed crowd cue that dims the stage and worries the fan.
/// </summary>
[Collection(TestSupport.ProcessWide.Name)] // counts its thread's allocations, which tests beside it disturb
public sealed class StageReactionsTests : HeadlessTest
{
    /// <summary>What the stage shows after one frame.</summary>
    private readonly record struct Sample(float Time, float Light, float Shade, float Scale, float FanY, string FanPose, int Misses, int Health);

    private sealed class Watched
    {
        public readonly List<Sample> samples = new();
        /// <summary>The frames in which an opponent's cue note came into play.</summary>
        public readonly List<int> cueSpawns = new();
        public long allocated;
        public float restScale;
        public float restY;
    }

    /// <summary>One song of each story week, each with its own timed lights.</summary>
    public static TheoryData<string> WeekSongs() => new(
        "luma-rae_neon-promise", "bit-baron_pixel-duel", "sly-marrow_velvet-groove",
        "vex-kairo_rapid-fire", "ruby-thorn_iron-hearts", "madame-olive_swing-machine");

    private static float Alpha(SpriteRenderer? r) => r is not null && r.Enabled ? r.Color.A : 0f;

    private static SpriteRenderer? Sprite(MapData stage, string name) => stage.Transform.Find(name)?.GameObject.GetComponent<SpriteRenderer>();

    private Watched Play(SongRun run, GameController game)
    {
        var stage = game.mapData!;
        var light = Sprite(stage, "StageLight")!;
        var shade = Sprite(stage, "StageShade");
        var fan = stage.companionPlayer!;
        var w = new Watched { restScale = stage.Transform.LocalScale.X, restY = fan.Transform.LocalPosition.Y };
        var seen = new HashSet<int>();
        for (int i = 0; i < 60 * 200 && !run.IsFinished && !run.IsFailed; i++)
        {
            bool playing = game.gameState == GameState.PLAYING;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frames(1);
            // The frame that ends the song opens the end screens: not one of the song's frames.
            if (playing && game.gameState == GameState.PLAYING) w.allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            w.samples.Add(new Sample(game.musicController!.GetCurrentTimePlay(), Alpha(light), Alpha(shade), stage.Transform.LocalScale.X,
                fan.Transform.LocalPosition.Y, fan.spriteRenderer?.Sprite?.Name ?? "", game.missCount, game.healthBar!.currentHealth));
            foreach (var pool in new[] { game.boxSquarePool, game.boxSquareLongPool })
                foreach (var obj in pool.usedObjects)
                    if (obj.GetComponent<BoxBase>() is { isOpponent: true, noteTag: "flash" } box && obj.ActiveInHierarchy && seen.Add(box.boxID))
                        w.cueSpawns.Add(w.samples.Count - 1);
        }
        Assert.True(run.IsFinished);
        return w;
    }

    private static int Rises(Watched w, Func<Sample, bool> on)
    {
        int rises = 0;
        for (int i = 0; i < w.samples.Count; i++)
            if (on(w.samples[i]) && (i == 0 || !on(w.samples[i - 1]))) rises++;
        return rises;
    }

    // The light is lit anew in the frame: brighter than a frame of fading leaves it.
    private static bool LitAt(Watched w, int i, float atLeast) =>
        i > 0 && i < w.samples.Count && w.samples[i].Light >= atLeast && w.samples[i].Light > w.samples[i - 1].Light + 0.05f;

    private static bool BumpedAt(Watched w, int i) =>
        i > 0 && i < w.samples.Count && w.samples[i].Scale > w.restScale * 1.03f && w.samples[i - 1].Scale < w.restScale * 1.01f;

    [Theory]
    [MemberData(nameof(WeekSongs))]
    public void A_week_song_flashes_bumps_and_cheers_on_its_cues_and_its_own_timed_lights_and_still_plays_perfectly(string songId)
    {
        Platform.Delivery.AssetDeliveryPlatform.Current = new BuiltInPackDelivery(); // week 5 comes as a pack
        var run = SongRun.Begin(Loop, songId, DifficultMode.easy, new ScriptedAutoplayInput(Host.Input));
        Assert.NotNull(run);
        var game = FramesUntilSetUp();
        var events = DataEventHandler.ins!;

        var w = Play(run!, game);

        // A flash and a bump on every chorus the opponent opens and on the song's own drops; the fan cheers at the
        // start and on the player's choruses.
        int flashes = Rises(w, s => s.Light > 0.3f);
        Assert.True(flashes >= 2, "flashes " + flashes);
        Assert.True(Rises(w, s => s.Scale > w.restScale * 1.02f) >= 2);
        Assert.True(Rises(w, s => s.FanY > w.restY + 0.15f) >= 2, "the fan cheered less than twice");
        Assert.Contains(w.samples, s => s.FanY > w.restY + 0.15f && s.FanPose.Contains("Cheer"));
        // Each of the song's own timed lights shows in the frame its time passes (or the next, by the order of the
        // frame's updates); a drop bumps the stage there too.
        Assert.True(events.dataEvents.Count >= 5, "events " + events.dataEvents.Count);
        foreach (var e in events.dataEvents)
        {
            Assert.True(e.isTriggered);
            int k = w.samples.FindIndex(s => s.Time > e.time);
            Assert.True(k > 0, "no frame passed " + e.time);
            Assert.True(LitAt(w, k, 0.35f) || LitAt(w, k + 1, 0.35f), $"no flash at {e.time} s ({e.noteTag})");
            if (e.noteTag == "drop") Assert.True(BumpedAt(w, k) || BumpedAt(w, k + 1), $"no bump at {e.time} s");
        }
        // The light glows as each of the opponent's cue notes comes into play.
        Assert.True(w.cueSpawns.Count >= 2, "cue notes seen " + w.cueSpawns.Count);
        Assert.All(w.cueSpawns, f => Assert.True(w.samples[f].Light >= 0.15f, "no glow at " + w.samples[f].Time + " s"));
        Assert.Equal(run!.perfect, game.playerNoteCount);
        Assert.Equal(0, game.missCount);
        Assert.Equal(0L, w.allocated);
        Assert.Empty(Errors);
    }

    /// <summary>The bot, but it lets the first crowd cue it meets pass the line unplayed.</summary>
    private sealed class MissingTheFirstCue(ScriptedInput keys) : IAutoplayInput
    {
        private BoxBase? cue;
        private bool over;

        public void SetKey(Key key, bool isDown)
        {
            if (isDown && Skips(key)) return;
            keys.SetKey(key, isDown);
        }

        private bool Skips(Key key)
        {
            var game = GameController.THIS;
            if (over || game is null) return false;
            if (cue is not null && (cue.IsMissed || !cue.GameObject.ActiveInHierarchy))
            {
                over = true;
                return false;
            }
            int lane = 0;
            while (lane < GameController.laneKeys.Length && GameController.laneKeys[lane][0] != key) lane++;
            var nearest = Nearest(game, lane);
            if (nearest is null || nearest.noteTag != "cheer" || (cue is not null && !ReferenceEquals(cue, nearest))) return false;
            cue = nearest;
            return true;
        }

        // The player's unplayed note nearest the line in the lane: the one the bot's press is for.
        private static BoxBase? Nearest(GameController game, int lane)
        {
            BoxBase? best = null;
            float line = game.tTapArea!.Position.Y, bestDistance = float.MaxValue;
            var used = game.boxSquarePool.usedObjects;
            for (int i = 0; i < used.Count; i++)
            {
                var box = used[i].GetComponent<BoxBase>();
                if (box is null || box.isOpponent || box.isTouched || box.lane != lane || !used[i].ActiveInHierarchy) continue;
                float d = MathF.Abs(box.Transform.Position.Y - line);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = box;
                }
            }
            return best;
        }
    }

    [Fact]
    public void A_chosen_stage_keeps_its_own_reactions_though_the_song_s_stage_lends_the_music()
    {
        // Both stages carry note routers; the song's own is built after the chosen one, for its music only.
        Prefs.SetString(GameController.MapSelectionKey, "luma-rae_neon-promise");
        var run = SongRun.Begin(Loop, "bit-baron_pixel-duel", DifficultMode.easy, new ScriptedAutoplayInput(Host.Input));
        Assert.NotNull(run);
        var game = FramesUntilSetUp();
        Frames(5); // past the frame the song's own stage is destroyed

        var stage = game.mapData!;
        Assert.Contains("luma-rae_neon-promiseEvents", DataEventHandler.ins?.asset?.Name ?? "");
        Assert.True(Engine.EngineObject.IsAlive(Game.Gameplay.EventHandler.ins));
        Assert.Same(stage.GameObject, Game.Gameplay.EventHandler.ins!.GetComponentInParent<MapData>(true)!.GameObject);
        Assert.Same(stage.GameObject, DataEventHandler.ins!.GetComponentInParent<MapData>(true)!.GameObject);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_missed_crowd_cue_dims_the_stage_worries_the_fan_and_still_counts_as_a_miss()
    {
        var run = SongRun.Begin(Loop, "luma-rae_neon-promise", DifficultMode.easy, new MissingTheFirstCue(Host.Input));
        Assert.NotNull(run);
        var game = FramesUntilSetUp();

        var w = Play(run!, game);

        int m = w.samples.FindIndex(s => s.Misses == 1);
        Assert.True(m > 0, "the cue was never missed");
        Assert.Equal(0f, w.samples[m - 1].Shade);
        Assert.True(w.samples[m].Shade >= 0.3f, "the stage did not dim");
        // It costs what the game's own handling of a missed tap costs.
        var tuning = GameController.Tuning;
        Assert.Equal(HealthRules.AfterLoss(w.samples[m - 1].Health, game.healthBar!.maxHealth, HealthRules.MissCost(false, 0f, tuning), tuning), w.samples[m].Health);
        Assert.Contains(w.samples.Skip(m).Take(10), s => s.FanPose.Contains("Worry"));
        // Dimmed briefly: gone within a second.
        Assert.Equal(0f, w.samples[m + 60].Shade);
        Assert.Equal(1, game.missCount);
        Assert.True(game.GetAccuracy() < 100f);
        Assert.Equal(game.playerNoteCount - 1, run!.perfect);
        Assert.Equal(0L, w.allocated);
        Assert.Empty(Errors);
    }

    [Theory]
    [MemberData(nameof(WeekSongs))]
    public void A_songs_events_text_reads_without_a_fault_in_time_order_with_the_tags_its_stage_answers(string songId)
    {
        var list = new List<DataEventNote>();

        Assert.Null(DataEventHandler.Read(File.ReadAllText(Path.Combine(RepoPaths.Content, "maps", songId + "Events.txt")), list));

        Assert.True(list.Count >= 5);
        Assert.Equal(list.Select(e => e.time).Order(), list.Select(e => e.time));
        Assert.All(list, e => Assert.Contains((e.noteId, e.noteTag ?? ""), new[] { (0, "downbeat"), (1, "drop") }));
        Assert.Contains(list, e => e.noteTag == "drop");
        Assert.Empty(Errors);
    }
}
