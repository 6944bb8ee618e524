/*
 * Checks what a player sees after a hit: the rating label with its coloured text, and the particle
 * burst at the tap. The first class builds both components by hand and steps the clock to read
 * labels, alpha, scale and sprite at chosen moments. The second opens a song and calls its
 * controller to see that runs of perfects and lane colours reach those components, then loads the
 * listed stages and checks their rating displays. Both have a Shown helper that joins the names of
 * the active labels, so one comparison catches a missing label as well as an extra one.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Gameplay;
using Game.Menus;

namespace Game.Tests;

/// <summary>The rating display and the tap burst as components, on a running clock.</summary>
// Counts the bytes its thread allocates, which the runtime can disturb while other tests run beside it.
[Collection(TestSupport.ProcessWide.Name)]
public sealed class HitFeedbackTests : HeadlessTest
{
    /// <summary>
    /// The four colours differ from each other and from white, the value of an unset colour, so a
    /// swapped or forgotten colour cannot pass for the right one.
    /// </summary>
    private static readonly Color PerfectColour = new(1f, 0.85f, 0.2f);
    private static readonly Color GoodColour = new(0.4f, 1f, 0.5f);
    private static readonly Color CoolColour = new(0.3f, 0.8f, 1f);
    private static readonly Color BadColour = new(1f, 0.3f, 0.4f);

    private readonly TextScoreBonusEffect effect;
    private readonly Text main;
    private readonly GameObject perfect, good, cool, bad;

    public HitFeedbackTests()
    {
        var root = new GameObject("Rating", rect: true);
        effect = root.AddComponent<TextScoreBonusEffect>();
        // The labels are children of the object that carries the main text, so the pop, which
        // scales that object, carries them along.
        var combo = Child("Combo", root);
        main = combo.AddComponent<Text>();
        perfect = Child("Perfect", combo);
        good = Child("Good", combo);
        cool = Child("Cool", combo);
        bad = Child("Bad", combo);
        // New objects are active, so without this Shown would name all four labels before the
        // first rating.
        foreach (var label in new[] { perfect, good, cool, bad }) label.SetActive(false);
        effect.mainText = main;
        (effect.gTextPerfect, effect.gTextGood, effect.gTextCool, effect.gTextBad) = (perfect, good, cool, bad);
        (effect.colorEffectPerfect, effect.colorEffectGood, effect.colorEffectCool, effect.colorEffectBad) =
            (PerfectColour, GoodColour, CoolColour, BadColour);
    }

    private static GameObject Child(string name, GameObject parent)
    {
        var go = new GameObject(name, rect: true);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go;
    }

    /// <summary>
    /// Names come in the fixed order perfect, good, cool, bad, whichever was shown first, and the
    /// result is empty when no label is active.
    /// </summary>
    private string Shown()
    {
        var names = new List<string>();
        foreach (var label in new[] { perfect, good, cool, bad })
            if (label.ActiveSelf) names.Add(label.Name);
        return string.Join(",", names);
    }

    [Theory]
    [InlineData(HitRating.PERFECT, "Perfect")]
    [InlineData(HitRating.GOOD, "Good")]
    [InlineData(HitRating.COOL, "Cool")]
    [InlineData(HitRating.BAD, "Bad")]
    public void Each_rating_shows_its_own_label_alone_with_the_text_in_its_colour_popping_from_half_size(HitRating rating, string label)
    {
        // Another label is showing when the rating comes in.
        effect.PlayEffectByState(rating == HitRating.GOOD ? HitRating.BAD : HitRating.GOOD, "");
        // Longer than the 0.1 s pop, so the first rating is back at full size and the half size
        // read below can only come from the second.
        Host.RunSeconds(0.2);
        effect.PlayEffectByState(rating, " x4");
        Assert.Equal(label, Shown());
        Assert.Equal(" x4", main.Value);
        var colour = rating switch
        {
            HitRating.PERFECT => PerfectColour,
            HitRating.GOOD => GoodColour,
            HitRating.COOL => CoolColour,
            _ => BadColour,
        };
        Assert.Equal(colour, main.Color);
        // Read before any frame runs, so the call itself sets the starting scale, with z at 0. All
        // three axes are back at 1 after 0.1 s.
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), main.Transform.LocalScale);
        Host.RunSeconds(0.1);
        Assert.Equal(Vector3.One, main.Transform.LocalScale);
    }

    [Fact]
    public void Unset_colours_are_white()
    {
        var fresh = new GameObject("Fresh").AddComponent<TextScoreBonusEffect>();
        Assert.Equal(new[] { Color.White, Color.White, Color.White, Color.White },
            new[] { fresh.colorEffectPerfect, fresh.colorEffectGood, fresh.colorEffectCool, fresh.colorEffectBad });
    }

    [Fact]
    public void A_bad_soon_after_a_perfect_hides_the_perfect_at_once_and_stays_its_own_full_second()
    {
        effect.PlayEffectByState(HitRating.PERFECT, "");
        Host.RunSeconds(0.3);
        effect.PlayEffectByState(HitRating.BAD, "");
        Assert.Equal("Bad", Shown());
        Assert.Equal(1f, main.Color.A); // the perfect's fade is cut short, the bad's colour set whole

        // Times since the bad: 0.55 s is in the hold, 0.75 s in the fade, 0.95 s just before the
        // end and 1.05 s past it. The perfect came 0.3 s earlier, so its own second ends 0.7 s
        // after the bad; the check at 0.75 s shows that its hiding no longer takes effect.
        Host.RunSeconds(0.55);
        Assert.Equal(1f, main.Color.A, 3); // still in the hold
        Host.RunSeconds(0.2); // past the end of the perfect's own second
        Assert.Equal("Bad", Shown());
        Assert.InRange(main.Color.A, 0.01f, 0.99f); // fading
        Host.RunSeconds(0.2);
        Assert.Equal("Bad", Shown());
        Host.RunSeconds(0.1);
        Assert.Equal("", Shown());
        Assert.Equal(0f, main.Color.A);
        // A tween left over from the interrupted perfect would still be counted here.
        Assert.Equal(0, Loop.Tweens.ActiveCount);

        // The next rating brings its colour back whole, alpha included.
        effect.PlayEffectByState(HitRating.COOL, " x2");
        Assert.Equal(CoolColour, main.Color);
        Assert.Equal("Cool", Shown());
    }

    [Fact]
    public void Without_a_main_text_the_label_still_goes_after_its_second()
    {
        // With no text there is nothing to colour or fade, so the label's hiding must not depend
        // on that fade.
        effect.mainText = null;
        effect.PlayEffectByState(HitRating.GOOD, " x3");
        Assert.Equal("Good", Shown());
        // 0.95 s and then 1.05 s lie on either side of the one-second life.
        Host.RunSeconds(0.95);
        Assert.Equal("Good", Shown());
        Host.RunSeconds(0.1);
        Assert.Equal("", Shown());
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_rating_display_in_steady_play_makes_no_garbage_per_hit()
    {
        // Warms up before the count: five hits go through all four ratings and back to the first,
        // so costs paid once, such as compiling methods or growing lists, are not charged to the
        // measured hits.
        for (int i = 0; i < 5; i++)
        {
            effect.PlayEffectByState((HitRating)(i % 4), " x2");
            Host.StepFrame();
        }
        // Counts only the current thread's allocations, from here to the read after the loop. The
        // suffix is a literal, so the test's own calls add nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 40; i++)
        {
            effect.PlayEffectByState((HitRating)(i % 4), " x2");
            Host.StepFrame();
        }
        // The total over 40 hits must be exactly zero, so a single boxed value, closure or new
        // string on the way fails the test.
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Counts its calls instead of acting on them, so a test can tell one firing from none or from
    /// two.
    /// </summary>
    private sealed class CountingTrigger : DoTrigger
    {
        public int Count;
        public override void Trigger() => Count++;
    }

    private static readonly Color[] Lanes = { Color.Red, Color.Green, Color.Blue, Color.Yellow };

    private (TouchEffect touch, ParticleSystem system, CountingTrigger[] triggers) TapEffect(bool withParticle)
    {
        var go = new GameObject("Tap");
        var sprite = go.AddComponent<SpriteRenderer>();
        // Starts hidden, so a visible sprite later shows that Play turned it on.
        sprite.Enabled = false;
        var system = go.AddComponent<ParticleSystem>();
        // Gray is not a lane colour, so a burst that kept its starting colour can be recognised.
        system.StartColor = Color.Gray;
        system.BurstCount = 6;
        var touch = go.AddComponent<TouchEffect>();
        var triggers = new CountingTrigger[4];
        for (int i = 0; i < 4; i++) triggers[i] = new GameObject("Trigger" + i).AddComponent<CountingTrigger>();
        // Without the particle the system still exists on the object, only unassigned, so a test
        // can check that it stays gray and does not play.
        touch.particle = withParticle ? system : null;
        // A copy for each burst, so that a change to its colours cannot reach the shared Lanes
        // array and other tests.
        touch.colorLane = (Color[])Lanes.Clone();
        touch.listTrigger = triggers;
        touch.time = 0.4f;
        return (touch, system, triggers);
    }

    public static TheoryData<int, bool, int, int, bool> TapCases => new()
    {
        // index, particle set, lane colour expected (-1 unchanged), trigger fired (-1 none), particles play
        { 1, true, 1, 1, true },
        { 3, true, 3, 3, true },
        { 5, true, -1, -1, true },  // an alternative pose beyond the four colours and triggers
        { -1, true, -1, -1, true },
        { 2, false, -1, 2, false }, // without a particle system only the trigger fires
        { 6, false, -1, -1, false },
    };

    /// <summary>
    /// Index 3 is the last with a colour and a trigger. Index 5 and -1 have neither, yet the
    /// particles still play in the colour they had; only a missing particle system stops them.
    /// </summary>
    [Theory]
    [MemberData(nameof(TapCases))]
    public void A_tap_burst_colours_its_particles_and_fires_the_trigger_of_the_index(
        int index, bool withParticle, int colour, int trigger, bool plays)
    {
        var (touch, system, triggers) = TapEffect(withParticle);
        touch.Play(index);
        Assert.Equal(colour < 0 ? Color.Gray : Lanes[colour], system.StartColor);
        // Checks all four triggers, so firing a neighbour or firing twice fails as well as not
        // firing.
        for (int i = 0; i < triggers.Length; i++) Assert.Equal(i == trigger ? 1 : 0, triggers[i].Count);
        Assert.Equal(plays, system.IsPlaying);
        Assert.Empty(Errors);
    }

    [Fact]
    public void SetColorId_changes_only_an_index_with_a_colour_and_a_pooled_burst_hides_its_sprite_after_its_time()
    {
        var (touch, system, _) = TapEffect(withParticle: true);
        touch.SetColorId(2);
        Assert.Equal(Color.Blue, system.StartColor);
        // 4 is the first index past the four colours. Blue must stay from the call before, so such
        // an index neither throws nor resets the colour.
        touch.SetColorId(4);
        Assert.Equal(Color.Blue, system.StartColor);

        var sprite = touch.GetComponent<SpriteRenderer>()!;
        touch.Play(0);
        Assert.True(sprite.Enabled);
        // The burst's time is 0.4 s: at 0.35 s the sprite still shows, at 0.45 s it is gone.
        Host.RunSeconds(0.35);
        Assert.True(sprite.Enabled);
        Host.RunSeconds(0.1);
        Assert.False(sprite.Enabled);
        Assert.True(touch.GameObject.ActiveSelf); // the pool takes it back as it is
    }
}

/// <summary>The rating display and the tap burst of the built-in stages, driven by the in-song controller.</summary>
public sealed class HitFeedbackSongTests : GameControllerFixtureTests
{
    private static string Shown(TextScoreBonusEffect effect)
    {
        var names = new List<string>();
        // Skips labels that are not set, so a display with fewer than four can be read too.
        foreach (var label in new[] { effect.gTextPerfect, effect.gTextGood, effect.gTextCool, effect.gTextBad })
            if (label is not null && label.ActiveSelf) names.Add(label.Name);
        return string.Join(",", names);
    }

    [Fact]
    public void Three_perfects_count_their_run_and_a_good_after_them_shows_no_run()
    {
        OpenSong(Chart(Row(new ChartNote(25f, 0))));
        PlayThenHold();
        var effect = Game.mapData!.textScoreBonusEffect!;
        var box = Place(1, 0f);
        var seen = new List<string>();
        // The first three distances rate as perfect, with -0.9 showing that either side of zero
        // counts, and 1.5 rates as good. The same box is moved before each call, so its distance
        // alone changes the rating.
        foreach (float distance in new[] { 0f, 0.5f, -0.9f, 1.5f })
        {
            SetHead(box, distance);
            Game.PlayBoxTouchedEffectText(box);
            seen.Add(Shown(effect) + "|" + effect.mainText!.Value);
        }
        // The first perfect shows no number; the count appears from the second on. The good clears
        // it, so " x3" must not linger beside the new label.
        Assert.Equal(new[] { "Perfect|", "Perfect| x2", "Perfect| x3", "Good|" }, seen);
        Assert.Equal(effect.colorEffectGood, effect.mainText!.Color);
    }

    [Fact]
    public void A_perfect_hit_throws_sparks_in_its_lanes_colour()
    {
        OpenSong(Chart(Row(new ChartNote(25f, 0))));
        PlayThenHold();
        Game.addTouchEffect(new Vector3(0.8f, -2.9f, 0f), 2);
        // The burst just thrown is the last in the pool's list of objects in use.
        var burst = Game.touchEffectPool.usedObjects[^1];
        var touch = burst.GetComponent<TouchEffect>()!;
        var sparks = burst.GetComponent<ParticleSystem>()!;
        // Makes sure the burst colours the system on its own object; otherwise the colour read
        // next would belong to some other system.
        Assert.Same(sparks, touch.particle);
        Assert.Equal(touch.colorLane[2], sparks.StartColor);
        Assert.True(sparks.IsPlaying);
    }

    public static TheoryData<string> Stages => new()
    {
        "maps/default-map", "maps/week0", "maps/week1", "maps/week2", "maps/week3", "maps/week4", "maps/week5",
        "maps/week6", "maps/kelvoro",
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_stage_shows_the_four_ratings_in_four_colours_of_its_own_over_the_stage(string path)
    {
        // The set-up and the mounting of the packs come before the load, since the stage is looked
        // up by its path in what they provide.
        GameBoot.Configure(Loop);
        BuiltInPacks.Mount(Loop);
        var stage = Loop.Resources.Load<Template>(path)!.Instantiate()!.GetComponent<MapData>()!;
        var effect = stage.textScoreBonusEffect!;
        Assert.NotNull(effect.mainText);
        var colours = new[] { effect.colorEffectPerfect, effect.colorEffectGood, effect.colorEffectCool, effect.colorEffectBad };
        Assert.Equal(4, colours.Distinct().Count());
        // White is what an unset colour reads as, so this catches a stage that left one out, which
        // the check for four different colours alone would miss.
        Assert.DoesNotContain(Color.White, colours);
        Assert.Equal("", Shown(effect)); // nothing before the first hit

        var words = new[] { "PERFECT", "GOOD", "COOL", "BAD" };
        // One index picks the rating, word, colour and label, so the arrays here must keep the
        // order of the HitRating values from 0 to 3.
        for (int r = 0; r < 4; r++)
        {
            effect.PlayEffectByState((HitRating)r, "");
            var label = new[] { effect.gTextPerfect, effect.gTextGood, effect.gTextCool, effect.gTextBad }[r]!;
            // No frame runs between ratings, so from the second round on this also shows that the
            // label before was hidden at once.
            Assert.Equal(label.Name, Shown(effect));
            // The label reads its word in the rating's colour, on top of its outline.
            var texts = label.GetComponentsInChildren<Text>();
            Assert.All(texts, t => Assert.Equal(words[r], t.Value));
            // A label holds several texts with the same word. The last one is drawn over those
            // before it, so it is the one that must carry the rating's colour.
            Assert.Equal(colours[r], texts[^1].Color);
            Assert.All(texts, t => Assert.False(t.RaycastTarget)); // presses go through to the lanes
        }
        // Being its own root canvas, the display is drawn apart from the stage's objects instead
        // of being part of another canvas.
        Assert.True(effect.GetComponent<Canvas>() is { } canvas && canvas.IsRootCanvas);
    }
}
