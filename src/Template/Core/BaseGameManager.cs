using System.Collections;
using System.Numerics;
using Engine.Logging;
using Engine.Physics;
using Engine.Scene;

namespace Core;

/// <summary>
/// Everything game-specific, behind the operations the core calls at fixed moments:
/// start-up, new game, every frame, every physics step, pause, level outcomes, contacts.
/// A game supplies one subclass and wires it into <see cref="CoreGameManager.GameManagerSpecific"/>.
/// </summary>
/// <remarks>
/// Passive until the core's start-up calls <see cref="LoadAtStart"/>; updated only
/// after start-up has ended.
/// </remarks>
public abstract class BaseGameManager : Behaviour
{
    protected int _layerToDebug = -1;

    public CoreGameManager? GameCore { get; protected set; }

    public virtual bool IsGameRunning => true;

    public virtual bool IsShowQuest => true;

    public virtual bool IsInGameTutoActive => false;

    /// <summary>False for an unattended game: no records, no totals, no deaths, no end screen.</summary>
    public virtual bool IsPlayerPlaying
    {
        get => true;
        set { }
    }

    public virtual Vector3 PosChar => Vector3.Zero;

    public abstract BaseUIManager GetUIManager();

    public abstract BaseCameraManager GetCameraManager();

    public virtual IEnumerator LoadAtStart(CoreGameManager gameCore_)
    {
        Log.Info("[BaseGameManager] ***** LOAD AT START ***** FRAME: " + Clock.FrameCount);
        GameCore = gameCore_;
        if (!(gameCore_.GameOptions?.isRelease ?? false))
        {
            _layerToDebug = gameCore_.GameOptions?.layerColTriggerInfos ?? -1;
        }

        yield return null;
    }

    public abstract IEnumerator ctrn_NewGame();

    public virtual void InitOffline()
    {
    }

    public abstract int GetNbMaxLevel();

    public abstract void DoUpdate();

    public virtual void DoFixedUpdate()
    {
    }

    public virtual void TogglePause(bool isPaused)
    {
    }

    public virtual void OnTutorialHide(InfoTutorial iTutoShown_, bool isChain_) => GameCore?.TogglePause(false, false);

    public virtual void CompletedLevel()
    {
    }

    public virtual void FailedLevel()
    {
    }

    public virtual void OnRealGameStarts()
    {
    }

    public virtual bool OnFinalTriggerEnter2D(ColliderLink colLinkTrigger_, Collider2D colOther) =>
        HandleContact("[BaseGameManager] OnFinalTriggerEnter2D \n->ColLinkTrigger_: ", "\n->Other:", colLinkTrigger_, colOther.GameObject);

    public virtual bool OnFinalTriggerEnter(ColliderLink colLinkTrigger_, Collider colOther) =>
        HandleContact("[BaseGameManager] OnFinalTriggerEnter \n->ColLinkTrigger_: ", "\n->Other:", colLinkTrigger_, colOther.GameObject);

    public virtual bool OnFinalTriggerStay(ColliderLink colLinkTrigger_, Collider colOther) =>
        HandleContact("[BaseGameManager] OnFinalTriggerStay \n->ColLinkTrigger_: ", "\n->Other:", colLinkTrigger_, colOther.GameObject);

    public virtual bool OnFinalCollisionEnter(ColliderLink colLink_, Collision collisionOther_) =>
        HandleContact("[BaseGameManager] OnFinalCollisionEnter \n->colLink_: ", "\n->collisionOther_:", colLink_, collisionOther_.GameObject);

    /// <summary>Logs contacts on the debugged layer; contacts count only while the game runs.</summary>
    private bool HandleContact(string prefix, string otherLabel, ColliderLink link, GameObject other)
    {
        if (GameCore is null)
        {
            return false;
        }

        if (_layerToDebug > 0 && (link.GameObject.Layer == _layerToDebug || other.Layer == _layerToDebug))
        {
            Log.Info(prefix + link.Name + " (" + link.GameObject.Layer + ") at: " + Tools.GetPath(link.Transform)
                + otherLabel + other.Name + " (" + other.Layer + ") at: " + Tools.GetPath(other.Transform));
        }

        return GameCore.IsGameRunning;
    }
}
