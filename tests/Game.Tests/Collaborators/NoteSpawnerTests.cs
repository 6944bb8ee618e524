/*
 * Drives NoteSpawner with rows queued in a fake host and checks the notes it places, links and
 * counts. A test queues rows, calls SpawnDue once per simulated frame, then reads the notes from
 * the host's list and the counters from the spawner. Notes are placed relative to a container that
 * moves down with travelled time, so a note's world height is its local height plus ContainerYAt.
 * The last tests cover the two pool sizing helpers, which need no host.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Gameplay;

namespace Game.Tests.Collaborators;

/// <summary>The note spawner with a fake chart feed and bare notes: no song scene.</summary>
public sealed class NoteSpawnerTests : HeadlessTest
{
    private const float Speed = 5f;
    private const double Lead = 0.25;

    private sealed class FakeHost : INoteSpawnHost
    {
        public readonly Queue<List<NoteGroup>> rows = new();
        public NoteMappingData? Mapping => null;
        public double SpawnRowY => 8.0;
        public bool IsSideSwapped { get; set; }
        public bool AreOpponentNotesAllowed { get; set; } = true;
        public float MinHoldLength => 0.1f;
        public int NoteCount { get; set; } = -1;
        /// <summary>
        /// Kept in order of creation, so the tests can name notes by spawn order: made[0] is the
        /// first one spawned.
        /// </summary>
        public readonly List<BoxBase> made = new();

        /// <summary>
        /// A row is due once its first group starts at most one second after the note clock: a row
        /// at 1.5 is handed out from clock 0.5 on. Dequeuing makes sure it is given only once.
        /// </summary>
        public List<NoteGroup>? DueRow(int spawned, double noteClock) =>
            rows.Count > 0 && rows.Peek()[0].start_time <= noteClock + 1.0 ? rows.Dequeue() : null;

        public BoxBase? TakeNote(int num, float size, int id, string tag)
        {
            var box = new GameObject("Note").AddComponent<BoxBase>();
            made.Add(box);
            return box;
        }

        /// <summary>
        /// Lanes stand 1.6 apart from x = -2.4, so lane 2 is at 0.8. The depth of 0.5 is not zero
        /// so that a test can tell whether a note kept it.
        /// </summary>
        public Vector3 LaneAnchor(int lane) => new(-2.4f + 1.6f * lane, 8f, 0.5f);
    }

    /// <summary>
    /// xUnit builds a new instance for each test case, so ids, counters and the note chain start
    /// afresh every time.
    /// </summary>
    private readonly FakeHost host = new();
    private readonly NoteSpawner spawner = new() { minOpponentGap = 0.5f };

    private static NoteGroup Group(float start, int id, bool player, float length = 0f) =>
        new() { start_time = start, note_id = id, mustHitSection = player, length = length, num = 1, speed = 1 };

    private void Row(params NoteGroup[] groups) => host.rows.Enqueue(groups.ToList());

    [Theory]
    // note clock, travelled: the container has moved by the travelled time at the note speed
    [InlineData(0.0, 0.0)]
    [InlineData(2.0, 2.0)]
    [InlineData(3600.0, 3600.0)]
    public void A_note_spawns_where_it_reaches_the_spawn_row_height_after_its_lead_wherever_the_container_stands(double clock, double travelled)
    {
        Row(Group((float)clock + 0.5f, 2, true));
        spawner.SpawnDue(host, clock, travelled, Speed, Lead);

        var box = Assert.Single(host.made);
        // The sum must be 8 + 5 * 0.75 = 11.75 in each case. It is compared to two decimals
        // because the local height is a float that also holds the distance travelled, 18000 units
        // after 3600 seconds.
        double containerY = spawner.ContainerYAt(travelled, Speed);
        // Its world height at the container's place: the spawn row plus the distance of half a second and the lead.
        Assert.Equal(8.0 + Speed * (0.5 + Lead), box.Transform.LocalPosition.Y + containerY, 2);
        Assert.Equal((-2.4f + 3.2f, 2), (box.Transform.LocalPosition.X, box.lane));
    }

    [Fact]
    public void At_most_one_row_a_frame_its_notes_at_the_first_ones_height_chained_in_spawn_order()
    {
        Row(Group(1f, 0, true), Group(1f, 3, false));
        Row(Group(1f, 1, true));
        // Both rows are already due here (1.0 <= 0.5 + 1.0), so the count of two below shows that
        // a call takes one row and leaves the other for the next call.
        spawner.SpawnDue(host, 0.5, 0.5, Speed, Lead);
        Assert.Equal(2, spawner.generatedCount);
        spawner.SpawnDue(host, 0.5, 0.5, Speed, Lead);

        var (a, b, c) = (host.made[0], host.made[1], host.made[2]);
        Assert.Equal(a.Transform.LocalPosition.Y, b.Transform.LocalPosition.Y);
        Assert.Equal((1, 2, 3), (a.boxID, b.boxID, c.boxID));
        Assert.Same(b, a.nextBox);
        Assert.Same(a, b.previousBox);
        // The chain runs on across rows: the last note of the first row links to the first note of
        // the second.
        Assert.Same(c, b.nextBox);
        Assert.Same(c, spawner.lastSpawned);
        // The first note of the song keeps its lane's depth; the rest stand at 0.
        Assert.Equal((0.5f, 0f), (a.Transform.LocalPosition.Z, c.Transform.LocalPosition.Z));
    }

    [Theory]
    // must hit, swapped, is the player's
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    [InlineData(false, true, true)]
    public void The_side_of_a_note_is_its_chart_side_unless_the_sides_are_swapped(bool mustHit, bool swapped, bool player)
    {
        host.IsSideSwapped = swapped;
        Row(Group(1f, 0, mustHit));
        spawner.SpawnDue(host, 0.5, 0.5, Speed, Lead);

        Assert.Equal(!player, host.made[0].isOpponent);
        // The count follows the side after the swap, so a must-hit note with swapped sides leaves
        // it at 0.
        Assert.Equal(player ? 1 : 0, spawner.playerNoteCount);
    }

    [Theory]
    // opponent note start after a player note ending at 1.0, allowed, shown
    [InlineData(1.4f, true, false)]
    [InlineData(1.6f, true, true)]
    [InlineData(1.6f, false, false)]
    public void An_opponent_note_is_drawn_only_well_after_the_last_player_note_and_where_allowed(float start, bool allowed, bool shown)
    {
        host.AreOpponentNotesAllowed = allowed;
        // The player note ends at 0.5 + 0.5 = 1.0. With minOpponentGap at 0.5, an opponent note at
        // 1.4 is too close and one at 1.6 is far enough.
        Row(Group(0.5f, 0, true, length: 0.5f));
        Row(Group(start, 1, false));
        spawner.SpawnDue(host, 1.0, 1.0, Speed, Lead);
        spawner.SpawnDue(host, 1.0, 1.0, Speed, Lead);

        Assert.Equal(1f, spawner.lastPlayerNoteEnd);
        // A hidden opponent note is still made and takes its place in the list; only its
        // isShowNote is false.
        Assert.Equal(shown, host.made[1].isShowNote);
    }

    [Fact]
    public void The_last_chart_note_is_told_so_and_a_rewind_starts_the_count_and_the_line_over()
    {
        host.NoteCount = 2;
        Row(Group(1f, 0, true));
        Row(Group(1.5f, 1, true));
        spawner.SpawnDue(host, 1.0, 1.0, Speed, Lead);
        spawner.SpawnDue(host, 1.0, 1.0, Speed, Lead);
        Assert.Equal((false, true), (host.made[0].isLastBox, host.made[1].isLastBox));

        spawner.RestartLine(2.0, Speed);
        // Counters are moved off zero first, so that the zeros checked below come from Rewind.
        spawner.inScreenCount = 2;
        spawner.passedCount = 1;
        spawner.Rewind();
        Assert.Equal((0, 0, 0, (BoxBase?)null), (spawner.generatedCount, spawner.inScreenCount, spawner.passedCount, spawner.lastSpawned));
        Assert.Equal(0.0, spawner.ContainerYAt(0, Speed));
    }

    [Fact]
    public void A_speed_change_restarts_the_line_where_the_container_stands()
    {
        double before = spawner.ContainerYAt(3.0, Speed);
        spawner.RestartLine(3.0, Speed);

        // Compared exactly: no distance has been covered at the new speed yet, so the container
        // must not jump. One second later it is 5 * 2 = 10 units lower.
        Assert.Equal(before, spawner.ContainerYAt(3.0, Speed * 2));
        Assert.Equal(before - Speed * 2, spawner.ContainerYAt(4.0, Speed * 2), 6);
    }

    [Theory]
    // spans as (start, end) pairs, peak
    [InlineData(new double[] { 0, 1, 2, 3 }, 1)]
    [InlineData(new double[] { 0, 2, 1, 3 }, 2)]
    [InlineData(new double[] { 0, 1, 1, 2 }, 2)] // an end and a start at once count as both open
    [InlineData(new double[] { 0, 5, 1, 4, 2, 3 }, 3)]
    public void The_pool_peak_is_the_most_spans_open_at_once(double[] spans, int peak)
    {
        // Each span becomes +1 at its start and -1 at its end, listed span by span and not by
        // time. For 0-2 and 1-3 the list order would give a peak of 1, so PeakAlive has to go by
        // time to reach 2, taking a start before an end at the same moment.
        var list = new List<(double, int)>();
        for (int i = 0; i < spans.Length; i += 2)
        {
            list.Add((spans[i], 1));
            list.Add((spans[i + 1], -1));
        }
        Assert.Equal(peak, NoteSpawner.PeakAlive(list));
    }

    /// <summary>
    /// A tenth of 0 is 0, so the minimum of 4 applies; at 40 the tenth and the minimum meet, and
    /// above that the tenth decides.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(40, 4)]
    [InlineData(50, 5)]
    [InlineData(300, 30)]
    public void The_pool_margin_is_a_tenth_of_the_peak_and_at_least_four(int peak, int margin) =>
        Assert.Equal(margin, NoteSpawner.PoolMargin(peak));
}
