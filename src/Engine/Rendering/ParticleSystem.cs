using System.Numerics;

namespace Nightflit.Engine;

/// <summary>
/// Emits short-lived dots or textured quads: bursts at set times of each cycle and a continuous
/// rate, each particle with a random lifetime, speed and size, a colour fading from
/// <see cref="StartColor"/> to <see cref="EndColor"/>, a size factor going from
/// <see cref="SizeOverLifetimeStart"/> to <see cref="SizeOverLifetimeEnd"/>, and gravity. Particles
/// live in a fixed array of <see cref="MaxParticles"/>; emission beyond it is dropped. The random
/// stream is the system's own, seeded from the runtime's source at its first emission, so effects never
/// shift the game's sequence. <see cref="IsPlaying"/> means emitting; <see cref="IsAlive"/> also
/// counts particles still in flight.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private Particle[] particles = new Particle[100];
    private int count;
    private Vertex[] vertices = new Vertex[600];
    // Made with the component and seeded at the first emission: building it then would allocate
    // in the middle of play, the first time a pooled effect goes off.
    private readonly RandomGenerator random = new(0);
    private bool seeded;
    private float cycleTime;
    private float emitCarry;
    private bool burstsPending;

    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;

    public MinMaxRange StartLifetime { get; set; } = 1f;
    public MinMaxRange StartSpeed { get; set; } = 2f;
    public MinMaxRange StartSize { get; set; } = 0.2f;

    /// <summary>Size factor at birth; it runs linearly to <see cref="SizeOverLifetimeEnd"/> at death.</summary>
    public float SizeOverLifetimeStart { get; set; } = 1f;
    public float SizeOverLifetimeEnd { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);

    /// <summary>Acceleration in world units per second squared (in the simulation space).</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Particles per second while playing.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Bursts of each cycle (edit freely between frames).</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    public ParticleShape Shape { get; set; } = ParticleShape.Point;
    public float ShapeRadius { get; set; }

    /// <summary>Degrees either side of the object's up axis for the cone shape.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>World space (the default): particles stay where they were born when the object moves. Otherwise they move with it.</summary>
    public bool SimulateInWorldSpace { get; set; } = true;

    public bool UseUnscaledTime { get; set; }

    /// <summary>Null draws the generated soft round dot.</summary>
    public Texture2D? Texture { get; set; }

    public int MaxParticles
    {
        get => particles.Length;
        set
        {
            if (value < 0) { Debug.LogWarning($"ParticleSystem '{Name}': max particles {value} refused"); return; }
            if (value == particles.Length) return;
            Array.Resize(ref particles, value);
            vertices = new Vertex[value * 6];
            count = Math.Min(count, value);
        }
    }

    public int ParticleCount => count;

    public bool IsPlaying { get; private set; }

    public new bool IsAlive => IsPlaying || count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => cycleTime;

    /// <summary>Starts a cycle from its beginning (bursts at time 0 go off on the next update).</summary>
    public void Play()
    {
        IsPlaying = true;
        cycleTime = 0;
        emitCarry = 0;
        burstsPending = true;
    }

    /// <summary>Starts this system and those on its children's objects, as one effect made of layers.</summary>
    public void PlayWithChildren()
    {
        Play();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.GetComponent<ParticleSystem>() is { } child) child.PlayWithChildren();
    }

    /// <summary>Stops emitting; particles in flight live out their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits particles now, whether playing or not.</summary>
    public void Emit(int particleCount)
    {
        if (particleCount <= 0) return;
        var rng = Random;
        var m = EmissionFrame();
        for (int i = 0; i < particleCount && count < particles.Length; i++) Spawn(rng, m);
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void Update()
    {
        float dt = UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime;
        if (dt <= 0) return;
        Simulate(dt);
        if (IsPlaying) RunEmission(dt);
    }

    private RandomGenerator Random
    {
        get
        {
            if (!seeded)
            {
                random.Reseed((int)EngineRuntime.Current.Random.NextUInt());
                seeded = true;
            }
            return random;
        }
    }

    private void Simulate(float dt)
    {
        var gravityStep = Gravity * dt;
        for (int i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity += gravityStep;
            p.Position += p.Velocity * dt;
        }
    }

    private void RunEmission(float dt)
    {
        float start = burstsPending ? -1f : cycleTime;
        burstsPending = false;
        float end = cycleTime + dt;
        float duration = MathF.Max(Duration, 1e-3f);
        emitCarry += MathF.Max(RateOverTime, 0) * dt;
        int continuous = (int)emitCarry;
        emitCarry -= continuous;
        Emit(continuous);
        if (end < duration)
        {
            EmitBursts(start, end);
            cycleTime = end;
            return;
        }
        EmitBursts(start, duration);
        if (!Looping)
        {
            cycleTime = duration;
            IsPlaying = false;
            return;
        }
        cycleTime = Mathf.Repeat(end, duration);
        // The rest of the frame after the wrap starts a new cycle, whose bursts at 0 are included.
        EmitBursts(-1f, cycleTime);
    }

    /// <summary>Bursts whose time falls in (from, to].</summary>
    private void EmitBursts(float from, float to)
    {
        for (int i = 0; i < Bursts.Count; i++)
        {
            var b = Bursts[i];
            if (b.Time > from && b.Time <= to) Emit(b.Count);
        }
    }

    /// <summary>The frame new particles start in: the world for world simulation, else the object's own.</summary>
    private Matrix3x2 EmissionFrame() => SimulateInWorldSpace ? Transform.LocalToWorld : Matrix3x2.Identity;

    private void Spawn(RandomGenerator rng, in Matrix3x2 frame)
    {
        var (offset, direction) = ShapeSample(rng);
        var velocity = direction * StartSpeed.Sample(rng);
        particles[count++] = new Particle
        {
            Position = Vector2.Transform(offset, frame),
            Velocity = Vector2.TransformNormal(velocity, frame) / ScaleOf(frame),
            Age = 0,
            Lifetime = MathF.Max(StartLifetime.Sample(rng), 1e-3f),
            Size = MathF.Max(StartSize.Sample(rng), 0),
        };
    }

    /// <summary>A start offset and unit direction in the object's own frame.</summary>
    private (Vector2 Offset, Vector2 Direction) ShapeSample(RandomGenerator rng)
    {
        switch (Shape)
        {
            case ParticleShape.Circle:
            {
                var inside = rng.InsideUnitCircle;
                var dir = inside.LengthSquared() > 1e-8f ? Vector2.Normalize(inside) : RandomDirection(rng);
                return (inside * ShapeRadius, dir);
            }
            case ParticleShape.Cone:
            {
                float angle = (90f + rng.Range(-ConeAngle, ConeAngle)) * Mathf.Deg2Rad;
                return (rng.InsideUnitCircle * ShapeRadius, new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
            }
            default:
                return (Vector2.Zero, RandomDirection(rng));
        }
    }

    private static Vector2 RandomDirection(RandomGenerator rng)
    {
        float a = rng.Range(0f, MathF.Tau);
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>Speed is in world units whatever the object's scale: undo the scale the frame applies to directions.</summary>
    private static float ScaleOf(in Matrix3x2 m)
    {
        float s = new Vector2(m.M11, m.M12).Length();
        return s > 1e-6f ? s : 1f;
    }

    public override Rect Bounds
    {
        get
        {
            if (count == 0) return RenderMath.BoundsOf(RenderMath.EmptyMin, RenderMath.EmptyMax, 0);
            var min = RenderMath.EmptyMin;
            var max = RenderMath.EmptyMax;
            float biggest = 0;
            var frame = DrawFrame();
            for (int i = 0; i < count; i++)
            {
                RenderMath.Include(ref min, ref max, Vector2.Transform(particles[i].Position, frame));
                biggest = MathF.Max(biggest, particles[i].Size);
            }
            float factor = MathF.Max(MathF.Abs(SizeOverLifetimeStart), MathF.Abs(SizeOverLifetimeEnd));
            return RenderMath.BoundsOf(min, max, biggest * factor * 0.5f);
        }
    }

    protected internal override void Draw(IRenderBackend backend, Camera camera)
    {
        if (count == 0) return;
        var frame = DrawFrame();
        int v = 0;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            float t = p.Age / p.Lifetime;
            float half = p.Size * Mathf.LerpUnclamped(SizeOverLifetimeStart, SizeOverLifetimeEnd, t) * 0.5f;
            var c = Vector2.Transform(p.Position, frame);
            var color = Color.Lerp(StartColor, EndColor, t);
            WriteQuad(v, c, half, color);
            v += 6;
        }
        backend.DrawTriangles(Texture ?? GeneratedTextures.SoftDot, vertices.AsSpan(0, v));
    }

    private Matrix3x2 DrawFrame() => SimulateInWorldSpace ? Matrix3x2.Identity : Transform.LocalToWorld;

    private void WriteQuad(int v, Vector2 c, float half, Color color)
    {
        var tl = new Vertex(c + new Vector2(-half, half), new Vector2(0, 0), color);
        var tr = new Vertex(c + new Vector2(half, half), new Vector2(1, 0), color);
        var br = new Vertex(c + new Vector2(half, -half), new Vector2(1, 1), color);
        var bl = new Vertex(c + new Vector2(-half, -half), new Vector2(0, 1), color);
        vertices[v] = tl; vertices[v + 1] = bl; vertices[v + 2] = br;
        vertices[v + 3] = tl; vertices[v + 4] = br; vertices[v + 5] = tr;
    }
}
