/*
 * Checks the beat clock BPMTick in two ways: the frames on which it raises its event at a given
 * tempo, and which listeners are subscribed to it over its life. Frames are run one by one, since
 * the clock advances with them.
 */
using Engine;
using Game.Gameplay;

namespace Game.Tests;

public class BPMTickTests : HeadlessTest
{
    private sealed class Listener : Behaviour, ITickListener
    {
        public readonly List<int> ticks = new();
        public void Tick(int bpm) => ticks.Add(bpm);
    }

    /// <summary>A beat clock whose event can be raised by hand, to see who still listens.</summary>
    private sealed class ProbeTick : BPMTick
    {
        public void Fire() => RaiseTick();
    }

    private static Listener ListenerObject(string name) => new GameObject(name).AddComponent<Listener>();

    /// <summary>
    /// At 60 frames a second, 130 bpm is a beat every 27.69 frames; its multiples 27.69, 55.38,
    /// 83.08 and 110.77 are reached on frames 28, 56, 84 and 111. A tempo of zero or less never
    /// ticks.
    /// </summary>
    [Theory]
    // Tempos whose beats fall between frames, so that the float sum of frame times decides nothing.
    [InlineData(130, 120, new[] { 1, 28, 56, 84, 111 })]
    [InlineData(70, 150, new[] { 1, 52, 103 })]
    [InlineData(0, 120, new int[0])]
    [InlineData(-30, 120, new int[0])]
    public void The_stand_alone_clock_ticks_on_the_first_frame_and_then_once_each_beat(int bpm, int frames, int[] tickFrames)
    {
        var clock = new GameObject("Clock").AddComponent<BPMTick>();
        clock.bpm = bpm;
        var seen = new List<int>();
        int frame = 0;
        clock.onTick += b =>
        {
            Assert.Equal(bpm, b);
            seen.Add(frame);
        };

        // The counter is the variable the handler captured, so each tick records the frame being
        // run.
        for (frame = 1; frame <= frames; frame++) Frames(1);

        Assert.Equal(tickFrames, seen);
    }

    [Fact]
    public void Listeners_of_the_list_are_subscribed_at_start_and_unsubscribed_at_destruction()
    {
        var first = ListenerObject("first");
        var second = ListenerObject("second");
        var plain = new GameObject("no listener");
        var clock = new GameObject("Clock").AddComponent<ProbeTick>();
        clock.bpm = 100;
        // The null entry and the object without a listener must be passed over.
        clock.listTick.AddRange(new[] { first.GameObject, null, plain, second.GameObject });
        Frames(1);

        var late = ListenerObject("late");
        clock.listTick.Add(late.GameObject);
        clock.Fire();

        // One tick from the first frame and one raised by hand.
        Assert.Equal(new[] { 100, 100 }, first.ticks);
        Assert.Equal(new[] { 100, 100 }, second.ticks);
        Assert.Empty(late.ticks);

        EngineObject.Destroy(clock.GameObject);
        Frames(1);
        clock.Fire();
        Assert.Equal(2, first.ticks.Count);
        Assert.Equal(2, second.ticks.Count);
    }
}
