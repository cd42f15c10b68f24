using System.Collections;
using System.Numerics;
using Engine.Logging;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scene;

namespace Core;

/// <summary>
/// One pooled copy of a visual effect: placed, its particles played, optionally its sound
/// and a camera shake, then stopped and handed back to its pool after the times given or,
/// in automatic mode, once nothing of it is left playing.
/// </summary>
/// <remarks>
/// Life: made once by its pool (inactive, <see cref="IsAlive"/> true) → handed out and
/// started by <see cref="Init(Vector3, Quaternion, bool, float, float)"/> → stopped
/// (<see cref="StopFinal"/>: emission ends, live particles finish) → returned
/// (<see cref="DestroyFinal"/>: inactive, back under its pool, <see cref="IsReadyToRestart"/>).
/// The pool drives <see cref="DoUpdate"/> every frame while the copy is out. The stop and
/// return timers are routines of the copy; deactivating it drops them, and the wanted
/// flags carry such requests over to its next activation.
/// </remarks>
public class SpecialEffect : BaseThing
{
    private bool _useAutoDestroy;
    private Transform? _tsfmToFollow;
    private bool _isReadyToRestart;
    private float _timeStop = -1f;
    private Vector3 _posInit;
    private Quaternion _rot = Quaternion.Identity;
    private Transform? _tsfmParentInit;
    private bool _ownsMaterials;

    public List<ParticleSystem> particlesNow { get; set; } = [];

    public List<MeshRenderer> allMeshRenderers { get; set; } = [];

    public SoundSettings sound1 { get; set; } = new();

    public ShakeSettings shake { get; set; } = new() { IsInGame = false };

    /// <summary>The effect lives on the user interface rather than in the world.</summary>
    public bool isUI { get; set; }

    public bool isAutoDestroy { get; set; } = true;

    /// <summary>Stop delay used when a play gives none; negative: none.</summary>
    public float timeToStopSecs { get; set; } = -1f;

    /// <summary>Return delay used when a play gives none; negative: none.</summary>
    public float timeToDestroySec { get; set; } = -1f;

    /// <summary>Seconds of frame time since the current play started.</summary>
    public float timeAlive { get; protected set; }

    public bool IsAlive { get; protected set; } = true;

    public bool isWantedDestroy { get; protected set; }

    public bool isWantedStop { get; protected set; }

    public bool IsReadyToRestart => _isReadyToRestart;

    /// <summary>The stop delay in force for the current play; −1 when none.</summary>
    public float TimeStop => _timeStop;

    public Vector3 PosInit0 => _posInit;

    public Quaternion RotInit => _rot;

    public bool UseAutoDestroy => _useAutoDestroy;

    /// <summary>The single particle system; none (and an error) when the effect has not exactly one.</summary>
    public ParticleSystem? PartSystem
    {
        get
        {
            if (particlesNow.Count == 1)
            {
                return particlesNow[0];
            }

            Log.Error("[SpecialEffect] PartSystem but no particles!");
            return null;
        }
    }

    public bool hasWorldParticle
    {
        get
        {
            for (int i = 0; i < particlesNow.Count; i++)
            {
                if (particlesNow[i].WorldSpace)
                {
                    return true;
                }
            }

            return false;
        }
    }

    protected static CoreGameManager? Core => CoreGameManager.Instance;

    public override void Init()
    {
        base.Init();
        _tsfmParentInit = Transform.Parent;
    }

    /// <summary>Starts a play: placement, particles, sound, shake, then the stop and return timers.</summary>
    /// <param name="timeToStop">Negative: not given.</param>
    /// <param name="timeToDestroy">Negative: not given.</param>
    public virtual void Init(Vector3 pos, Quaternion rot, bool isPlaySound, float timeToStop, float timeToDestroy)
    {
        StopAllRoutines();
        _tsfmToFollow = null;
        CoreGameManager? core = Core;
        if (isUI)
        {
            Transform.Position = pos;
            GameObjTool.AnchorRectTrsfmToCanvas(GameObject, core?.UIManager is CoreUIManager ui ? ui.canvasInteractive?.Transform : null);
        }
        else
        {
            Transform? root = core?.CoreData?.rootSpecialEffects ?? CoreData.Instance?.rootSpecialEffects;
            if (root is not null)
            {
                Transform.SetParent(root, keepWorld: true);
            }

            Transform.Position = pos;
        }

        Transform.Rotation = rot;
        if (hasWorldParticle)
        {
            ClearParticlesOfLastPlay();
        }

        _isReadyToRestart = false;
        _posInit = pos;
        _rot = rot;
        IsAlive = true;
        PlayParticles();
        if (isPlaySound)
        {
            core?.SoundManager?.PlayFromTransformLocalNeutral(sound1, Transform);
        }

        core?.cam?.StartShake(shake);
        timeAlive = 0f;
        _timeStop = -1f;
        _useAutoDestroy = isAutoDestroy && timeToStop < 0f && timeToDestroy < 0f;
        if (_useAutoDestroy)
        {
            return;
        }

        float stop = timeToStop >= 0f ? timeToStop : timeToStopSecs;
        if (stop < 0f)
        {
            Log.Error("[SpecialEffect] Init not auto destroy but no time to stop! " + ToString());
            stop = -1f;
        }

        _timeStop = stop;
        AskStop(stop);
        float back = timeToDestroy >= 0f ? timeToDestroy : timeToDestroySec;
        if (back >= 0f)
        {
            AskDestroy(back);
        }
    }

    public void Restart(Vector3 pos, Quaternion rot, bool isPlaySound, float timeToStop, float timeToDestroy) =>
        Init(pos, rot, isPlaySound, timeToStop, timeToDestroy);

