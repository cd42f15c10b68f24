using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// The live particle systems of one runtime, in the order they went live. Steps each one
/// once per frame on scaled time (a paused game freezes its particles) after the
/// routines have run, and lists them for the host's drawer.
/// </summary>
public sealed class ParticleWorld : IFrameSystem
{
    private readonly List<ParticleSystem> _systems = [];
    private readonly Runtime _runtime;

    private ParticleWorld(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddFrameSystem(this);
    }

    public IReadOnlyList<ParticleSystem> Systems => _systems;

    int IFrameSystem.Order => 50;

    public static ParticleWorld Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddService(static r => new ParticleWorld(r));
    }

    internal void Add(ParticleSystem system) => _systems.Add(system);

    internal void Remove(ParticleSystem system) => _systems.Remove(system);

    void IFrameSystem.OnFrame()
    {
        float dt = _runtime.Clock.DeltaTime;
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].Simulate(dt);
        }
    }
}
