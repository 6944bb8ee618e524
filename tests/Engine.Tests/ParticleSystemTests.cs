/*
 * Runs ParticleSystem in a headless engine loop and checks its emission, lifetime, motion, tint,
 * draw order, clearing, template set-up and allocation. The constructor adds a camera and hooks
 * the renderer's texture draws into one list, which Frame empties before it steps the host, so
 * after a Frame call the list holds that frame's draws alone. Burst makes a system with fixed
 * lifetimes, and the tests adjust it before they call Play. Two tests swap the hook out: one
 * records draw order, the other removes it so that it cannot allocate.
 */
using System.Numerics;

namespace Engine.Tests;

// Counts the bytes its thread allocates, which the runtime can disturb while other tests run beside it.
[Collection(TestSupport.ProcessWide.Name)]
public sealed class ParticleSystemTests : HeadlessTest
{
    private readonly Camera camera;
    private readonly List<(Vector2 position, Vector2 size, Color tint)> draws = new();

    public ParticleSystemTests()
    {
        camera = new GameObject("Camera").AddComponent<Camera>();
        Host.Renderer.OnDrawTexture = (_, _, position, size, tint) => draws.Add((position, size, tint));
    }

    /// <summary>
    /// Zero variation makes all particles of a burst die together, so tests can count frames to the
    /// exact end. Nothing is emitted until the caller plays the system.
    /// </summary>
    private static ParticleSystem Burst(string name, int count = 8, float life = 0.5f)
    {
        var ps = new GameObject(name).AddComponent<ParticleSystem>();
        ps.BurstCount = count;
        ps.Lifetime = life;
        ps.LifetimeVariation = 0f;
        return ps;
    }

    private void Frame()
    {
        draws.Clear();
        Host.StepFrame();
    }

