using Core;
using Engine.Scene;

namespace CustomGame;

/// <summary>The template's own character: a thing that the game manager initialises, resets and updates.</summary>
public sealed class Character : BaseThing
{
    public GameManager? Game { get; private set; }

    public CoreGameManager? GameCore { get; private set; }

    public InputManager? Input { get; private set; }

    public void Init(GameManager game)
    {
        Game = game;
        GameCore = game.GameCore;
        Input = GameCore?.InputManager;
        Init();
    }

    public override void Reset()
    {
        base.Reset();
        StopAllRoutines();
    }

    public void SetOnSpawn()
    {
    }
}
