using System.Collections;
using System.Numerics;
using Engine.Rendering;
using Engine.Routines;

namespace Shooter.Pools;

/// <summary>One-shot particle effects. <see cref="ParticleDestroyer"/> returns a played effect once it has had time to play.</summary>
public sealed class ParticleSystemPoolVariable : PoolVariable<ParticleSystem>
{
    private readonly List<ParticleSystem> _systems = [];

    /// <summary>How long one play of the effect lasts, in scaled seconds.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Like <see cref="PoolVariable{T}.Pick"/>, placed at <paramref name="position"/> first and with every particle system of the copy coloured.</summary>
    public ParticleSystem Pick(Vector3 position, Color color)
    {
        ParticleSystem copy = Take(place: true, position);
        _systems.Clear();
        copy.GameObject.GetComponentsInChildren(_systems, includeInactive: true);
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].Color = color;
        }

        _systems.Clear();
        return copy;
    }

    /// <summary>A routine: waits <see cref="Duration"/>, then returns <paramref name="instance"/>.</summary>
    public IEnumerator ReturnWait(ParticleSystem instance)
    {
        yield return new WaitSeconds(Duration);
        Return(instance);
    }

    protected override string NameOfCopy(ParticleSystem copy, int number) => ObjectTemplate!.GameObject.Name + " instance " + number;
}
