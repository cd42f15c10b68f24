using System.Collections;
using System.Numerics;
using Engine.Logging;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scene;
using Shooter.Enemies;
using Shooter.Flow;
using Shooter.Levels;
using Shooter.Pools;

namespace Shooter.Waves;

/// <summary>
/// Enemies of one kind that appear at one spawn point, one after another, and every enemy
/// they split into. A part is complete once its spawn routine has ended and none of its
/// enemies is alive.
/// </summary>
/// <remarks>
/// <para>Life: <see cref="StartWave"/> starts the spawn routine on
/// <see cref="App.GetGameManager"/> (its first step runs inside the call) and listens to
/// <see cref="GameEvents.OnEnemyKilled"/>; a kill of one of the part's enemies removes it and
/// splits it. <see cref="StopWave"/> ends it all and sends the living enemies back to their
/// pool without a kill; a second stop does nothing. A part stopped while still spawning
/// never reports complete (its wave is being abandoned anyway).</para>
/// <para>Nothing here allocates while a wave plays: the kill listener, the waits and the
/// enemy list are made once per part, and enemies come from their pool.</para>
/// </remarks>
public sealed class WavePart
{
    /// <summary>Height of the spawn effects above the floor, so they do not flicker in it.</summary>
    public const float EffectHeight = 0.02f;

    /// <summary>Upward speed of a split child's hop.</summary>
    public const float SplitHopUp = 10f;

    /// <summary>Speed of a split child's hop away from the character.</summary>
    public const float SplitHopAway = 10f;

    private List<Enemy> _enemies = [];
    private EnemyEvent? _onEnemyKilled;
    private RoutineHandle? _spawnRoutine;
    private WaitSeconds? _waitBeforeSpawn;
    private WaitSeconds? _waitBetweenSpawns;
    private ParticleSystem? _spawnFX;
    private ParticleSystem? _spawnWaveFX;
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

    /// <summary>Whether the spawn routine has been started and has not ended (a stop mid-spawn leaves it so).</summary>
    public bool IsSpawning => _spawnRoutine is not null;

    public bool IsStopped => _stopped;

    /// <summary>The living enemies of this part, split children included.</summary>
    public IReadOnlyList<Enemy> Enemies => _enemies;

    /// <summary>The spawn-point effect of the current start; null before it or after a stop.</summary>
    public ParticleSystem? SpawnFX => _spawnFX;

    /// <summary>The per-enemy effect of the current start; null before it or after a stop.</summary>
    public ParticleSystem? SpawnWaveFX => _spawnWaveFX;

    /// <summary>The upper bound of the scaled health range; the reference for colouring enemies by health.</summary>
    public int MaxHP => (int)(GetHPMultiplicator() * EnemyHP.Max);

    /// <summary>Only asked after <see cref="StartWave"/>.</summary>
    public bool IsComplete() => _spawnRoutine is null && _enemies.Count == 0;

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

    /// <summary>
    /// The factor on spawned health: (fire rate / its base) × (damage / its base) from the
    /// perk snapshot taken at level start, so a kill takes about as long as the player
    /// upgrades; 1 without a snapshot or when the player's data turns the scaling off.
    /// </summary>
    public float GetHPMultiplicator() => App.GetPerkSaved?.EnemyHealthMultiplier ?? 1f;

    /// <summary>The health of a spawned enemy for a drawn health: scaled, cut to a whole number, at least 1.</summary>
    public int ScaledHealth(int hp) => Math.Max(1, (int)(GetHPMultiplicator() * hp));

    /// <summary>The health of a split child: the parent's spawn health over <see cref="HpDivision"/>, cut, plus 1.</summary>
    public int ChildHealth(int parentMaxHealth) => (int)(parentMaxHealth / HpDivision) + 1;

    /// <summary>Where child <paramref name="index"/> of <paramref name="count"/> lands around its parent: a ring of radius <paramref name="radius"/>, the first on the +Z side, counter-clockwise seen from above.</summary>
    public static Vector3 RingOffset(int index, int count, float radius)
    {
        float angle = (2f * MathF.PI / count * index) + (MathF.PI / 2f);
        return new Vector3(radius * MathF.Cos(angle), 0f, radius * MathF.Sin(angle));
    }

    /// <summary>Starts the part: kills are heard, and the spawn routine runs its first step before this returns.</summary>
    public void StartWave()
    {
        _stopped = false;
        _onEnemyKilled ??= OnEnemyKilled;
        GameEvents.OnEnemyKilled += _onEnemyKilled;
        MyGameManager? host = App.GetGameManager;
        if (host is null)
        {
            Log.Error("[WavePart] no game manager to run the spawn routine on; the part spawns nothing");
            _enemies.Clear();
            return;
        }

        // Set before the routine starts: its first step may already run to its end.
        _spawnRoutine = default(RoutineHandle);
        RoutineHandle handle = host.StartRoutine(InstantiateEnemies());
        if (_spawnRoutine is not null)
        {
            _spawnRoutine = handle;
        }
    }

    /// <summary>Stops the part once: no more kills heard or spawns made, the living enemies go back to their pool, the spawn effects go back once played.</summary>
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

        if (_spawnRoutine is { } routine && App.GetGameManager is { IsDestroyed: false } host)
        {
            host.StopRoutine(routine);
        }

