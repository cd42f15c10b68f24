using Engine.Scene;

namespace Core;

/// <summary>
/// Base of a game's own data holder, driven by the game-specific manager the way the
/// core drives <see cref="CoreData"/>.
/// </summary>
/// <remarks>
/// <see cref="Init"/> runs once at start-up: it stores the core, then calls
/// <see cref="LoadFromLocalSave"/> and <see cref="CheckIntegrity"/>, in that order.
/// <see cref="Reset"/> runs at every new game, <see cref="DoUpdate"/> every frame and
/// <see cref="SaveAllToLocalSave"/> at each end screen. All are empty by default.
/// </remarks>
public abstract class BaseData : Component
{
    private CoreGameManager? _game;

    /// <summary>The core given to <see cref="Init"/>; null before it.</summary>
    protected CoreGameManager? Game => _game;

    public virtual void Init(CoreGameManager game)
    {
        _game = game;
        LoadFromLocalSave();
        CheckIntegrity();
    }

    public virtual void Reset()
    {
    }

    public virtual void LoadFromLocalSave()
    {
    }

    public virtual void DoUpdate()
    {
    }

    public virtual void SaveAllToLocalSave()
    {
    }

    /// <summary>
    /// True in a development build, false in a release build; an override calls the base
    /// and checks its own tables only when it returns true.
    /// </summary>
    public virtual bool CheckIntegrity() => !(_game?.GameOptions?.isRelease ?? false);
}
