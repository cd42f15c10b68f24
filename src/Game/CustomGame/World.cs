using Core;
using Engine.Scene;

namespace CustomGame;

/// <summary>Hands the template's game over to the arena shooter; it has no per-frame work of its own.</summary>
public sealed class World : Component
{
    /// <summary>The shooter's flow; wired by the scene.</summary>
    public IGameFlow? Flow { get; set; }

    public GameManager? Game { get; private set; }

    public CoreGameManager? GameCore { get; private set; }

    public void Init(GameManager game)
    {
        Game = game;
        GameCore = CoreGameManager.Instance;
        Flow?.InitGame();
    }

    public void Reset() => Flow?.ResetGame();

    /// <summary>The template's real start of play (its start screen left).</summary>
    public void GameStarted() => Flow?.GameStarted();
}
