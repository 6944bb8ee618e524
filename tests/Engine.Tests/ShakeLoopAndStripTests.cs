/*
 * Drives rotation shakes, repeating tween sequences and a horizontal strip of cells through a
 * headless host, then checks the values they leave on transforms. Tweens and layout advance with
 * frames, so the tests build their objects first, call Host.StepFrame or Host.RunSeconds, and read
 * the result afterwards. A step is 1/60 s, so 6 * 35 steps cover 3.5 s. The strip tests share the
 * Strip helper, which returns both the strip and its content so that scroll values and cell
 * positions can be compared.
 */
using System.Numerics;

namespace Engine.Tests;

/// <summary>Rotation shakes, sequences played several rounds, and the sideways strip of cells.</summary>
public sealed class ShakeLoopAndStripTests : HeadlessTest
{
    [Theory]
    // strength, vibrato, randomness, fade out
    [InlineData(10f, 10, 0f, false)]
    [InlineData(10f, 10, 45f, true)]
    [InlineData(70f, 10, 90f, true)]
    public void A_rotation_shake_stays_within_its_strength_of_the_start_angle_and_ends_on_it(float strength, int vibrato, float randomness, bool fadeOut)
    {
        var go = new GameObject("Shaken");
        go.Transform.LocalRotation = 15f;
        // The fixed seed gives the same random turns on every run, so the bounds below cannot pass
        // or fail by chance.
        Tweens.ShakeRotation(go.Transform, 1f, new Vector3(0f, 0f, strength), vibrato, randomness, fadeOut, new Random(7));
        var offsets = new List<float>();
        // Sixty steps make up the shake's one second; the 61st lets the last offset be read after
        // it has ended.
        for (int i = 0; i < 61; i++)
        {
            Host.StepFrame();
            offsets.Add(go.Transform.LocalRotation - 15f);
        }
        Assert.All(offsets, o => Assert.InRange(o, -strength - 1e-3f, strength + 1e-3f));
        // The shake has to swing both ways, past 3 and -3 for a strength of 10; a transform that
        // stood still would pass the range check alone.
        Assert.Contains(offsets, o => o > strength * 0.3f);
        Assert.Contains(offsets, o => o < -strength * 0.3f);
        Assert.Equal(0f, offsets[^1], 4);
        // Without randomness or fading, every turn reaches the full strength.
        if (randomness == 0f && !fadeOut) Assert.Equal(strength, offsets.Max(), 0);
        // Fading, the second half swings less than the first.
        if (fadeOut) Assert.True(offsets.Skip(30).Max(MathF.Abs) < offsets.Take(30).Max(MathF.Abs));
    }

