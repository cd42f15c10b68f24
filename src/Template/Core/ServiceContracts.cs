namespace Core;

// What the core calls on the services that plug into it. The core drives each one at
// its fixed place in start-up, new game and the frame; a service that a scene does
// not wire is skipped at that place.

/// <summary>Plays the template's standard and custom sounds.</summary>
public interface ISoundManager
{
    void Init(CoreGameManager core);

    void DoUpdate();
}

/// <summary>Hands out pooled visual effects and flying texts.</summary>
public interface ISpecialEffectManager
{
    void Init(CoreGameManager core);

    /// <summary>A text that floats up in the world and fades, such as "+10".</summary>
    void ShowFlyingText3D(System.Numerics.Vector3 pos, System.Numerics.Quaternion orientation, string text, Engine.Rendering.Color color, bool isRandomOffset);
}

/// <summary>Runs screen transitions and colour, opacity and scale animations.</summary>
public interface ITransitionManager
{
    /// <summary>Registers this as the scene's transition service.</summary>
    void RegisterAsInstance();

    /// <summary>Stops every running animation.</summary>
    void Reset();
}

/// <summary>Shows tutorials.</summary>
public interface ITutorialManager
{
    void Init(CoreGameManager core);
}

/// <summary>The template's start, end and pop-up screen flow.</summary>
public interface ICoreUIManager
{
    bool IsShowingPopUp { get; }

    bool IsShowingStartScreen { get; }

    bool IsShowingDeathScreen { get; }

    void Init(CoreGameManager core);

    void Reset();

    void DoUpdate();

    void ShowStartScreen();

    void ShowDeathScreen(bool isSuccess);

    void OnChangedNbPoints();
}

/// <summary>Exposes marked fields to the admin screen.</summary>
public interface ITweakableManager
{
    void SetCore(CoreGameManager core);
}

/// <summary>Hides and shows things by whether the camera sees their bounding spheres.</summary>
public interface ICullingManager
{
    void Init(CoreGameManager core, int capacity);

    void UpdateCullingGroup();
}

/// <summary>Overrides loaded statistics in development builds.</summary>
public interface IProgressSimulator
{
}
