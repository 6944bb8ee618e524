/*
 * Puts damaged copies of one event's JSON through a resource pack into EventData.LoadSongData,
 * with one fuzz kind per test case. Each copy must end in one of two ways: no event and a logged
 * error, or an event whose weeks, songs and rewards agree with each other. The copies of a run
 * share one sandbox, and its outside writes and the logged lines are checked after the last of
 * them.
 */
using Engine;
using Game.Core;
using Game.Online;

namespace Game.Tests.Fuzz;

/// <summary>Damaged copies of the live event's song list, read the way the selection reads it.</summary>
[Trait("Category", "Fuzz")]
public sealed class EventListFuzzTests : HeadlessTest
{
    private const string EventList = "songs/night-carnival";
    private static readonly byte[] original = File.ReadAllBytes(Path.Combine(RepoPaths.Content, EventList + ".json"));

    [Theory]
    [MemberData(nameof(Fuzzing.Kinds), MemberType = typeof(Fuzzing))]
    public void A_damaged_event_list_gives_a_playable_event_or_an_error_and_none(FuzzKind kind)
    {
        using var sandbox = new FuzzSandbox();
        Fuzzing.Run(EventList + ".json", kind, original, FuzzMutator.Shape.Json, c =>
        {
            var text = sandbox.LoadThroughPack(Loop, EventList, c.Seed, c.Bytes);
            Assert.NotNull(text);
            var data = EventData.LoadSongData(text.Text, EventList);
            if (data is null)
            {
                Assert.True(c.LoggedError, "an event left out is reported");
                return;
            }
            // What is kept can be played through: each week has its setting and songs, each reward a week.
            var ev = data.eventData!;
            // The last song's week is taken as the highest, so the list has to be in week order
            // and not empty. If it is 2, weeks 0, 1 and 2 each need a setting and a song, and a
            // reward may name only those.
            int last = data.listSong[^1].week;
            for (int week = 0; week <= last; week++)
            {
                Assert.NotNull(ev.GetWeekSetting(week));
                Assert.Contains(data.listSong, s => s.week == week);
            }
            Assert.All(ev.listEventReward, r => Assert.InRange(r.weekIndex, 0, last));
            Assert.All(ev.listEventReward, r => Assert.True(Enum.IsDefined(r.rewardType)));
            Assert.Matches("^[a-z0-9_-]+$", ev.eventId);
        });
        Assert.Empty(sandbox.WrittenOutsideData());
        foreach (var error in Errors) TemplateFuzzTests.AssertShown(error);
    }
}
