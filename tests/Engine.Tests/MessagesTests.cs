/*
 * Checks SendMessage, which looks up a method by name on the components of an object and calls it
 * if the argument can be made to fit. Hearer offers receivers with different parameter types and
 * notes each call in its own list, so a test can compare both the returned count and the value
 * that arrived.
 */
namespace Engine.Tests;

public sealed class MessagesTests : HeadlessTest
{
    private sealed class Hearer : Behaviour
    {
        public readonly List<string> heard = new();
        public void Count(int n) => heard.Add("Count " + n);
        /// <summary>
        /// Formats with the invariant culture, so that 2.5 reads the same on a machine that uses a
        /// decimal comma.
        /// </summary>
        public void Scale(float f) => heard.Add("Scale " + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
        public void Say(string? s) => heard.Add("Say " + (s ?? "null"));
        public void Ping() => heard.Add("Ping");
        private void Hidden(GameObject o) => heard.Add("Hidden " + o.Name);
    }

    [Theory]
    [InlineData("Count", "3", "Count 3")]
    [InlineData("Count", "three", null)]     // a text that is no number finds no receiver
    [InlineData("Scale", "2.5", "Scale 2.5")]
    [InlineData("Scale", 4, "Scale 4")]
    [InlineData("Say", null, "Say null")]
    [InlineData("Say", "hi", "Say hi")]
    [InlineData("Ping", "ignored", "Ping")]
    [InlineData("Nothing", null, null)]
    public void A_message_reaches_the_method_of_its_name_that_its_argument_fits(string name, object? argument, string? expected)
    {
        var go = new GameObject("Stage");
        var hearer = go.AddComponent<Hearer>();

        int called = go.SendMessage(name, argument);

        // The return value is the number of receivers called: 0 both for an unknown name and for
        // "three", which does not convert to int. Neither case logs an error, since no receiver
        // was required.
        Assert.Equal(expected is null ? 0 : 1, called);
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, hearer.heard);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_non_public_receiver_is_reached_a_disabled_one_is_not_and_a_required_receiver_is_reported()
    {
        var go = new GameObject("Stage");
        var on = go.AddComponent<Hearer>();
        var off = go.AddComponent<Hearer>();
        // Both components sit on the same active object, so the disabled flag alone decides that
        // this one is skipped.
        off.Enabled = false;

        go.SendMessage("Hidden", go);
        go.SendMessage("Missing", null, requireReceiver: true);

        Assert.Equal(new[] { "Hidden Stage" }, on.heard);
        Assert.Empty(off.heard);
        Assert.Contains(Errors, e => e.Contains("The message Missing has no receiver on Stage"));
    }
}
