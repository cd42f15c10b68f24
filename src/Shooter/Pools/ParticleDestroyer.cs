using System.Collections;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scene;

namespace Shooter.Pools;

/// <summary>
/// Returns a one-shot effect to its pool once the effect has had time to play. Usage: pick
/// the effect, place it, play it, then <see cref="ReturnLater"/>.
/// </summary>
/// <remarks>
/// The component stays on the effect's object between plays and reuses its routine and
/// wait, so recycling an effect costs no garbage after its first play. A new request on
/// an effect still counting down replaces the earlier one.
/// </remarks>
public sealed class ParticleDestroyer : Behaviour
{
    private readonly WaitSeconds _wait = new(0f);
    private ReturnRoutine? _routine;

    /// <summary>Hands <paramref name="particle"/> to the destroyer on its object (added on first use).</summary>
    public static void ReturnLater(ParticleSystemPoolVariable particlePool, ParticleSystem particle)
    {
        ArgumentNullException.ThrowIfNull(particle);
        ParticleDestroyer destroyer = particle.GetComponent<ParticleDestroyer>() ?? particle.GameObject.AddComponent<ParticleDestroyer>();
        destroyer.DestroyParticle(particlePool, particle);
    }

    /// <summary>
    /// Waits the pool's <see cref="ParticleSystemPoolVariable.Duration"/>, then returns the
    /// effect. An effect whose object is already inactive goes back at once.
    /// </summary>
    public void DestroyParticle(ParticleSystemPoolVariable particlePool, ParticleSystem particle)
    {
        ArgumentNullException.ThrowIfNull(particlePool);
        ArgumentNullException.ThrowIfNull(particle);
        StopAllRoutines();
        if (!GameObject.ActiveInHierarchy)
        {
            particlePool.Return(particle);
            return;
        }

        _wait.Seconds = particlePool.Duration;
        _routine ??= new ReturnRoutine(_wait);
        _routine.Arm(particlePool, particle);
        StartRoutine(_routine);
    }

    // A hand-written routine so that it can be re-armed instead of allocated per play:
    // the first step yields the wait, the second returns the effect.
    private sealed class ReturnRoutine(WaitSeconds wait) : IEnumerator
    {
        private ParticleSystemPoolVariable? _pool;
        private ParticleSystem? _particle;
        private int _step;

        public object? Current => _step == 1 ? wait : null;

        public void Arm(ParticleSystemPoolVariable pool, ParticleSystem particle)
        {
            _pool = pool;
            _particle = particle;
            _step = 0;
        }

        public bool MoveNext()
        {
            _step++;
            if (_step == 1)
            {
                return true;
            }

            ParticleSystemPoolVariable? pool = _pool;
            ParticleSystem? particle = _particle;
            _pool = null;
            _particle = null;
            if (pool is not null && particle is not null)
            {
                pool.Return(particle);
            }

            return false;
        }

        public void Reset() => _step = 0;
    }
}
