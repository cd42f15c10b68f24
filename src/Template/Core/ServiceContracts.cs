namespace Core;

// What the core calls on the services that plug into it. The core drives each one at
// its fixed place in start-up, new game and the frame; a service that a scene does
// not wire is skipped at that place.

/// <summary>Plays the template's standard and custom sounds.</summary>
public interface ISoundManager
{
    void Init(CoreGameManager core);

    void DoUpdate();

    /// <summary>
    /// Plays the kind a caller's settings name at <paramref name="tsfm"/>, after the
    /// settings' delay. Settings that are not in game, name no kind, or meet muted sound
    /// play nothing and say nothing.
    /// </summary>
    void PlayFromTransformLocalNeutral(SoundSettings soundSettings, Engine.Scene.Transform tsfm);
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

/// <summary>
/// The tutorial pop-up: the head-up display calls <see cref="ShowTutoPopup"/> when its
/// tutorial overlay opens and <see cref="OnHideCurrentTutoPopup"/> when it closes; the
/// core stays paused in between.
/// </summary>
public interface ITutorialManager
{
    bool IsShowingTutorialPopup { get; }

    void Init(CoreGameManager core);

    /// <summary>Plays the pop-up sound, marks the pop-up up and pauses the core.</summary>
    void ShowTutoPopup();

    /// <summary>Marks the pop-up down and resumes the core, even when none was up.</summary>
    void OnHideCurrentTutoPopup();
}

/// <summary>
/// The template's start, end and pop-up screen flow. The core reads the three flags in
/// <see cref="CoreGameManager.IsGameRunning"/>: play is off while any is set.
/// </summary>
/// <remarks>
/// The core calls <see cref="Init"/> at start-up, <see cref="Reset"/> in every new-game
/// routine and <see cref="DoUpdate"/> every loaded frame. The game-specific manager
/// calls <see cref="ShowStartScreen"/> at the end of its new-game routine and
/// <see cref="ShowDeathScreen"/> from its level outcomes; the screens' buttons (or a
/// head-up display without such screens, at once) call <see cref="OnClickPlay_TitleScreen"/>
/// and <see cref="HideDeathScreen"/>.
/// </remarks>
public interface ICoreUIManager
{
    /// <summary>Set and cleared by whoever owns a pop-up; cleared at <see cref="Init"/>.</summary>
    bool IsShowingPopUp { get; set; }

    bool IsShowingStartScreen { get; }

    bool IsShowingDeathScreen { get; }

    void Init(CoreGameManager core);

    void Reset();

    void DoUpdate();

    /// <summary>Opens the start screen; false when it was already up or the game-specific manager refuses.</summary>
    bool ShowStartScreen();

    /// <summary>The player pressed play; ignored unless the start screen is up.</summary>
    void OnClickPlay_TitleScreen();

    void HideStartScreen();

    void ShowDeathScreen(bool isSuccess);

    /// <summary>The player left the end screen; ignored (after its log line) unless it is up.</summary>
    void HideDeathScreen();

    /// <summary>A hook after each score change; no effect of its own.</summary>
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

