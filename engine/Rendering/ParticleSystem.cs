using Microsoft.Xna.Framework;
using Starrun.Engine.Core;

namespace Starrun.Engine.Rendering;

/// <summary>
/// A small burst-or-stream particle effect, simulated on the CPU in a fixed buffer. Its randomness is its own, so
/// effects never disturb the game's random sequence.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    // Taken from the scene's spare buffers when the system joins a scene (a template holds none), given back when it leaves.
    private Particle[] particles = [];
    private int capacity = 64;
    private uint seed = 0x2545F491;
    private bool playing;
    private float elapsed;
    private float emitDebt;

    public int Count { get; private set; }
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, Count);

    public int MaxParticles
    {
        get => particles.Length == 0 ? capacity : particles.Length;
        set
        {
            capacity = Math.Max(1, value);
            if (particles.Length == 0 || Scene is not { } scene) return;
            scene.ParticleBuffers.Return(particles);
            particles = scene.ParticleBuffers.Rent(capacity);
            // as a new buffer would be: the particles counted so far start from nothing, and no more of them than it holds
            Count = Math.Min(Count, particles.Length);
            Array.Clear(particles, 0, Count);
        }
    }
    /// <summary>Particles born at once when played.</summary>
    public int Burst { get; set; } = 16;
    /// <summary>Particles born per second while playing (for flames and trails).</summary>
    public float Rate { get; set; }
    /// <summary>Seconds the system keeps emitting; ignored when looping.</summary>
    public float Duration { get; set; } = 0.1f;
    public bool Looping { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    public float Lifetime { get; set; } = 0.6f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 4f;
    /// <summary>Emission direction in degrees (0 = +x) and the spread around it.</summary>
    public float Direction { get; set; }
    public float Spread { get; set; } = 360f;
    public float StartSize { get; set; } = 0.4f;
    public float EndSizeFactor { get; set; } = 0.2f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = new(255, 255, 255, 0);
    public Vector2 Gravity { get; set; }
    public float Drag { get; set; } = 1.5f;
    public Sprite? Sprite { get; set; }
    /// <summary>Particles stay in the object's frame (a flame that follows its owner) instead of the world's.</summary>
    public bool LocalSpace { get; set; }

    public bool IsPlaying => playing || Count > 0;

    public override void Awake()
    {
        // never 0, where xorshift would stick
        seed = (seed ^ Scene!.NextEffectSeed()) | 1;
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        playing = true;
        elapsed = 0;
        emitDebt = 0;
        int born = (int)MathF.Ceiling(Burst * Math.Clamp(Scene?.Runtime.ParticleBurstScale ?? 1f, 0f, 1f));
        for (int i = 0; i < born; i++) Emit();
    }

    public void Stop() => playing = false;

    public void Clear() => Count = 0;

    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.Life01);

    public override void Update()
    {
        float dt = Time.DeltaTime;
        if (playing)
        {
            elapsed += dt;
            if (Rate > 0)
            {
                emitDebt += Rate * dt;
                while (emitDebt >= 1f) { Emit(); emitDebt -= 1f; }
            }
            if (!Looping && elapsed >= Duration) playing = false;
        }
        float damp = MathF.Max(0f, 1f - Drag * dt);
        for (int i = 0; i < Count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--Count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + Gravity * dt) * damp;
            p.Position += new Vector3(p.Velocity * dt, 0);
            p.Size = StartSize * MathHelper.Lerp(1f, EndSizeFactor, p.Life01);
        }
    }

    /// <summary>Where a particle is drawn.</summary>
    public Vector3 WorldPositionOf(in Particle p) => LocalSpace ? Transform.Position + p.Position : p.Position;

    private void Emit()
    {
        if (Count >= particles.Length) return;
        float angle = MathHelper.ToRadians(Direction + (Next01() - 0.5f) * Spread);
        float speed = MathHelper.Lerp(SpeedMin, SpeedMax, Next01());
        particles[Count++] = new Particle
        {
            Position = LocalSpace ? Vector3.Zero : Transform.Position,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Lifetime = Lifetime * MathHelper.Lerp(0.7f, 1.3f, Next01()),
            Size = StartSize,
        };
    }

    private float Next01()
    {
        seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
        return (seed & 0xFFFFFF) / (float)0x1000000;
    }

    protected internal override Component CloneFor(GameObject owner)
    {
        var copy = (ParticleSystem)base.CloneFor(owner);
        copy.WithoutBuffer();
        return copy;
    }

    protected internal override void ResetFrom(Component template)
    {
        base.ResetFrom(template);
        WithoutBuffer();
    }

    /// <summary>A copy's buffer comes from the scene it joins (one of an effect gone before, or a new one).</summary>
    private void WithoutBuffer()
    {
        capacity = MaxParticles;
        particles = [];
        Count = 0;
        playing = false;
    }

    internal override void OnRegistered(Scene scene)
    {
        if (particles.Length == 0) particles = scene.ParticleBuffers.Rent(Math.Max(1, capacity));
    }

    internal override void OnUnregistered(Scene scene)
    {
        scene.ParticleBuffers.Return(particles);
        particles = [];
        Count = 0;
        playing = false;
    }
}
