using Core;
using Engine.Logging;
using Engine.Scene;
using Shooter.Flow;

namespace Shooter.Levels;

/// <summary>Builds the level to play from the level list and starts and stops it.</summary>
public sealed class LevelManager : Component
{
    /// <summary>The level list; wired by the scene.</summary>
    public AllLevels? AllLevels { get; set; }

    /// <summary>The level object built by the last <see cref="Reset"/>; null before the first.</summary>
    public Level? CurrentLevel { get; private set; }

    public void Init()
    {
    }

    /// <summary>
    /// Destroys the current level, then builds a fresh copy of the entry for the core's
    /// <see cref="CoreGameManager.RealLevel"/> under <see cref="App.GetGameManager"/>.
    /// </summary>
    /// <exception cref="InvalidOperationException">There is no core to read the level from.</exception>
    public void Reset()
    {
        CoreGameManager core = CoreGameManager.Instance ?? throw new InvalidOperationException("[LevelManager] Reset needs the template's core to know which level to build.");
        CurrentLevel?.DestroyLevel();
        CurrentLevel = null;

        int realLevel = core.RealLevel;
        Level? template = AllLevels?.GetLevelFor(realLevel);
        if (template is null)
        {
            Log.Error("[LevelManager] the level list is empty; level " + realLevel + " has nothing to build");
            return;
        }

        GameObject obj = template.GameObject.Instantiate(App.GetGameManager?.Transform);
        obj.SetActive(true);
        Level level = obj.GetComponent<Level>()!;
        level.Number = realLevel;
        CurrentLevel = level;
    }

    /// <summary>Plays the current level's waves from the first.</summary>
    public void StartLevel() => CurrentLevel?.StartWaves();

    public void StopLevel() => CurrentLevel?.StopLevel();
}
