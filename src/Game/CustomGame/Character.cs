using Core;
using Engine.Scene;

namespace CustomGame;

/// <summary>The template's own character: a thing that the game manager initialises, resets and updates.</summary>
public sealed class Character : BaseThing
{
    private GameManager? _game;
    private CoreGameManager? _core;
    private InputManager? _input;

    public void Init(GameManager game)
    {
        _game = game;
        _core = game.GameCore;
        _input = _core?.InputManager;
        Init();
    }

    public override void Reset()
    {
        base.Reset();
        StopAllRoutines();
    }

    public override bool DoUpdate() => base.DoUpdate();

    public void SetOnSpawn()
    {
    }
}
