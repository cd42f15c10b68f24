using Engine.Scene;

namespace Core;

/// <summary>
/// The game-specific part of the template's screen flow. The core UI manager forwards
/// initialisation, reset and the frame to it, and calls it when the player leaves the
/// start screen and the end screen.
/// </summary>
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

    /// <summary>The player left the start screen.</summary>
    public virtual void OnClickPlay_TitleScreen()
    {
    }

    /// <summary>The player left the end screen.</summary>
    public virtual void HideDeathScreen()
    {
    }
}
