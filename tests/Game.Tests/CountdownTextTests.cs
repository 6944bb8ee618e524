/*
 * Runs the countdown with the game clock stopped, so a label that still steps must be counting
 * real seconds; the rows cover plain seconds and the split into days, hours, minutes and seconds,
 * where 90061 is 86400 + 3600 + 60 + 1.
 */
using Engine;
using Game.Menus;

namespace Game.Tests;

/// <summary>The countdown's label with its prefix, suffix and time format, stepped on real time while the game clock stands.</summary>
public sealed class CountdownTextTests : HeadlessTest
{
    [Theory]
    [InlineData(false, 5, "Revive in ", "s", "Revive in 5s", "Revive in 4s")]
    [InlineData(true, 3725, "Ends in ", "!", "Ends in 1h 2m 5sec!", "Ends in 1h 2m 4sec!")]
    [InlineData(true, 90061, "", "", "1d 1h 1m 1sec", "1d 1h 1m 0sec")]
    [InlineData(true, 60, "", "", "1m 0sec", "59sec")]
    public void The_label_shows_the_whole_seconds_left_and_steps_on_real_time(bool timeFormat, int seconds, string prefix,
        string end, string first, string second)
    {
        var go = new GameObject("Count", rect: true);
        var label = go.AddComponent<Text>();
        var countdown = go.AddComponent<TimeCountDown>();
        countdown.isTimeFormat = timeFormat;
        countdown.prefixTxt = prefix;
        countdown.endTxt = end;
        Frames(1);
        Time.TimeScale = 0f;
        try
        {
            countdown.StartRun(seconds, null, null);
            Assert.Equal(first, label.Value);
            // 0.9 s is short of a whole second, so the text must hold; 0.2 s more makes 1.1 s, one
            // step down.
            Host.RunSeconds(0.9);
            Assert.Equal(first, label.Value);
            Host.RunSeconds(0.2);
            Assert.Equal(second, label.Value);
        }
        finally { Time.TimeScale = 1f; }
    }
}