    /// <summary>
    /// The expected count is the smaller of burst × plays and the capacity. With 8 per burst and
    /// room for 20, two plays fill 16 places and the third adds only 4.
    /// </summary>
    [Theory]
    [InlineData(8, 64, 1, 8)]
    [InlineData(8, 64, 3, 24)]
    [InlineData(30, 20, 1, 20)] // a burst beyond the capacity emits what fits
    [InlineData(8, 20, 3, 20)]
    [InlineData(0, 64, 2, 0)]
    public void A_burst_emits_its_count_up_to_the_capacity_and_each_particle_is_drawn(int burst, int max, int plays, int alive)
    {
        var ps = Burst("P", burst);
        ps.MaxParticles = max;
        for (int i = 0; i < plays; i++) ps.Play();
        Assert.Equal(alive, ps.ParticleCount);
        Assert.Equal(alive > 0, ps.IsPlaying);
        Frame();
        Assert.Equal(alive, draws.Count);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_and_the_system_stops_drawing()
    {
        var ps = Burst("P", 10, life: 0.5f);
        ps.Play();
        // Stops two steps of 1/60 s short of the end, at about 0.467 s. The next frame reaches
        // 0.483 s with all ten alive, and the two after it pass 0.5 s, the second leaving room for
        // rounding.
        Host.RunSeconds(0.5 - 2.0 / 60);
        Assert.Equal(10, ps.ParticleCount);
        Frame();
        Assert.Equal(10, draws.Count);
        Frame();
        Frame();
        Assert.False(ps.IsPlaying);
        Assert.Empty(draws);
        Assert.Equal(0, Loop.Rendering.Particles.Count); // an idle system costs nothing per frame
    }

    [Fact]
    public void Lifetimes_vary_within_their_range()
    {
        var ps = Burst("P", 200, life: 1f);
        ps.MaxParticles = 200;
        ps.LifetimeVariation = 0.5f;
        ps.Play();
        // The checks fall at 0.45, 0.75 and 1.05 s: before the shortest life of 0.5 s, inside the
        // range, and past the full 1 s. With 200 particles it is practically impossible for the
        // middle check to find all or none alive.
        Host.RunSeconds(0.45);
        Assert.Equal(200, ps.ParticleCount); // none shorter than half the lifetime
        Host.RunSeconds(0.3);
        Assert.InRange(ps.ParticleCount, 1, 199);
        Host.RunSeconds(0.3);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Particles_are_born_in_the_start_colour_and_fade_when_asked(bool fade)
    {
        var ps = Burst("P", 4, life: 1f);
        ps.StartColor = new Color(0.2f, 0.6f, 1f, 0.8f);
        ps.FadeOut = fade;
        ps.Play();
        Frame();
        // Copying the drawn alpha into the expected colour leaves only red, green and blue to
        // compare, and those must match exactly.
        Assert.All(draws, d => Assert.Equal(ps.StartColor with { A = d.tint.A }, d.tint));
        // One decimal is loose on purpose: with fading on, a frame has already passed, and 0.8 ×
        // 59/60 is about 0.787.
        Assert.All(draws, d => Assert.Equal(0.8f, d.tint.A, 1));
        // One frame has run, this adds 28 and the next Frame makes 30, which is 0.5 s of a 1 s
        // life. A linear fade then gives 0.8 × 0.5 = 0.4.
        Host.RunSeconds(0.5 - 2.0 / 60);
        Frame(); // half its life
        Assert.All(draws, d => Assert.Equal(fade ? 0.4f : 0.8f, d.tint.A, 2));

        ps.StartColor = Color.Red; // a new colour applies to what is drawn from now on
        ps.Play();
        Frame();
        Assert.Contains(draws, d => d.tint.R == 1f && d.tint.G == 0f);
    }

    [Fact]
    public void Particles_fly_out_in_world_space_with_gravity_drag_and_the_emitters_scale()
    {
        var ps = Burst("P", 16, life: 2f);
        // Equal minimum and maximum take the randomness out of the speed, so every particle lies
        // at the same distance from the start whatever its direction.
        ps.MinSpeed = ps.MaxSpeed = 2f;
        ps.StartSize = ps.EndSize = 0.5f;
        ps.Transform.Position = new Vector3(1, 1, 0);
        ps.Transform.LocalScale = new Vector3(2, 2, 1);
        ps.Play();
        ps.Transform.Position = new Vector3(-5, -5, 0); // the burst stays where it was born
        Host.RunSeconds(0.5);
        for (int i = 0; i < ps.ParticleCount; i++)
            Assert.Equal(2f, Vector2.Distance(new Vector2(1, 1), ps.ParticlePosition(i)), 1); // speed 2 × scale 2 × 0.5 s
        Frame();
        float ppu = camera.PixelsPerUnit;
        // The emitter's scale applies to size as well as speed: 0.5 units × 2 is 1 unit, or
        // PixelsPerUnit pixels. Equal start and end sizes keep the particle's age out of the
        // result.
        Assert.All(draws, d => Assert.Equal(0.5f * 2f * ppu, d.size.X, 2));

        var falling = Burst("F", 1, life: 2f);
        falling.MinSpeed = falling.MaxSpeed = 0f;
        falling.Gravity = new Vector2(0, -4);
        falling.Play();
        var slowed = Burst("S", 1, life: 2f);
        slowed.MinSpeed = slowed.MaxSpeed = 4f;
        // With no arc and direction 0 the particle flies straight along positive X, so Y must stay
        // at zero and X alone shows the drag.
        slowed.Arc = 0f;
        slowed.Direction = 0f;
        slowed.Drag = 3f;
        slowed.Play();
        Host.RunSeconds(1);
        // Half of 4 × 1² is 2 units down. One decimal leaves room for the error of moving in
        // discrete steps.
        Assert.Equal(-2f, falling.ParticlePosition(0).Y, 1); // ½ g t²
        Assert.Equal(0f, falling.ParticlePosition(0).X, 3);
        Assert.InRange(slowed.ParticlePosition(0).X, 0.5f, 3f); // short of the 4 units it would go undragged
        Assert.Equal(0f, slowed.ParticlePosition(0).Y, 3);
    }

    [Fact]
    public void Bursts_draw_between_the_sprites_by_layer_and_order()
    {
        var texture = NullRenderBackend.MakeTexture(8, 8);
        var order = new List<string>();
        // Replaces the constructor's hook for this test. Sprites are known by their shared
        // texture, and any other texture counts as a particle.
        Host.Renderer.OnDrawTexture = (t, _, _, _, _) => order.Add(ReferenceEquals(t, texture) ? "sprite" : "particle");
        void Sprite(int layer, int sortingOrder)
        {
            var r = new GameObject("S").AddComponent<SpriteRenderer>();
            r.Sprite = Engine.Sprite.FromTexture(texture);
            r.SortingLayer = layer;
            r.SortingOrder = sortingOrder;
        }
        Sprite(0, 4);
        Sprite(0, 6);
        Sprite(1, -10);
        var ps = Burst("P", 2);
        ps.SortingOrder = 5;
        var above = Burst("Q", 1);
        above.SortingLayer = 1;
        above.SortingOrder = -10; // ties go above the sprite
        ps.Play();
        above.Play();
        Host.StepFrame();
        // Layer is compared before order: in layer 0 come the sprite at 4, two particles at 5 and
        // the sprite at 6. Layer 1 follows although its order of -10 is the lowest number.
        Assert.Equal(new[] { "sprite", "particle", "particle", "sprite", "sprite", "particle" }, order);
    }

    [Fact]
    public void Stop_and_disabling_clear_the_particles_and_an_inactive_system_does_not_play()
    {
        var ps = Burst("P", 5);
        ps.Play();
        ps.Stop();
        Assert.False(ps.IsPlaying);
        ps.Play();
        ps.GameObject.SetActive(false);
        // The particles are gone as soon as the object is deactivated, without a frame in between.
        Assert.Equal(0, ps.ParticleCount);
        // A Play on an inactive object is dropped, not remembered: after reactivation the next
        // frame still draws nothing.
        ps.Play();
        Assert.Equal(0, ps.ParticleCount);
        ps.GameObject.SetActive(true);
        Frame();
        Assert.Empty(draws);
    }

    [Fact]
    public void A_template_sets_a_burst_up()
    {
        var source = """
            { "name": "Spark", "components": [ { "type": "ParticleSystem", "startColor": "#FF8000", "burstCount": 3,
              "lifetime": 0.3, "gravity": [0, -2], "sortingOrder": 7, "playOnEnable": true } ] }
            """;
        var template = Template.FromJson(source, "test/spark.json")!;
        // playOnEnable makes the burst go off during Instantiate, so the three particles exist
        // before any frame has run. The count also shows that burstCount was applied before the
        // system was enabled.
        var go = template.Instantiate();
        var ps = go!.GetComponent<ParticleSystem>()!;
        Assert.Empty(Errors);
        Assert.Equal(3, ps.ParticleCount);
        Assert.Equal(new Color(1f, 128f / 255f, 0f), ps.StartColor);
        Assert.Equal(new Vector2(0, -2), ps.Gravity);
        Assert.Equal(7, ps.SortingOrder);
    }

    [Fact]
    public void Steady_frames_of_bursts_allocate_nothing()
    {
        var systems = new ParticleSystem[20];
        for (int i = 0; i < systems.Length; i++)
        {
            systems[i] = Burst("P" + i, 12, life: 0.3f);
            systems[i].Gravity = new Vector2(0, -3);
            systems[i].Drag = 1f;
            systems[i].RandomRotation = true;
            systems[i].MaxSpin = 90f;
        }
        // The hook adds to a list, and the list's growth would be counted as allocation by the
        // frames.
        Host.Renderer.OnDrawTexture = null;
        // Forty frames play each of the 20 systems twice, so first-use costs are paid before
        // counting starts.
        for (int f = 0; f < 40; f++)
        {
            systems[f % systems.Length].Play();
            Host.StepFrame();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 60; f++)
        {
            // One system bursts per frame. A life of 0.3 s is 18 frames, so about 18 bursts of 12
            // are alive at a time, and each system's particles are dead before its turn comes
            // again after 20 frames.
            systems[f % systems.Length].Play();
            Host.StepFrame();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards against an empty success: zero bytes would mean nothing if the measured frames
        // had drawn nothing.
        Assert.True(Host.Renderer.LastFrameTextureDraws > 100);
        Assert.Equal(0L, allocated);
    }
}
