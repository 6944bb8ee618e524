/*
 * Plays whole charts with the bot and watches the game's three pools on every step. ChartOf builds
 * a chart by name, and a PoolState records a pool's object count and list capacities once play
 * begins. During the song those figures must not change, while the peak number of active objects
 * is gathered. At the end the peak sets the limit on how many objects the pool may hold.
 */
using Engine;
using Game.Core;
using Game.Gameplay;

namespace Game.Tests;

/// <summary>
/// Note pools sized from the chart at set-up: a song played to its end never makes a note or a touch effect, nor
/// grows a pool's lists, and the pools are not much larger than the field ever needs.
/// </summary>
public sealed class NotePoolSizingTests : GameControllerFixtureTests
{
    public static TheoryData<string> ChartNames() => new() { "dense taps", "chords with holds", "both sides", "one late hold" };

    /// <summary>
    /// Names in ChartNames must match these cases: an unknown name falls to the last one and
    /// silently plays the single late hold.
    /// </summary>
    private static ChartNote[][] ChartOf(string name) => name switch
    {
        "dense taps" => Enumerable.Range(0, 60).Select(i => Row(new ChartNote(0.5f + i * 0.1f, i % 4))).ToArray(),
        "chords with holds" => Enumerable.Range(0, 30).Select(i => Row(
            new ChartNote(0.5f + i * 0.3f, i % 4, Length: i % 3 == 0 ? 0.6f : 0f),
            new ChartNote(0.5f + i * 0.3f, (i + 2) % 4, Length: i % 3 == 0 ? 0.6f : 0f))).ToArray(),
        "both sides" => Enumerable.Range(0, 50).Select(i => Row(new ChartNote(0.2f + i * 0.15f, i % 4, Player: i % 2 == 0))).ToArray(),
        _ => new[] { Row(new ChartNote(6f, 1, Length: 2f)) },
    };

    private sealed record PoolState(ObjectPool Pool)
    {
        /// <summary>
        /// The field initialisers run when the record is created, so this and the two capacities
        /// are a snapshot to compare against; only PeakUsed changes later.
        /// </summary>
        public int Objects = Pool.freeObjects.Count + Pool.usedObjects.Count;
        public int FreeCapacity = Pool.freeObjects.Capacity;
        public int UsedCapacity = Pool.usedObjects.Capacity;
        public int PeakUsed;
    }

    [Theory]
    [MemberData(nameof(ChartNames))]
    public void A_song_played_to_its_end_never_grows_a_pool_made_at_set_up(string name)
    {
        var rows = ChartOf(name);
        // The clip runs 4 s past the last row, enough for the 2 s hold to finish.
        OpenSong(Chart(rows), clipSeconds: rows[^1][0].Time + 4);
        var bot = new GameObject("Autoplay").AddComponent<Autoplay>();
        bot.input = new ScriptedAutoplayInput(Host.Input);
        // The snapshot must wait for set-up, which fills the pools.
        StepUntil(() => Game.gameState == GameState.PLAYING);
        var pools = new[] { Game.boxSquarePool, Game.boxSquareLongPool, Game.touchEffectPool }.Select(p => new PoolState(p)).ToArray();

        StepUntil(() =>
        {
            foreach (var s in pools)
            {
                Assert.Equal(s.Objects, s.Pool.freeObjects.Count + s.Pool.usedObjects.Count);
                Assert.Equal(s.FreeCapacity, s.Pool.freeObjects.Capacity);
                Assert.Equal(s.UsedCapacity, s.Pool.usedObjects.Capacity);
                // Only active objects count towards the peak.
                s.PeakUsed = Math.Max(s.PeakUsed, s.Pool.usedObjects.Count(o => o.ActiveSelf));
            }
            return Game.gameState == GameState.PRE_GAME_OVER;
        });

        Assert.Equal(0, Game.missCount);
        Assert.Equal(Game.playerNoteCount, Game.perfectCount);
        // A note belongs to the long pool when length times speed reaches the single note's size,
        // so a short hold can still use the square pool.
        bool anyLong = rows.Any(r => r.Any(n => n.Length * Game.boxSpeed >= GameController.DEFAULT_BOX_SIZE_OF_NOTE_SINGLE));
        bool anyShort = rows.Any(r => r.Any(n => n.Length * Game.boxSpeed < GameController.DEFAULT_BOX_SIZE_OF_NOTE_SINGLE));
        Assert.Equal(anyShort, pools[0].PeakUsed > 0);
        Assert.Equal(anyLong, pools[1].PeakUsed > 0);
        // A pool the chart never uses has no peak to measure against and is skipped.
        foreach (var s in pools.Where(s => s.PeakUsed > 0))
        {
            // The margin covers frames and a row spawned late; beyond it the pool would only waste memory.
            int allowed = s.PeakUsed + GameController.NotePoolMargin(s.PeakUsed) + 2;
            Assert.True(s.Objects <= allowed, $"{name}: {s.Objects} objects made for a peak of {s.PeakUsed}");
        }
    }
}
