using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// A particle emitter's play state: playing, stopped, emptied. Children that are
/// particle systems follow when asked. The renderer draws what it emits.
/// </summary>
public sealed class ParticleSystem : Component
{
    public bool IsPlaying { get; private set; }

    /// <summary>Particles alive now; emptied by a stop that clears.</summary>
    public int ParticleCount { get; private set; }

    /// <summary>Particles emitted per second while playing.</summary>
    public float EmissionRate { get; set; } = 30f;

    public Color Color { get; set; } = Color.White;

    public void Play(bool withChildren = true)
    {
        IsPlaying = true;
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
            ParticleCount = 0;
        }

        if (withChildren)
        {
            ForChildren(clear ? static p => p.Stop(false, true) : static p => p.Stop(false, false));
        }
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
