using System.Numerics;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.Services;

namespace Zephyrant.Engine.Rendering;

/// <summary>
/// Small glowing specks around the object (coin sparkle, gold glitter). Simulated here with a private generator, so
/// visual noise never touches the game's own random draws; the window host draws the live particles.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private const int Seed = 7;
    // Reseeded in place: a reused coin's sparkle starts as a new one's would, without a new generator.
    private readonly SeededSequence random = new(Seed);
    private readonly List<Particle> particles = new();
    private float toEmit;

    public Color Color { get; set; } = new(1f, 0.85f, 0.3f);
    public Color EndColor { get; set; } = new(1f, 1f, 0.8f, 0f);
    public float Rate { get; set; } = 20f;
    public float Lifetime { get; set; } = 0.8f;
    public float Speed { get; set; } = 1.2f;
    public float Size { get; set; } = 0.12f;

    /// <summary>Particles start anywhere inside a sphere of this radius around the object.</summary>
    public float Radius { get; set; } = 0.6f;

    public Vector3 Gravity { get; set; } = new(0, 0.5f, 0);

    /// <summary>
    /// Added onto what is behind (glows, but washes out to white on a bright sky) or, when false, painted over it
    /// with the particle's alpha (keeps its own colour anywhere).
    /// </summary>
    public bool Additive { get; set; } = true;
    public int MaxParticles { get; set; } = 64;

    public IReadOnlyList<Particle> Particles => particles;

    /// <summary>Starts empty, on the first draw of the sequence (a reused copy's emitter forgets its old life).</summary>
    public override void OnCreate()
    {
        random.Reseed(Seed);
        particles.Clear();
        // Room for the most it holds now, rather than growing while it sparkles.
        if (particles.Capacity < MaxParticles) particles.Capacity = MaxParticles;
        toEmit = 0f;
    }

    public override void OnFrame()
    {
        var dt = Host.Time.DeltaTime;
        for (var i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= Lifetime) { particles.RemoveAt(i); continue; }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            particles[i] = p;
        }
        toEmit += Rate * dt;
        while (toEmit >= 1f && particles.Count < MaxParticles)
        {
            toEmit -= 1f;
            Emit();
        }
        if (toEmit > 1f) toEmit = 1f;
    }

    /// <summary>Throws out <paramref name="count"/> particles at once (a pickup's sparkle), within <see cref="MaxParticles"/>.</summary>
    public void Burst(int count)
    {
        for (var i = 0; i < count && particles.Count < MaxParticles; i++) Emit();
    }

    private void Emit()
    {
        var dir = Vector3.Normalize(new Vector3(Next(), Next(), Next()) + new Vector3(0.001f));
        particles.Add(new Particle { Position = Transform.Position + dir * Radius * (float)random.NextDouble(), Velocity = dir * Speed });
    }

    /// <summary>Colour of a particle at its age, fading to <see cref="EndColor"/>.</summary>
    public Color ColorAt(in Particle p) => Color.Lerp(Color, EndColor, p.Age / Lifetime);

    private float Next() => (float)random.NextDouble() * 2f - 1f;

    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
    }
}
