using System.Numerics;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scene;

namespace Core;

/// <summary>
/// Hands out pooled visual effects by kind. Every row of the effect table with a
/// template gets a pool of copies at start-up (made by the row, from the template this
/// manager names); a request takes the oldest inactive copy and starts it. No effect is
/// ever created during play.
/// </summary>
/// <remarks>
/// The scene wires the manager into the core before start-up: the data tables make the
/// pools in step 9 (before <see cref="Init"/>), through <see cref="GetTemplate"/>. A
/// template is one registered with <see cref="RegisterTemplate"/>, else the built-in
/// one of that name (<see cref="EffectTemplates"/>).
/// </remarks>
public sealed class SpecialEffectManager : Behaviour, ISpecialEffectManager
{
    private readonly Dictionary<string, SpecialEffect> _templates = new(StringComparer.Ordinal);
    private GameObject? _templateHolder;
    private CoreGameManager? _game;

    public static SpecialEffectManager? Instance { get; private set; }

    /// <summary>Parent of the effect pools; the manager's own object when unset.</summary>
    public Transform? objAllFXPools { get; set; }

    /// <summary>The effect made last.</summary>
    public SpecialEffect? effect { get; private set; }

    public void Init(CoreGameManager core)
    {
        if (Instance is not null && Instance != this)
        {
            Log.Info("[SpecialEffectManager] Instance Singleton not null...");
        }

        _game = core;
        Instance = this;
    }

    /// <summary>Makes <paramref name="template"/> the template of <paramref name="effectName"/>; call before start-up.</summary>
    public void RegisterTemplate(string effectName, SpecialEffect template)
    {
        ArgumentException.ThrowIfNullOrEmpty(effectName);
        ArgumentNullException.ThrowIfNull(template);
        _templates[effectName] = template;
    }

    /// <summary>The template of an effect name, built on first use for a built-in name; none for an unknown name.</summary>
    public SpecialEffect? GetTemplate(string effectName)
    {
        if (_templates.TryGetValue(effectName, out SpecialEffect? known))
        {
            return known;
        }

        _templateHolder ??= MakeTemplateHolder();
        SpecialEffect? built = EffectTemplates.Build(effectName, _templateHolder.Transform);
        if (built is not null)
        {
            _templates.Add(effectName, built);
        }

        return built;
    }

    public SpecialEffect? MakeNewEffect(TypeOfVFX typeEffect, Vector3 pos, Quaternion rot, bool isPlaySound, float timeToStop, float timeToDestroy) =>
        MakeNewEffect(typeEffect.valStandard, pos, rot, isPlaySound, timeToStop, timeToDestroy);

    public SpecialEffect? MakeNewEffect(EffectType typeEffect, Vector3 pos, Quaternion rot, bool isPlaySound, float timeToStop, float timeToDestroy)
    {
        CoreData? data = _game?.CoreData ?? CoreData.Instance;
        return data is null ? null : MakeNewEffect(data.GetSFXInfos(typeEffect), pos, rot, isPlaySound, timeToStop, timeToDestroy);
    }

    /// <summary>Takes a copy from the row's pool and starts it; none (and an error) when the row has no pool or it is exhausted.</summary>
    /// <param name="timeToStop">Negative: not given.</param>
    /// <param name="timeToDestroy">Negative: not given.</param>
    public SpecialEffect? MakeNewEffect(SpecialEffectInfos iVFX, Vector3 pos, Quaternion rot, bool isPlaySound, float timeToStop, float timeToDestroy)
    {
        ArgumentNullException.ThrowIfNull(iVFX);
        if (iVFX.EffectPool is not { } pool)
        {
            Log.Error("[SpecialEffectManager] MakeNewEffect iVFX: " + iVFX.ToMessageString() + " no pool!");
            return null;
        }

        // An exhausted pool is this service's message to give, not the pool's.
        if (!pool.HasInactiveElement || pool.NextInactiveElement is not SpecialEffect copy)
        {
            Log.Error("[SpecialEffectManager] MakeNewEffect iVFX: " + iVFX.ToMessageString() + " not enough pooled objects!");
            return null;
        }

        effect = copy;
        copy.Init(pos, rot, isPlaySound, timeToStop, timeToDestroy);
        return copy;
    }

    /// <summary>Makes the effect and, for <see cref="EffectType.FlyingText3D"/>, sets its text up.</summary>
    public SpecialEffect? MakeNewEffectAndSetup(EffectType typeEffect, Vector3 pos, Quaternion rot, string text, Color color, Vector3 offset, bool billboard, bool follow, bool isPlaySound, float timeToStop, float timeToDestroy)
    {
        SpecialEffect? made = MakeNewEffect(typeEffect, pos, rot, isPlaySound, timeToStop, timeToDestroy);
        if (typeEffect == EffectType.FlyingText3D && made is EffectText3D text3D)
        {
            text3D.SetupFly(text, follow, color, offset, billboard);
        }

        return made;
    }

    /// <summary>The short form: half a unit above pos, stopped at 1.3 s and returned at 1.4 s, with its sound.</summary>
    public SpecialEffect? MakeNewEffectAndSetup(EffectType typeEffect, Vector3 pos, Quaternion rot, string text, Color color, bool randomizePosition)
    {
        if (randomizePosition)
        {
            pos += RandomInUnitSphere() * 0.1f;
        }

        return MakeNewEffectAndSetup(typeEffect, pos, rot, text, color, new Vector3(0f, 0.5f, 0f), false, false, true, 1.3f, 1.4f);
    }

    public void ShowFlyingText3D(Vector3 pos, Quaternion orientation, string text, Color color, bool isRandomOffset) =>
        MakeNewEffectAndSetup(EffectType.FlyingText3D, pos, orientation, text, color, isRandomOffset);

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private GameObject MakeTemplateHolder()
    {
        // Inactive, so the templates are never drawn, ticked or handed out themselves.
        GameObject holder = GameObject.CreateChild("EffectTemplates");
        holder.SetActive(false);
        return holder;
    }

    private Vector3 RandomInUnitSphere()
    {
        Engine.Device.EngineRandom random = Runtime.Random;
        while (true)
        {
            var p = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }
}
