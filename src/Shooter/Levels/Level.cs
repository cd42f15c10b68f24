using System.Collections;
using Engine.Routines;
using Engine.Scene;
using Shooter.Flow;
using Shooter.Waves;

namespace Shooter.Levels;

/// <summary>
/// The root of a level: its arena, its spawn points and its waves, which it plays one
/// after another and then reports the win.
/// </summary>
/// <remarks>
/// Level objects are copies of an inactive template (see <see cref="AllLevels"/>); each copy
/// gets its own waves and parts with the authored values, pointed at its own spawn points,
/// so the run-time state of one attempt never leaks into the next.
/// </remarks>
public sealed class Level : Behaviour
{
    private Arena? _arena;
    private SpawnPoint[] _spawnPoints = [];
    private Wave[] _waves = [];
    private int _waveIndex;
    private RoutineHandle? _waveRoutine;

    /// <summary>The authored name of the level.</summary>
    public string LevelName { get; set; } = string.Empty;

    /// <summary>The level number being played (the template's real level), which keeps counting past the last authored level.</summary>
    public int Number { get; set; }

    public Arena? Arena
    {
        get => _arena;
        set => _arena = value;
    }

    /// <summary>The spawn points under this level's object that its wave parts use.</summary>
    public SpawnPoint[] SpawnPoints
    {
        get => _spawnPoints;
        set => _spawnPoints = value ?? [];
    }

    /// <summary>The waves, in play order.</summary>
    public Wave[] Waves
    {
        get => _waves;
        set => _waves = value ?? [];
    }

    /// <summary>The wave being played; the number of waves once all are done.</summary>
    public int WaveIndex => _waveIndex;

    /// <summary>Whether the wave routine is running.</summary>
    public bool IsPlaying => _waveRoutine is { IsRunning: true };

    /// <summary>The largest enemy health the current wave can spawn; 0 when no wave is current.</summary>
    public int GetMaxHP => _waveIndex < _waves.Length ? _waves[_waveIndex].GetMaxHP() : 0;

    /// <summary>Every enemy of every wave, split offspring included.</summary>
    public int GetNumberOfEnemies()
    {
        int total = 0;
        for (int i = 0; i < _waves.Length; i++)
        {
            total += _waves[i].GetNumberOfEnemies();
        }

        return total;
    }

    /// <summary>Plays the waves from the first; what <see cref="LevelManager.StartLevel"/> does.</summary>
    public void Init() => StartWaves();

    /// <summary>From the first wave: a wave starts, is waited for, stops, and the next starts in the same frame; after the last, the flow's win.</summary>
    public void StartWaves()
    {
        _waveIndex = 0;
        _waveRoutine = StartRoutine(crtn_PlayWaves());
    }

    /// <summary>Stops the wave routine and the current wave (its enemies go back to their pool). Harmless after a win or a second time.</summary>
    public void StopLevel()
    {
        if (_waveRoutine is { } routine)
        {
            StopRoutine(routine);
        }

        if (_waveIndex < _waves.Length)
        {
            _waves[_waveIndex].StopWave();
        }
    }

    /// <summary>Stops the level and destroys its object at the end of the frame; it is hidden at once.</summary>
    public void DestroyLevel()
    {
        StopLevel();
        if (!GameObject.IsDestroyed)
        {
            GameObject.SetActive(false);
            Runtime.Destroy(GameObject);
        }
    }

    protected override void OnCloned(Component template)
    {
        var source = (Level)template;
        var waves = new Wave[source._waves.Length];
        for (int i = 0; i < waves.Length; i++)
        {
            waves[i] = source._waves[i].CopyFor(source._spawnPoints, _spawnPoints);
        }

        _waves = waves;
        _waveIndex = 0;
        _waveRoutine = null;
    }

    private IEnumerator crtn_PlayWaves()
    {
        while (_waveIndex < _waves.Length)
        {
            yield return _waves[_waveIndex].crtn_PlayWave();
            _waveIndex++;
        }

        _waveRoutine = null;
        App.GetFlowManager?.WinGame();
    }
}