        ReturnEnemies();
        PoolManager? pools = App.GetPoolManager;
        ReturnEffect(pools?.SpawnFX, ref _spawnFX);
        ReturnEffect(pools?.SpawnWaveFX, ref _spawnWaveFX);
    }

    /// <summary>
    /// Every living enemy of the part, in order: reset, then back to the enemy pool. No kill
    /// event, no coin. The list empties at the next start.
    /// </summary>
    public void ReturnEnemies()
    {
        EnemyPool? pool = App.GetPoolManager?.EnemyPool;
        for (int i = 0; i < _enemies.Count; i++)
        {
            Enemy enemy = _enemies[i];
            if (enemy.IsDestroyed)
            {
                continue;
            }

            enemy.Reset();
            pool?.Return(enemy);
        }
    }

    /// <summary>Picks an enemy from the pool, spawns it and makes it the part's own.</summary>
    /// <exception cref="InvalidOperationException">There is no enemy pool.</exception>
    public Enemy InstantiateEnemy(Vector3 position, int lives, int health, float speedMultiplier, MovementType movementType)
    {
        EnemyPool pool = App.GetPoolManager?.EnemyPool ?? throw new InvalidOperationException("[WavePart] there is no enemy pool to spawn from.");
        Enemy enemy = pool.Pick();
        enemy.Init(position, lives, health, speedMultiplier, movementType);
        _enemies.Add(enemy);
        return enemy;
    }

    /// <summary>Every part of the wave hears every kill; only the owner reacts, by splitting it.</summary>
    public void OnEnemyKilled(Enemy enemy)
    {
        if (_enemies.Remove(enemy))
        {
            SplitEnemy(enemy);
        }
    }

    /// <summary>
    /// A killed enemy with lives left leaves <see cref="EnemySplit"/> children with one life
    /// less in a ring around it, as wide as its root's scale, which hop up and away from the
    /// character.
    /// </summary>
    public void SplitEnemy(Enemy enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        EnemyHealth health = enemy.EnemyHealth;
        int lives = health.Lives;
        int count = EnemySplit;
        if (lives < 2 || count <= 0)
        {
            return;
        }

        Vector3 center = enemy.Transform.Position;
        float radius = enemy.Transform.LocalScale.X;
        int childHealth = ChildHealth(health.MaxHealth);
        bool hasCharacter = EnemyMovement.TryGetCharacterPosition(out Vector3 character);
        for (int i = 0; i < count; i++)
        {
            Enemy child = InstantiateEnemy(center + RingOffset(i, count, radius), lives - 1, childHealth, SpeedMultiplier, MovementType);
            Rigidbody body = child.EnemyMovement.RB;
            body.AddForce(new Vector3(0f, SplitHopUp, 0f), ForceMode.VelocityChange);
            if (hasCharacter)
            {
                Vector3 away = child.Transform.Position - character;
                away.Y = 0f;
                float length = away.Length();
                if (length > 1e-6f)
                {
                    body.AddForce(away / length * SplitHopAway, ForceMode.VelocityChange);
                }
            }
        }
    }

    /// <summary>A fresh copy with the authored values and no run-time state, at <paramref name="spawnPoint"/>.</summary>
    public WavePart CopyAt(SpawnPoint? spawnPoint)
    {
        var copy = (WavePart)MemberwiseClone();
        copy.SpawnPoint = spawnPoint;
        copy._enemies = [];
        copy._onEnemyKilled = null;
        copy._spawnRoutine = null;
        copy._waitBeforeSpawn = null;
        copy._waitBetweenSpawns = null;
        copy._spawnFX = null;
        copy._spawnWaveFX = null;
        copy._stopped = false;
        return copy;
    }

    /// <summary>
    /// The spawn routine: the effects at the spawn point, the delay, then each enemy with
    /// its drawn health followed by the interval (the last one too), then the effects stop.
    /// </summary>
    private IEnumerator InstantiateEnemies()
    {
        PoolManager? pools = App.GetPoolManager;
        Transform? point = SpawnPoint?.Transform;
        Vector3 at = point?.Position ?? Vector3.Zero;
        _spawnFX = PickEffect(pools?.SpawnFX, at);
        _spawnWaveFX = PickEffect(pools?.SpawnWaveFX, at);
        _enemies.Clear();
        _spawnFX?.Play();
        _waitBeforeSpawn ??= new WaitSeconds(0f);
        _waitBeforeSpawn.Seconds = SecondsBeforeSpawn;
        yield return _waitBeforeSpawn;

        _waitBetweenSpawns ??= new WaitSeconds(0f);
        for (int i = 0; i < NumberOfEnemies; i++)
        {
            int hp = GameplayRandom.Range(SpawnPoint?.Runtime ?? App.GetGameManager!.Runtime, EnemyHP.Min, EnemyHP.Max);
            InstantiateEnemy(at, EnemyLives, ScaledHealth(hp), SpeedMultiplier, MovementType);
            if (_spawnWaveFX is not null)
            {
                _spawnWaveFX.Stop(clear: true);
                _spawnWaveFX.Play();
            }

            _waitBetweenSpawns.Seconds = SecondsBetweenSpawns;
            yield return _waitBetweenSpawns;
        }

        _spawnRoutine = null;
        _spawnFX?.Stop();
        _spawnWaveFX?.Stop();
    }

    private static ParticleSystem? PickEffect(ParticleSystemPoolVariable? pool, Vector3 at)
    {
        if (pool?.ObjectTemplate is null)
        {
            return null;
        }

        // Left under the pool's own container: a copy parented to the spawn point would die
        // with the level when a new game follows sooner than the effect's return.
        ParticleSystem fx = pool.Pick();
        fx.Transform.Position = new Vector3(at.X, EffectHeight, at.Z);
        return fx;
    }

    private static void ReturnEffect(ParticleSystemPoolVariable? pool, ref ParticleSystem? fx)
    {
        if (pool is not null && fx is { IsDestroyed: false })
        {
            ParticleDestroyer.ReturnLater(pool, fx);
        }

        fx = null;
    }
}
