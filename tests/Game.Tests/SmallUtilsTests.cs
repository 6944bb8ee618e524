/*
 * Checks the stateless helpers of AnimatorUtils and ListUtils, mostly as tables of input and
 * expected result. The shuffle tests pass in a scripted random generator, which makes the order
 * predictable and records how the numbers were drawn. No scene or running game loop is needed.
 */
using Engine;
using Game.Core;

namespace Game.Tests;

public sealed class SmallUtilsTests
{
    /// <summary>
    /// Seconds print with two digits even when zero, while zero minutes, hours and days are left
    /// out. 90061 is one day, one hour, one minute and one second, and gives "1:1:01:01": days and
    /// hours are not padded. 86400 has only its day and seconds left, so it reads "1:00".
    /// </summary>
    [Theory]
    [InlineData(0, "00")]
    [InlineData(5, "05")]
    [InlineData(9, "09")]
    [InlineData(10, "10")]
    [InlineData(59, "59")]
    [InlineData(60, "01:00")]
    [InlineData(65, "01:05")]
    [InlineData(599, "09:59")]
    [InlineData(600, "10:00")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "1:00")]
    [InlineData(3605, "1:05")] // a whole hour with zero minutes prints no minute field
    [InlineData(3725, "1:02:05")]
    [InlineData(86399, "23:59:59")]
    [InlineData(86400, "1:00")]
    [InlineData(90061, "1:1:01:01")]
    public void FormatClockTime_table(int seconds, string expected)
    {
        Assert.Equal(expected, AnimatorUtils.FormatClockTime(seconds));
    }

    /// <summary>
    /// Units of zero are skipped, but the seconds stay: 86400 gives "1d 0sec", and two days and 59
    /// seconds give "2d 59sec" with no hours or minutes.
    /// </summary>
    [Theory]
    [InlineData(0, "0sec")]
    [InlineData(59, "59sec")]
    [InlineData(60, "1m 0sec")]
    [InlineData(3601, "1h 1sec")]
    [InlineData(3661, "1h 1m 1sec")]
    [InlineData(86400, "1d 0sec")]
    [InlineData(90061, "1d 1h 1m 1sec")]
    [InlineData(2 * 86400 + 59, "2d 59sec")]
    public void FormatDurationText_table(int seconds, string expected)
    {
        Assert.Equal(expected, AnimatorUtils.FormatDurationText(seconds));
    }

    /// <summary>
    /// Only letter case is ignored. The whole text has to match, so a trailing space makes it a
    /// different one.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Song_A" }, "song_a", true)]
    [InlineData(new[] { "x", "SONG_A" }, "Song_a", true)]
    [InlineData(new[] { "Song_B" }, "song_a", false)]
    [InlineData(new[] { "Song_A" }, "song_a ", false)]
    [InlineData(new string[0], "song_a", false)]
    public void ContainsIgnoreCase_table(string[] texts, string text, bool expected)
    {
        Assert.Equal(expected, AnimatorUtils.ContainsIgnoreCase(texts, text));
    }

    /// <summary>
    /// The parameter's type plays no part, as a trigger and a bool are both found. A null
    /// controller gives false for any of these names and does not throw.
    /// </summary>
    [Theory]
    [InlineData("Attack", true)]
    [InlineData("attack", false)] // names are case-sensitive
    [InlineData("Idle", true)]
    [InlineData("Missing", false)]
    [InlineData("", false)]
    public void HasParameter_matches_exact_names(string name, bool expected)
    {
        var controller = new AnimatorController { Name = "char" };
        controller.Parameters.Add(new AnimatorParameter("Attack", AnimatorParameterType.Trigger));
        controller.Parameters.Add(new AnimatorParameter("Idle", AnimatorParameterType.Bool));

        Assert.Equal(expected, AnimatorUtils.HasParameter(name, controller));
        Assert.False(AnimatorUtils.HasParameter(name, null));
    }

    /// <summary>Records every bound asked for and answers with a chosen draw.</summary>
    private sealed class CountingRandom : Random
    {
        private readonly Func<int, int> answer;
        public CountingRandom(Func<int, int> answer) => this.answer = answer;
        public List<int> Bounds { get; } = new();

        /// <summary>
        /// The bound is recorded before the answer is checked, and an answer outside 0 to maxValue
        /// - 1 fails the test here instead of as an index error in the shuffle.
        /// </summary>
        public override int Next(int maxValue)
        {
            Bounds.Add(maxValue);
            int k = answer(maxValue);
            Assert.InRange(k, 0, maxValue - 1);
            return k;
        }

        /// <summary>
        /// The other ways to draw throw, so a shuffle that used a different overload would fail
        /// here and not slip past the recorded bounds.
        /// </summary>
        public override int Next() => throw new InvalidOperationException("shuffle must draw below a bound");
        public override int Next(int minValue, int maxValue) => throw new InvalidOperationException("shuffle must draw below a bound");
        public override double NextDouble() => throw new InvalidOperationException("shuffle must draw below a bound");
    }

    /// <summary>
    /// The bound starts at the item count and falls to 2. The last remaining element needs no draw,
    /// so lists of zero or one item ask for none.
    /// </summary>
    [Theory]
    [InlineData(new string[0], new int[0])]
    [InlineData(new[] { "a" }, new int[0])]
    [InlineData(new[] { "a", "b" }, new[] { 2 })]
    [InlineData(new[] { "a", "b", "c", "d" }, new[] { 4, 3, 2 })]
    public void Shuffle_draws_once_per_element_below_the_shrinking_count(string[] items, int[] bounds)
    {
        var random = new CountingRandom(max => max - 1); // always the largest value: every element swaps with itself
        var list = new List<string>(items);

        ListUtils.Shuffle(list, random);

        Assert.Equal(bounds, random.Bounds);
        Assert.Equal(items, list);
    }

    [Fact]
    public void Shuffle_swaps_the_drawn_element_into_the_back()
    {
        var list = new List<string> { "a", "b", "c", "d" };
        ListUtils.Shuffle(list, new CountingRandom(_ => 0));
        // n=4: swap 0,3 -> d b c a; n=3: swap 0,2 -> c b d a; n=2: swap 0,1 -> b c d a
        Assert.Equal(new[] { "b", "c", "d", "a" }, list);

        // An array is shuffled in place through the same method: the one draw, 0 below 2, swaps
        // the pair.
        string[] array = { "a", "b" };
        ListUtils.Shuffle(array, new CountingRandom(_ => 0));
        Assert.Equal(new[] { "b", "a" }, array);
    }

    [Fact]
    public void Shuffle_without_a_generator_keeps_every_element()
    {
        var list = Enumerable.Range(0, 50).ToList();
        ListUtils.Shuffle(list);
        // The order is random here, so the list is sorted before comparing: this shows that
        // nothing was lost or doubled, not that anything moved.
        Assert.Equal(Enumerable.Range(0, 50), list.Order());
    }
}
