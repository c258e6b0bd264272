using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;

namespace Zestrel.Engine.Particles;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;
}

/// <summary>
/// Emits and moves billboard particles. Simulated by the engine so tests can count them; the renderer
/// only draws <see cref="Particles"/>.
/// </summary>
public sealed class ParticleSystem : Component
{
    Particle[] _particles = new Particle[64];
    float _emitDebt;
    float _playTime;

    public int MaxParticles { get; set; } = 256;
    public bool PlayOnActivate { get; set; }
    public bool Looping { get; set; }
    /// <summary>Seconds one play lasts when not looping; emission by rate stops after it.</summary>
    public float Duration { get; set; } = 1f;
    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; }
    /// <summary>Particles emitted at once when a play starts.</summary>
    public int BurstCount { get; set; }
    public float Lifetime { get; set; } = 1f;
    public float StartSpeed { get; set; } = 2f;
    public float StartSize { get; set; } = 0.2f;
    /// <summary>Size at the end of a particle's life, as a fraction of its start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Colour the particles fade to over their life (alpha too).</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    /// <summary>Multiplies world gravity (0: none).</summary>
    public float GravityModifier { get; set; }
    /// <summary>Half-angle in degrees of the cone around the forward axis the particles leave in; 180 is a sphere.</summary>
    public float ConeAngle { get; set; } = 25f;
    /// <summary>Particles start this far from the centre, in random directions.</summary>
    public float StartRadius { get; set; }
    /// <summary>Glowing particles add light (flash, sparks) instead of covering what is behind.</summary>
    public bool Additive { get; set; }

    public bool IsPlaying { get; private set; }
    public int ParticleCount { get; private set; }
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, ParticleCount);

    public void Play()
    {
        IsPlaying = true;
        _playTime = 0;
        _emitDebt = 0;
        if (BurstCount > 0) Emit(BurstCount);
    }

    /// <summary>Stops emitting; particles already out live on.</summary>
    public void Stop() => IsPlaying = false;

    public void Clear() => ParticleCount = 0;

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        var random = World.Random;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var scale = Transform.LossyScale.X;
        for (var i = 0; i < count; i++)
        {
            if (ParticleCount >= MaxParticles) return;
            if (ParticleCount == _particles.Length) Array.Resize(ref _particles, Math.Min(MaxParticles, _particles.Length * 2));
            var dir = RandomDirection(random);
            _particles[ParticleCount++] = new Particle
            {
                Position = origin + Vector3.Transform(dir, rotation) * StartRadius * scale,
                Velocity = Vector3.Transform(dir, rotation) * StartSpeed * scale * random.Range(0.7f, 1f),
                Age = 0,
                Lifetime = Lifetime * random.Range(0.8f, 1f),
                Size = StartSize * scale * random.Range(0.8f, 1.2f),
                Color = StartColor,
            };
        }
    }

    Vector3 RandomDirection(WorldRandom random)
    {
        var cos = MathF.Cos(MathF.Min(ConeAngle, 180f) * MathX.Deg2Rad);
        var z = random.Range(cos, 1f);
        var phi = random.Range(0f, MathF.PI * 2);
        var r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), -z);
    }

    /// <summary>The particle's colour and size at its age.</summary>
    public (Color Color, float Size) Appearance(in Particle p)
    {
        var t = p.Lifetime > 0 ? p.Age / p.Lifetime : 1;
        return (Color.Lerp(p.Color, EndColor, t), p.Size * (1 + (EndSizeFactor - 1) * t));
    }

    internal void Simulate(float dt, Vector3 gravity)
    {
        if (IsPlaying)
        {
            _playTime += dt;
            if (!Looping && _playTime >= Duration) IsPlaying = false;
            else if (EmissionRate > 0)
            {
                _emitDebt += EmissionRate * dt;
                var n = (int)_emitDebt;
                _emitDebt -= n;
                if (n > 0) Emit(n);
            }
        }
        var g = gravity * GravityModifier * dt;
        var i = 0;
        while (i < ParticleCount)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--ParticleCount];
                continue;
            }
            p.Velocity += g;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    protected override void OnActivated()
    {
        World.Particles.Register(this);
        if (PlayOnActivate) Play();
    }

    protected override void OnDeactivated()
    {
        World.Particles.Unregister(this);
        IsPlaying = false;
        ParticleCount = 0;
    }

    protected override void OnCopied(Component source, CopyMap map)
    {
        _particles = new Particle[64];
        ParticleCount = 0;
        IsPlaying = false;
    }
}

/// <summary>Moves the particles of every active particle system once per frame.</summary>
public sealed class ParticleSimulation(World world) : EngineSystem
{
    readonly List<ParticleSystem> _systems = [];

    public IReadOnlyList<ParticleSystem> Systems => _systems;

    internal void Register(ParticleSystem p) => _systems.Add(p);
    internal void Unregister(ParticleSystem p) => _systems.Remove(p);

    protected internal override void Frame(float dt)
    {
        var gravity = world.Physics.Gravity;
        foreach (var p in _systems) p.Simulate(dt, gravity);
    }
}