    [Fact]
    public void Killing_the_tweens_of_a_shaken_transform_stops_the_shake()
    {
        var go = new GameObject("Shaken");
        Tweens.ShakeRotation(go.Transform, 1f, new Vector3(0f, 0f, 30f));
        Host.StepFrame();
        Assert.True(Tweens.IsTweening(go.Transform));
        // Kill returns how many tweens it ended, here the one shake, and the active count drops
        // without another frame.
        Assert.Equal(1, Tweens.Kill(go.Transform));
        Assert.Equal(0, Loop.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(-1, 7)] // for ever: each round of 0.5 s starts on the frame after the last one ended, 7 in 3.5 s
    public void A_sequence_plays_its_steps_again_for_each_round_and_then_ends(int loops, int roundsSeen)
    {
        var go = new GameObject("Pulse");
        int rounds = 0;
        bool completed = false;
        // A round is 0.25 s of waiting and 0.25 s of moving, so three rounds end after about 1.5
        // s, well inside the 210 steps. The callback follows the move, so it counts only rounds
        // that reached their end.
        var sequence = Tweens.Sequence()
            .AppendInterval(0.25f)
            .Append(Tweens.MoveLocal(go.Transform, new Vector3(1f, 0f, 0f), 0.25f).SetEase(Ease.Linear))
            .AppendCallback(() => rounds++)
            .SetLoops(loops)
            .OnComplete(() => completed = true);
        for (int i = 0; i < 6 * 35; i++)
        {
            Host.StepFrame();
            if (i == 5) Assert.Equal(0f, go.Transform.LocalPosition.X); // still waiting in the first round
        }

        Assert.Equal(roundsSeen, rounds);
        // A negative loop count never completes, so that sequence stays active until Kill. For the
        // finite counts Kill comes after the end and must leave the sequence inactive.
        Assert.Equal(loops > 0, completed);
        Assert.Equal(loops < 0, sequence.IsActive);
        sequence.Kill();
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_looping_sequence_reads_its_steps_start_values_again_each_round_and_dies_with_its_target()
    {
        var go = new GameObject("Stepper");
        var owner = new GameObject("Owner").AddComponent<Probe>();
        // The target is the owner and not the moved transform, so destroying the owner has to end
        // the sequence while go lives on. A hundred rounds of 0.1 s last about 10 s, so it cannot
        // have run out by itself.
        Tweens.Sequence()
            .Append(Tweens.MoveLocal(go.Transform, new Vector3(1f, 0f, 0f), 0.1f).SetEase(Ease.Linear))
            .AppendCallback(() => go.Transform.LocalPosition = Vector3.Zero)
            .SetLoops(100)
            .SetTarget(owner);
        Host.RunSeconds(0.35);
        Assert.InRange(go.Transform.LocalPosition.X, 0f, 1f);

        EngineObject.Destroy(owner);
        Host.StepFrame(); // the owner goes at the end of this frame, and its sequence on the next
        Host.StepFrame();
        Assert.Equal(0, Loop.Tweens.ActiveCount);
    }

    private sealed class Probe : Behaviour
    {
    }

    private static (ScrollStrip strip, RectTransform content) Strip(int cells, float cellWidth)
    {
        var canvas = new GameObject("Canvas", rect: true);
        canvas.AddComponent<Canvas>();
        var view = new GameObject("View", rect: true, parent: canvas.Transform);
        ((RectTransform)view.Transform).SizeDelta = new Vector2(300f, 100f);
        var strip = view.AddComponent<ScrollStrip>();
        var content = (RectTransform)new GameObject("Cells", rect: true, parent: view.Transform).Transform;
        // Anchors and pivot pin the content to the view's left edge at full height, so its
        // anchored X is 0 unscrolled and minus the scroll position otherwise.
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 0.5f);
        strip.Content = content;
        strip.Spacing = 10f;
        for (int i = 0; i < cells; i++)
        {
            var cell = (RectTransform)new GameObject("Cell" + i, rect: true, parent: content).Transform;
            cell.SizeDelta = new Vector2(cellWidth, 80f);
        }
        return (strip, content);
    }

    [Fact]
    public void The_strip_lays_its_cells_out_left_to_right_and_scrolls_by_its_normalised_position()
    {
        var (strip, content) = Strip(5, 100f);
        content.GetChild(2).GameObject.SetActive(false);
        Host.StepFrame();

        // Spacing also stands before the first cell and after the last. Centres fall at 10 + 50 =
        // 60 and then every 110, the inactive cell takes no room, and the width is 4 * 100 + 5 *
        // 10 = 450.
        Assert.Equal(new[] { 60f, 170f, 280f, 390f }, Enumerable.Range(0, 5).Where(i => i != 2)
            .Select(i => ((RectTransform)content.GetChild(i)).AnchoredPosition.X));
        Assert.Equal(450f - 300f, strip.ScrollSize);
        Assert.Equal(0f, strip.HorizontalNormalizedPosition);

        strip.HorizontalNormalizedPosition = 1f;
        Assert.Equal(-150f, content.AnchoredPosition.X);
        strip.HorizontalNormalizedPosition = 2f;
        Assert.Equal(1f, strip.HorizontalNormalizedPosition);
        // NaN would pass through an ordinary clamp, so it is checked apart from the too-large 2:
        // it sends the strip back to the start.
        strip.HorizontalNormalizedPosition = float.NaN;
        Assert.Equal(0f, strip.ScrollPosition);

        Tweens.To(() => strip.HorizontalNormalizedPosition, v => strip.HorizontalNormalizedPosition = v, 1f, 0.5f).SetTarget(strip);
        Host.RunSeconds(0.6);
        Assert.Equal(150f, strip.ScrollPosition, 3);
    }

    [Fact]
    public void Cells_that_fit_do_not_scroll()
    {
        // Two cells need 2 * 100 + 3 * 10 = 230 units in a 300-unit view; the scroll size must be
        // 0, not -70.
        var (strip, _) = Strip(2, 100f);
        Host.StepFrame();
        Assert.Equal(0f, strip.ScrollSize);
        strip.HorizontalNormalizedPosition = 1f;
        Assert.Equal(0f, strip.ScrollPosition);
    }
}
