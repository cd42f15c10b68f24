using System.Numerics;
using Engine.Geometry;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// A particle emitter: a burst when it starts playing and a steady rate while it plays,
/// each particle flying out at <see cref="StartSpeed"/>, pulled by gravity, shrinking
/// from <see cref="StartSize"/> to <see cref="EndSize"/> and fading out over its life.
/// Children that are particle systems follow play and stop when asked.
/// </summary>
/// <remarks>
/// The particles live in one buffer of <see cref="MaxParticles"/>, made when the system
/// first goes live; emitting past it drops the new particles. Stepping and drawing
/// allocate nothing. The runtime's <see cref="ParticleWorld"/> steps live systems once a
/// frame; an inactive system's particles freeze until it is live again.
/// </remarks>
public sealed class ParticleSystem : Component
{
    private const float StandardGravity = 9.81f;

    private Particle[] _particles = [];
    private int _count;
    private int _maxParticles = 64;
    private float _emitCarry;
    private float _playTime;

    public bool IsPlaying { get; private set; }

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => _count;

    /// <summary>Particles emitted per second while playing.</summary>
    public float EmissionRate { get; set; } = 30f;

    /// <summary>Particles emitted at once when play starts.</summary>
    public int Burst { get; set; }

    /// <summary>When false, emission ends by itself <see cref="Duration"/> seconds after play starts.</summary>
    public bool Looping { get; set; } = true;

    public float Duration { get; set; } = 1f;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 0.6f;

    /// <summary>World units per second at emission.</summary>
    public float StartSpeed { get; set; } = 2f;

    /// <summary>0: every particle leaves along the object's up axis; 1: in any direction.</summary>
    public float Spread { get; set; } = 1f;

    /// <summary>Edge of the cube drawn for a newborn particle, in world units.</summary>
    public float StartSize { get; set; } = 0.3f;

    /// <summary>Edge at the end of its life.</summary>
    public float EndSize { get; set; } = 0.1f;

    /// <summary>Multiple of standard gravity (9.81 down); 0 floats.</summary>
    public float Gravity { get; set; }

    /// <summary>Fades each particle's alpha to 0 over its life.</summary>
    public bool FadeOut { get; set; } = true;

    /// <summary>Particles keep their world positions when the object moves; otherwise they move with it.</summary>
    public bool WorldSpace { get; set; } = true;

    public Color Color { get; set; } = Color.White;

    /// <summary>Capacity of the particle buffer; changing it empties the system.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 0);
            _maxParticles = value;
            _particles = new Particle[value];
            _count = 0;
        }
    }

    /// <summary>The live particles, oldest first until one dies (the last takes its place).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>The live particles for a caller that places them itself.</summary>
    public Span<Particle> ParticlesForWrite => _particles.AsSpan(0, _count);

    public void Play(bool withChildren = true)
    {
        if (!IsPlaying)
        {
            _playTime = 0f;
            _emitCarry = 0f;
            IsPlaying = true;
            Emit(Burst);
        }

        if (withChildren)
        {
            ForChildren(static p => p.Play(false));
        }
    }

    public void Stop(bool withChildren = true, bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            _count = 0;
        }

        if (withChildren)
        {
            ForChildren(clear ? static p => p.Stop(false, true) : static p => p.Stop(false, false));
        }
    }

    /// <summary>Still emitting or with particles alive, children included when asked.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (IsPlaying || _count > 0)
        {
            return true;
        }

        if (!withChildren)
        {
            return false;
        }

        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            ParticleSystem? child = t.GetChild(i).GameObject.GetComponentInChildren<ParticleSystem>(includeInactive: true);
            if (child is not null && child != this && child.IsAlive(true))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Emits up to <paramref name="count"/> particles now, whether playing or not; what does not fit is dropped.</summary>
    public void Emit(int count)
    {
        EnsureBuffer();
        Vector3 origin = WorldSpace ? Transform.Position : Vector3.Zero;
        Vector3 up = Transform.Up;
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            _particles[_count++] = new Particle
            {
                Position = origin,
                Velocity = Direction(up) * StartSpeed,
                Age = 0f,
                Lifetime = Lifetime,
            };
        }
    }

    /// <summary>Where a particle is in the world.</summary>
    public Vector3 WorldPositionOf(in Particle particle) => WorldSpace ? particle.Position : Transform.Position + particle.Position;

    public float SizeOf(in Particle particle) => StartSize + ((EndSize - StartSize) * particle.LifeFraction);

    public Color ColorOf(in Particle particle)
    {
        Color c = Color;
        return FadeOut ? new Color(c.R, c.G, c.B, c.A * (1f - particle.LifeFraction)) : c;
    }

    /// <summary>Advances the system by <paramref name="deltaTime"/> seconds: ages, moves and emits.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }

        Vector3 fall = -MathX.Up * (Gravity * StandardGravity * deltaTime);
        int i = 0;
        while (i < _count)
        {
            ref Particle p = ref _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity += fall;
            p.Position += p.Velocity * deltaTime;
            i++;
        }

        if (!IsPlaying)
        {
            return;
        }

        _playTime += deltaTime;
        float emitting = deltaTime;
        if (!Looping && _playTime >= Duration)
        {
            emitting -= _playTime - Duration;
            IsPlaying = false;
        }

        _emitCarry += EmissionRate * MathF.Max(0f, emitting);
        int whole = (int)_emitCarry;
        if (whole > 0)
        {
            _emitCarry -= whole;
            Emit(whole);
        }
    }

    protected internal override void OnEnable()
    {
        EnsureBuffer();
        ParticleWorld.Of(Runtime).Add(this);
    }

    protected internal override void OnDisable() => ParticleWorld.Of(Runtime).Remove(this);

    // A clone has particles of its own, not the template's buffer.
    protected internal override void OnCloned(Component template)
    {
        _particles = new Particle[_maxParticles];
        _count = 0;
    }

    private void EnsureBuffer()
    {
        if (_particles.Length != _maxParticles)
        {
            _particles = new Particle[_maxParticles];
            _count = 0;
        }
    }

    private Vector3 Direction(Vector3 up)
    {
        Device.EngineRandom random = Runtime.Random;
        Vector3 any;
        do
        {
            any = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
        }
        while (any.LengthSquared() is > 1f or < 1e-4f);

        Vector3 d = Vector3.Lerp(up, Vector3.Normalize(any), Math.Clamp(Spread, 0f, 1f));
        return d.LengthSquared() < 1e-6f ? up : Vector3.Normalize(d);
    }

    private void ForChildren(Action<ParticleSystem> action)
    {
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            ParticleSystem? child = t.GetChild(i).GameObject.GetComponentInChildren<ParticleSystem>(includeInactive: true);
            if (child is not null && child != this)
            {
                action(child);
            }
        }
    }
}
