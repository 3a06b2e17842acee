using System.Numerics;

namespace Orvanto.Engine;

/// <summary>One live particle of an emitter, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age; // seconds
    public float Lifetime; // seconds
    public float Spin; // degrees

    /// <summary>How far through its life, 0 to 1.</summary>
    public readonly float Progress => Lifetime <= 0f ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}

/// <summary>
/// Sprays round billboards from its object: a steady rate and bursts, each particle living a while, flying out
/// in a cone along the object's up axis, falling with gravity, and changing size and colour over its life.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public float Rate = 10f; // particles per second while emitting
    public bool Emitting = true;
    public float Lifetime = 1.5f; // seconds
    public float LifetimeJitter = 0.25f; // fraction of the lifetime, either way
    public float Speed = 2f; // metres per second
    public float SpeedJitter = 0.3f; // fraction of the speed, either way
    public float Spread = 25f; // half-angle of the cone, degrees
    public float Radius; // metres: particles start anywhere in this sphere
    public float StartSize = 0.3f; // metres
    public float EndSize = 0.6f; // metres
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);
    public float Gravity; // multiples of 9.81 m/s², down
    public float Drag; // fraction of speed lost per second
    public bool Additive;
    public int MaxParticles = 256;

    public const float StandardGravity = 9.81f; // m/s²

    private Particle[] particles = [];
    private int count;
    private float emitDebt;

    public static IReadOnlyList<ParticleEmitter> Active => active;

    private static readonly List<ParticleEmitter> active = [];

    /// <summary>The live particles, oldest first.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public int Count => count;

    /// <summary>Emits this many particles at once.</summary>
    public void Burst(int amount)
    {
        EnsureCapacity();
        for (int i = 0; i < amount && count < particles.Length; i++)
            Spawn();
    }

    /// <summary>Removes every live particle.</summary>
    public void ClearParticles() => count = 0;

    protected override void OnEnable() => active.Add(this);

    protected override void OnDisable() => active.Remove(this);

    protected override void OnFrame() => Simulate(Time.Delta);

    /// <summary>Advances every particle by <paramref name="dt"/> seconds and emits at the rate.</summary>
    public void Simulate(float dt)
    {
        // An emitter at rest with nothing alive (a blast's, between blasts) has nothing to do.
        if (dt <= 0f || (count == 0 && (!Emitting || Rate <= 0f)))
            return;
        EnsureCapacity();
        var fall = new Vector3(0f, -Gravity * StandardGravity * dt, 0f);
        float keep = Math.Clamp(1f - Drag * dt, 0f, 1f);
        int alive = 0;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
                continue;
            p.Velocity = (p.Velocity + fall) * keep;
            p.Position += p.Velocity * dt;
            particles[alive++] = p;
        }
        count = alive;

        if (!Emitting || Rate <= 0f)
            return;
        emitDebt += Rate * dt;
        while (emitDebt >= 1f)
        {
            emitDebt -= 1f;
            if (count < particles.Length)
                Spawn();
        }
    }

    private void EnsureCapacity()
    {
        int max = Math.Clamp(MaxParticles, 1, 65536);
        if (particles.Length != max)
        {
            Array.Resize(ref particles, max);
            count = Math.Min(count, max);
        }
    }

    private void Spawn()
    {
        var t = Transform;
        float spread = Math.Clamp(Spread, 0f, 180f) * Angles.Deg2Rad;
        // A direction inside the cone around local up, uniform over the cap's area.
        float cosMin = MathF.Cos(spread);
        float z = cosMin + (1f - cosMin) * Randomness.Value;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float phi = Randomness.Value * MathF.Tau;
        var local = new Vector3(r * MathF.Cos(phi), z, r * MathF.Sin(phi));
        var dir = Vector3.Transform(local, t.Rotation);
        float speed = Speed * (1f + SpeedJitter * Randomness.Range(-1f, 1f));
        particles[count++] = new Particle
        {
            Position = t.Position + (Radius > 0f ? Randomness.InsideUnitSphere * Radius : Vector3.Zero),
            Velocity = dir * speed,
            Age = 0f,
            Lifetime = MathF.Max(0.01f, Lifetime * (1f + LifetimeJitter * Randomness.Range(-1f, 1f))),
            Spin = Randomness.Range(0f, 360f),
        };
    }
}
