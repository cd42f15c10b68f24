using System.Numerics;
using Engine.Geometry;
using Engine.Rendering;
using Engine.Scene;

namespace Shooter.Shooting;

/// <summary>
/// What a one-shot effect looks like on screen: a mesh that shows when the effect plays,
/// grows by <see cref="Growth"/> and fades over <see cref="Lifetime"/>, then hides and
/// stops the effect.
/// </summary>
/// <remarks>
/// The mesh's own scale at set-up is its size for an effect of start size 1 (the effect
/// object's scale sizes it further). Fading writes the material's alpha, so give each
/// fading look its own material; with <see cref="Fade"/> off a shared material is safe
/// (the pooled sparks share one). With <see cref="PlayOnEnable"/> the look restarts each
/// time its object is activated, as a pooled effect is when picked. A play of the effect
/// while the look is hidden shows it on the next update (the same frame for an effect
/// made after whoever plays it); <see cref="Restart"/> shows it at once.
/// </remarks>
public sealed class EffectLook : Component, IUpdatable
{
    private Vector3 _restScale = Vector3.One;
    private float _alpha = 1f;
    private float _age;
    private bool _showing;
    private bool _restTaken;

    public MeshRenderer? Renderer { get; set; }

    public ParticleSystem? Effect { get; set; }

    /// <summary>Seconds the look stays.</summary>
    public float Lifetime { get; set; } = 0.3f;

    /// <summary>The mesh's scale at the end, relative to its start.</summary>
    public float Growth { get; set; } = 1f;

    public bool Fade { get; set; }

    public bool PlayOnEnable { get; set; }

    public bool IsShowing => _showing;

    public void Restart()
    {
        if (Renderer is null)
        {
            return;
        }

        TakeRest();
        _age = 0f;
        _showing = true;
        Renderer.Enabled = true;
        Apply(0f);
    }

    public void Update()
    {
        if (Renderer is null)
        {
            return;
        }

        // A play since the look last ended shows it again.
        if (!_showing)
        {
            if (Effect is not { IsPlaying: true })
            {
                return;
            }

            Restart();
        }

        _age += Clock.DeltaTime;
        float t = Lifetime > 0f ? MathX.Clamp01(_age / Lifetime) : 1f;
        if (t >= 1f)
        {
            _showing = false;
            Renderer.Enabled = false;
            Effect?.Stop();
            return;
        }

        Apply(t);
    }

    protected override void Awake()
    {
        if (Renderer is not null && !PlayOnEnable)
        {
            TakeRest();
            Renderer.Enabled = false;
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Restart();
        }
    }

    private void TakeRest()
    {
        if (!_restTaken && Renderer is not null)
        {
            _restTaken = true;
            _restScale = Renderer.Transform.LocalScale;
            _alpha = Renderer.Material.Color.A;
        }
    }

    private void Apply(float t)
    {
        MeshRenderer renderer = Renderer!;
        renderer.Transform.LocalScale = _restScale * MathX.Lerp(1f, Growth, t);
        if (Fade)
        {
            Color c = renderer.Material.Color;
            renderer.Material.Color = new Color(c.R, c.G, c.B, _alpha * (1f - t));
        }
    }
}
