using Engine.Scene;

namespace Core;

/// <summary>
/// The game-specific part of the template's screen flow. The core UI manager forwards
/// initialisation, reset and the frame to it, and calls it when the start screen opens
/// and when the player leaves the start screen and the end screen.
/// </summary>
/// <remarks>
/// Every slot runs after the core UI manager has done its own part of the same step,
/// except <see cref="Init"/>, <see cref="Reset"/> and <see cref="DoUpdate"/>, which it
/// forwards as its own first (Init) or only work.
/// </remarks>
public abstract class BaseUIManager : Behaviour
{
    protected CoreGameManager? _game;

    public virtual void Init(CoreGameManager game) => _game = game;

    public virtual void Reset()
    {
    }

    public virtual void DoUpdate()
    {
    }

    /// <summary>Shows or hides the in-game pieces of the game's own UI; the template never calls it itself.</summary>
    public virtual void UpdateInGameUIVisibility()
    {
    }

    /// <summary>The start screen is now up; the answer becomes the core UI manager's.</summary>
    public virtual bool ShowStartScreen() => true;

    /// <summary>The player left the start screen.</summary>
    public virtual void OnClickPlay_TitleScreen()
    {
    }

    /// <summary>The player left the end screen.</summary>
    public virtual void HideDeathScreen()
    {
    }

    /// <summary>The notification strip at the top of the screen opened or closed.</summary>
    public virtual void OnToggleNotificationTop(bool isActive)
    {
    }
}
