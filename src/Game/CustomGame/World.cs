using Core;
using Engine.Scene;

namespace CustomGame;

/// <summary>Hands the template's game over to the arena shooter; it has no per-frame work of its own.</summary>
public sealed class World : Component
{
    private GameManager? _game;
    private CoreGameManager? _core;

    /// <summary>The shooter's flow; wired by the scene.</summary>
    public IGameFlow? Flow { get; set; }

    public void Init(GameManager game)
    {
        _game = game;
        _core = CoreGameManager.Instance;
        Flow?.InitGame();
    }

    public void Reset() => Flow?.ResetGame();

    /// <summary>The template's real start of play (its start screen left).</summary>
    public void GameStarted() => Flow?.GameStarted();
}
