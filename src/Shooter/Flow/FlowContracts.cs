namespace Shooter.Flow;

// The parts of the shooter that the flow drives at fixed places of a level's life, each
// reached through App. A part the scene does not wire is skipped at its place, so the
// flow runs with whatever parts exist.

/// <summary>The character as the flow sees it.</summary>
public interface IFlowCharacter
{
    /// <summary>Once, from <see cref="FlowManager.InitGame"/>, after the level manager's.</summary>
    void Init();

    /// <summary>At every new game, from <see cref="FlowManager.ResetGame"/>: back at the origin, alive.</summary>
    void Reset();

    /// <summary>The victory animation, the first thing a win shows.</summary>
    void GoDance();
}

/// <summary>The on-screen joystick.</summary>
public interface IFlowJoystick
{
    void Init();

    void Reset();

    /// <summary>Every frame, in every state, from the flow's own update.</summary>
    void OnUpdate();
}

/// <summary>The shooter's screens: the menu (perks and currency), the in-game displays and the two end screens.</summary>
public interface IShooterScreens
{
    /// <summary>Once, first of all the flow's set-up.</summary>
    void Init();

    /// <summary>Closes the end screens if open and opens the menu.</summary>
    void OpenMenu();

    void OpenGameScreen();

    void OpenWinScreen();

    void OpenLoseScreen();
}

/// <summary>The switch between the play view and the zoomed view of the character.</summary>
public interface IZoomCamera
{
    /// <summary>On a win or a loss.</summary>
    void Zoom();

    /// <summary>When play starts.</summary>
    void Dezoom();
}

/// <summary>The coins of one level: collection begins at every new game and ends with the level.</summary>
public interface ILevelCoins
{
    void StartLevel();

    /// <summary>Credits the coins still on the ground; called once on a win or a loss.</summary>
    void EndLevel();
}

/// <summary>The snapshot of the damage and fire-rate perks that scales enemy health.</summary>
public interface IPerkSnapshot
{
    /// <summary>Takes the snapshot; the flow calls it when play starts after a win (or the first time).</summary>
    void Set();

    /// <summary>The factor applied to the health of every spawned enemy; 1 when the player's data does not scale it.</summary>
    float EnemyHealthMultiplier { get; }
}

/// <summary>Device haptics.</summary>
public interface IHaptics
{
    /// <param name="intensity">0..1.</param>
    /// <param name="sharpness">0..1.</param>
    /// <param name="duration">Seconds.</param>
    void ContinuousHaptic(float intensity, float sharpness, float duration);
}
