using System.Numerics;

namespace Engine;

/// <summary>
/// A burst of small sprites thrown out from the object's position: <see cref="Play"/> emits
/// <see cref="BurstCount"/> particles, each flying off at a speed and in a direction picked at random, slowed by
/// <see cref="Drag"/>, pulled by <see cref="Gravity"/>, shrinking from <see cref="StartSize"/> to
/// <see cref="EndSize"/> and fading out over its lifetime. Particles live in world space, so moving the object
/// after a burst leaves the burst where it was; the object's scale at the moment of emission scales sizes,
/// speeds, gravity and the emission radius. They are drawn among the sprite renderers by
/// <see cref="SortingLayer"/> and <see cref="SortingOrder"/> (above sprites of the same layer and order).
/// Particles sit in an array made once for <see cref="MaxParticles"/>, so a running burst allocates nothing.
/// </summary>
public sealed class ParticleSystem : Behaviour, ISlotted
{
    internal struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Scale;
        public float Rotation;
        public float Spin;
    }

    private static int seedCounter;

    internal int systemSlot = -1;
    int ISlotted.SystemSlot { get => systemSlot; set => systemSlot = value; }
    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private uint random;
    private int maxParticles = 64;
    private int sortingOrder;
    private int sortingLayer;

    // Each system gets its own stream, so bursts side by side do not look alike.
    public ParticleSystem() => random = unchecked((uint)Interlocked.Increment(ref seedCounter) * 2654435761u) | 1u;

    /// <summary>The image of each particle; without one a particle is a plain square.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Colour of a particle as it is born (multiplied with the sprite); <see cref="FadeOut"/> takes its alpha to 0.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Particles one <see cref="Play"/> emits.</summary>
    public int BurstCount { get; set; } = 12;

    /// <summary>The most particles alive at once; a burst beyond it emits only what fits.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set => maxParticles = Math.Clamp(value, 0, 10000);
    }

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 0.5f;

    /// <summary>How much lifetimes vary: each is <see cref="Lifetime"/> times a random factor from 1 − this to 1.</summary>
    public float LifetimeVariation { get; set; } = 0.3f;

    /// <summary>Starting speed range, world units per second.</summary>
    public float MinSpeed { get; set; } = 2f;

    public float MaxSpeed { get; set; } = 4f;

    /// <summary>Direction of the middle of the emission arc, degrees counter-clockwise from +x.</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Width of the emission arc in degrees; 360 throws particles all round.</summary>
    public float Arc { get; set; } = 360f;

    /// <summary>Particles start at a random point within this distance of the object.</summary>
    public float EmitRadius { get; set; }

    /// <summary>Width of a particle in world units when born, and when it dies.</summary>
    public float StartSize { get; set; } = 0.2f;

    public float EndSize { get; set; } = 0.05f;

    /// <summary>Acceleration in world units per second squared (negative y falls).</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Fraction of its speed a particle loses per second (0 keeps it, 1 stops it within about a second).</summary>
    public float Drag { get; set; }

    /// <summary>Turns each particle to a random angle at birth and spins it by up to this many degrees per second.</summary>
    public float MaxSpin { get; set; }

    public bool RandomRotation { get; set; }

    /// <summary>Takes each particle's alpha from its start colour down to 0 over its life.</summary>
    public bool FadeOut { get; set; } = true;

    /// <summary>Emits a burst as soon as the object is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    public int SortingOrder
    {
        get => sortingOrder;
        set => sortingOrder = value;
    }

    /// <summary>Layers draw before orders, as for sprite renderers.</summary>
    public int SortingLayer
    {
        get => sortingLayer;
        set => sortingLayer = value;
    }

    /// <summary>True while any particle is alive.</summary>
    public bool IsPlaying => count > 0;

    public int ParticleCount => count;

    /// <summary>Emits one burst at the object's current position, adding to any particles still alive.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        if (particles.Length != maxParticles) Resize();
        var t = Transform;
        var origin = t.Position;
        var scale3 = t.LossyScale;
        float scale = MathF.Max(MathF.Abs(scale3.X), MathF.Abs(scale3.Y));
        float arc = Math.Clamp(Arc, 0f, 360f) * (MathF.PI / 180f);
        float direction = Direction * (MathF.PI / 180f);
        float life = MathF.Max(0f, Lifetime);
        float variation = Math.Clamp(LifetimeVariation, 0f, 1f);
        int burst = Math.Max(0, BurstCount);
        for (int i = 0; i < burst && count < particles.Length; i++)
        {
            // Spread the directions over the arc and jitter each, so a small burst still looks even.
            float slot = burst == 1 ? 0.5f : (i + Next01()) / burst;
            float angle = direction + (slot - 0.5f) * arc;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            float speed = Lerp(MinSpeed, MaxSpeed, Next01()) * scale;
            var start = new Vector2(origin.X, origin.Y);
            if (EmitRadius > 0f) start += dir * (EmitRadius * scale * MathF.Sqrt(Next01()));
            ref var p = ref particles[count++];
            p.Position = start;
            p.Velocity = dir * speed;
            p.Age = 0f;
            p.Life = life * (1f - variation * Next01());
            p.Scale = scale;
            p.Rotation = RandomRotation ? Next01() * 360f : 0f;
            p.Spin = MaxSpin * (Next01() * 2f - 1f);
        }
        if (count > 0) EngineLoop.Current.Rendering.Particles.Add(this);
    }

    /// <summary>
    /// Makes the particle array now, and room for this system among the running ones, so that a pooled effect's
    /// first burst in a song allocates nothing.
    /// </summary>
    public void Prepare()
    {
        if (particles.Length != maxParticles) Resize();
        if (EngineLoop.HasCurrent) EngineLoop.Current.Rendering.Particles.MakeRoom();
    }

    /// <summary>Removes every particle at once.</summary>
    public void Stop()
    {
        count = 0;
        if (EngineLoop.HasCurrent) EngineLoop.Current.Rendering.Particles.Remove(this);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => Stop();

    /// <summary>Moves every particle on by a frame's seconds and drops those whose life is over.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var gravity = Gravity;
        float keep = Drag > 0f ? 1f / (1f + Drag * dt) : 1f;
        int i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                // Order among particles does not show, so the last one fills the hole.
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * (p.Scale * dt)) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    internal void Draw(IRenderBackend backend, in CameraView view)
    {
        var sprite = Sprite;
        var texture = sprite?.Texture ?? backend.WhiteTexture;
        var source = sprite?.Rect ?? new RectF(0, 0, texture.Width, texture.Height);
        float aspect = source.Width > 0f ? source.Height / source.Width : 1f;
        var pivot = sprite is null ? new Vector2(0.5f, 0.5f) : new Vector2(sprite.Pivot.X, 1f - sprite.Pivot.Y);
        var colour = StartColor;
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            float t = p.Life > 0f ? p.Age / p.Life : 1f;
            float width = Lerp(StartSize, EndSize, t) * p.Scale * view.PixelsPerUnit;
            if (width <= 0f) continue;
            var tint = FadeOut ? colour with { A = colour.A * (1f - t) } : colour;
            backend.DrawTexture(texture, source, view.ToWindow(p.Position), new Vector2(width, width * aspect), pivot, -p.Rotation, tint);
        }
    }

    /// <summary>The position of a live particle, for tests and effects that follow one.</summary>
    internal Vector2 ParticlePosition(int index) => particles[index].Position;

    private void Resize()
    {
        var grown = new Particle[maxParticles];
        count = Math.Min(count, grown.Length);
        Array.Copy(particles, grown, count);
        particles = grown;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    // xorshift: cheap, allocation-free and repeatable for one system.
    private float Next01()
    {
        uint x = random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        random = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
