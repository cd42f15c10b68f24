using Shooter.Enemies;
using Shooter.Flow;
using Shooter.Levels;

namespace Shooter.Waves;

/// <summary>
/// Enemies of one kind that appear at one spawn point, one after another, and every enemy
/// they split into. A part is complete once its spawning has ended and none of its enemies
/// is alive.
/// </summary>
/// <remarks>
/// <para>Life: <see cref="StartWave"/> (spawning begins, kills are heard), then the spawner
/// adds each enemy it makes with <see cref="AddEnemy"/> and ends with
/// <see cref="EndSpawning"/>; kills heard through <see cref="GameEvents.OnEnemyKilled"/>
/// remove the part's own enemies. <see cref="StopWave"/> ends it all and sends the living
/// enemies back to their pool; a second stop does nothing. A part stopped while still
/// spawning never reports complete.</para>
/// <para>Nothing spawns enemies yet: until a spawner runs, a started part stays
/// incomplete and so holds its wave.</para>
/// </remarks>
public sealed class WavePart
{
    private List<Enemy> _enemies = [];
    private EnemyEvent? _onEnemyKilled;
    private bool _isSpawning;
    private bool _stopped;

    public SpawnPoint? SpawnPoint { get; set; }

    /// <summary>Enemies spawned directly by this part.</summary>
    public int NumberOfEnemies { get; set; } = 5;

    /// <summary>Generations of each spawned enemy: one with 3 lives splits into children with 2, and so on.</summary>
    public int EnemyLives { get; set; } = 1;

    public HealthRange EnemyHP { get; set; } = new(1, 1);

    /// <summary>Children an enemy with lives left splits into.</summary>
    public int EnemySplit { get; set; } = 1;

    /// <summary>Divides a parent's spawn health for its children.</summary>
    public float HpDivision { get; set; } = 2f;

    public float SpeedMultiplier { get; set; } = 1f;

    public MovementType MovementType { get; set; } = MovementType.Follow;

    /// <summary>Delay from the start of the wave to the first enemy, in seconds.</summary>
    public float SecondsBeforeSpawn { get; set; }

    /// <summary>Delay after each spawned enemy, the last one included, in seconds.</summary>
    public float SecondsBetweenSpawns { get; set; }

    public bool IsSpawning => _isSpawning;

    public bool IsStopped => _stopped;

    /// <summary>The living enemies of this part, split children included.</summary>
    public IReadOnlyList<Enemy> Enemies => _enemies;

    /// <summary>The upper bound of the scaled health range; the reference for colouring enemies by health.</summary>
    public int MaxHP => (int)(GetHPMultiplicator() * EnemyHP.Max);

    /// <summary>Only asked after <see cref="StartWave"/>.</summary>
    public bool IsComplete() => !_isSpawning && _enemies.Count == 0;

    /// <summary>
    /// Every enemy the part produces over the level, split offspring included: N full split
    /// trees of 1 + s + … + s^(L−1) enemies, in single precision.
    /// </summary>
    public int GetNumberOfEnemies()
    {
        int s = EnemySplit;
        int lives = EnemyLives;
        if (s <= 1)
        {
            return NumberOfEnemies * lives;
        }

        float tree = (1f - MathF.Pow(s, lives)) / (1f - s);
        return (int)(tree * NumberOfEnemies);
    }

    /// <summary>The factor on spawned health, from the perk snapshot; 1 without one.</summary>
    public float GetHPMultiplicator() => App.GetPerkSaved?.EnemyHealthMultiplier ?? 1f;

    public void StartWave()
    {
        _stopped = false;
        _enemies.Clear();
        _isSpawning = true;
        _onEnemyKilled ??= OnEnemyKilled;
        GameEvents.OnEnemyKilled += _onEnemyKilled;
    }

    /// <summary>Called by the spawner after the wait that follows its last enemy.</summary>
    public void EndSpawning() => _isSpawning = false;

    /// <summary>Makes a living enemy (a spawned one or a split child) this part's own.</summary>
    public void AddEnemy(Enemy enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        _enemies.Add(enemy);
    }

    public void StopWave()
    {
        if (_stopped)
        {
            return;
        }

        _stopped = true;
        if (_onEnemyKilled is not null)
        {
            GameEvents.OnEnemyKilled -= _onEnemyKilled;
        }

        ReturnEnemies();
    }

    /// <summary>Sends every living enemy back to the enemy pool, without a kill event; the list empties at the next start.</summary>
    public void ReturnEnemies()
    {
        Pools.EnemyPool? pool = App.GetPoolManager?.EnemyPool;
        if (pool is null)
        {
            return;
        }

        for (int i = 0; i < _enemies.Count; i++)
        {
            pool.Return(_enemies[i]);
        }
    }

    /// <summary>Every part of the wave hears every kill; only the owner reacts.</summary>
    public void OnEnemyKilled(Enemy enemy) => _enemies.Remove(enemy);

    /// <summary>A fresh copy with the authored values and no run-time state, at <paramref name="spawnPoint"/>.</summary>
    public WavePart CopyAt(SpawnPoint? spawnPoint)
    {
        var copy = (WavePart)MemberwiseClone();
        copy.SpawnPoint = spawnPoint;
        copy._enemies = [];
        copy._onEnemyKilled = null;
        copy._isSpawning = false;
        copy._stopped = false;
        return copy;
    }
}