    public virtual void AskStop(float timeToWaitSecs)
    {
        if (timeToWaitSecs <= 0f)
        {
            StopFinal();
            return;
        }

        isWantedStop = true;
        if (GameObject.ActiveInHierarchy)
        {
            StartRoutine(crtn_StopAfter(timeToWaitSecs));
        }
    }

    /// <summary>Emission ends; live particles finish their lives.</summary>
    public virtual void StopFinal()
    {
        for (int i = 0; i < particlesNow.Count; i++)
        {
            particlesNow[i].Stop();
        }

        isWantedStop = false;
    }

    public virtual void AskDestroy(float timeToWaitSecs)
    {
        if (!IsAlive)
        {
            return;
        }

        isWantedDestroy = true;
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (timeToWaitSecs > 0f)
        {
            StartRoutine(crtn_DestroyAfter(timeToWaitSecs));
        }
        else
        {
            DestroyFinal();
        }
    }

    /// <summary>Hands the copy back to its pool: not alive, inactive, under the pool again.</summary>
    public virtual void DestroyFinal()
    {
        if (!IsAlive)
        {
            return;
        }

        IsAlive = false;
        isWantedDestroy = false;
        _isReadyToRestart = true;
        Transform.SetParent(_tsfmParentInit, keepWorld: true);
        SetActive(false, false);
    }

    public void PlayParticles()
    {
        IsAlive = true;
        for (int i = 0; i < particlesNow.Count; i++)
        {
            particlesNow[i].Play();
        }
    }

    public override bool DoUpdate()
    {
        if (!base.DoUpdate() || !IsAlive)
        {
            return false;
        }

        timeAlive += Clock.DeltaTime;
        if (_tsfmToFollow is not null)
        {
            Transform.Position = _tsfmToFollow.Position;
        }

        CheckIfCanDestroy();
        return true;
    }

    /// <summary>In automatic mode, ends the play once its sound has finished and none of its particles is alive.</summary>
    public void CheckIfCanDestroy()
    {
        if (!_useAutoDestroy)
        {
            return;
        }

        if (sound1.IsInGame && !sound1.IsNoSound && sound1.audio1 is { IsDestroyed: false } audio && audio.IsPlaying)
        {
            return;
        }

        for (int i = 0; i < particlesNow.Count; i++)
        {
            if (particlesNow[i].IsAlive(true))
            {
                return;
            }
        }

        StopFinal();
        DestroyFinal();
    }

    /// <summary>Colours the effect's meshes; the first call gives the copy materials of its own, so the template and other copies keep theirs.</summary>
    public void setMaterialColor(Color newColor)
    {
        for (int i = 0; i < allMeshRenderers.Count; i++)
        {
            MeshRenderer renderer = allMeshRenderers[i];
            if (!_ownsMaterials)
            {
                renderer.Material = renderer.Material.Clone();
            }

            renderer.Material.Color = newColor;
        }

        _ownsMaterials = true;
    }

    /// <summary>Parents the effect; the next play re-parents it.</summary>
    public void AnchorToTsfm(Transform tsfmParent_, bool keepPosRotScale)
    {
        Transform.SetParent(tsfmParent_, keepWorld: keepPosRotScale);
        if (!keepPosRotScale)
        {
            Transform.LocalPosition = Vector3.Zero;
            Transform.LocalRotation = Quaternion.Identity;
            Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>Copies the world position of <paramref name="tsfmToFollow_"/> every frame until the next play.</summary>
    public void FollowTsfmNoAnchor(Transform tsfmToFollow_) => _tsfmToFollow = tsfmToFollow_;

    /// <summary>
    /// Emits one particle per position on the single particle system and places the
    /// newest ones there; the system's own buffer is written in place, so nothing is allocated.
    /// </summary>
    public void SetParticlePosition(IReadOnlyList<Vector3> allPos)
    {
        ParticleSystem? system = PartSystem;
        if (system is null)
        {
            return;
        }

        int before = system.ParticleCount;
        system.Emit(allPos.Count);
        Span<Particle> live = system.ParticlesForWrite;
        int n = Math.Min(live.Length - before, allPos.Count);
        for (int i = 0; i < n; i++)
        {
            live[before + i].Position = system.WorldSpace ? allPos[i] : allPos[i] - system.Transform.Position;
        }
    }

    public void SetParticleStartColor(Color col_)
    {
        for (int i = 0; i < particlesNow.Count; i++)
        {
            particlesNow[i].Color = col_;
        }
    }

    public void Activate() => GameObject.SetActive(true);

    public void Deactivate()
    {
        if (GameObject.ActiveSelf)
        {
            GameObject.SetActive(false);
        }
    }

    public override string ToString() =>
        "[GFX] name: " + Name + " path: " + GameObjTool.ParentFullName(Transform) + " IsReadyToRestart: " + Bool(_isReadyToRestart) + " activeInHierarchy: " + Bool(GameObject.ActiveInHierarchy);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (isWantedDestroy)
        {
            DestroyFinal();
        }

        if (isWantedStop)
        {
            StopFinal();
        }
    }

    // Each copy plays its sound through an instance of its own, so copies can sound together.
    protected override void OnCloned(Engine.Scene.Component template)
    {
        base.OnCloned(template);
        sound1 = ((SpecialEffect)template).sound1.CloneWithoutInstance();
        _ownsMaterials = false;
    }

    private void ClearParticlesOfLastPlay()
    {
        for (int i = 0; i < particlesNow.Count; i++)
        {
            particlesNow[i].Stop(true, clear: true);
        }
    }

    private IEnumerator crtn_StopAfter(float delay)
    {
        yield return new WaitSeconds(delay);
        StopFinal();
    }

    private IEnumerator crtn_DestroyAfter(float delay)
    {
        yield return new WaitSeconds(delay);
        DestroyFinal();
    }
}
