using System.Numerics;
using Engine.Assets;
using Engine.Geometry;
using Engine.Physics;
using Engine.Scene;
using Engine.Storage;
using Shooter;
using Shooter.Characters;
using Shooter.Enemies;
using Shooter.Flow;
using Shooter.Levels;
using Shooter.Perks;
using Shooter.Pools;
using Shooter.Shooting;

namespace Bench.Gameplay;

/// <summary>
/// The shooter at a crowd no level reaches, built from the game's own builders: the shooter
/// scene (locator, pools with their real enemy, bullet and effect templates), the character
/// with its shooting rig and the game's player tuning, on a floor between four walls inside
/// the volume that ends the world. <see cref="Enemies"/> enemies (follow, orbit and jump in
/// turn) chase the character and <see cref="Bullets"/> homing bullets fly at them.
/// </summary>
/// <remarks>
/// <para>The population is held steady between frames by <see cref="TopUp"/>: an enemy that
/// died, or came within <see cref="ReachRadius"/> of the character, goes back to its pool and
/// a new one spawns away from the character, as a wave part spawns them; bullets that hit,
/// met a wall or left the world are replaced by new shots from the bullet pool. The
/// character's own guns keep firing at whatever is in range.</para>
/// <para>The character's body contact is unwired (<see cref="CharacterCollision.Character"/>),
/// so the crowd's touch kills nobody and the enemies keep moving; everything else is the
/// game's code. The enemies' health is far beyond what the bullets take in a run, so none
/// dies and the crowd's size and flow stay the same from the first frame to the last.</para>
/// <para>The shooter's locator is static (one scene at a time): dispose an arena before
/// building the next.</para>
/// </remarks>
public sealed class GameplayStressArena : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>An enemy this close to the character (flat distance) has reached it and is spawned again elsewhere.</summary>
    public const float ReachRadius = 3f;

    /// <summary>Spawns keep at least this far from the character.</summary>
    public const float SpawnDistance = 12f;

    /// <summary>Far more than the bullets take from one enemy in a run: the crowd stays steady.</summary>
    public const int SpawnHealth = 1_000_000;

    private const float WallHeight = 6f;
    private const float WallThickness = 1f;
    private const float EndWorldMargin = 4f;
    private const float EndWorldHeight = 30f;
    private const float ShotHeight = 1f;
    private const float ShotMinDistance = 6f;
    private const float ShotMaxDistance = 12f;

    private readonly Enemy[] _enemies;
    private readonly Random _random = new(1);
    private readonly float _half;
    private readonly EnemyPool _enemyPool;
    private readonly BulletPool _bulletPool;
    private readonly Transform _character;

    /// <param name="split">With markers between the frame's phases, read by <see cref="Split"/>.</param>
    public GameplayStressArena(int enemies, int bullets, bool split = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(enemies, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(bullets);
        ReleaseStaleShooter();
        Enemies = enemies;
        Bullets = bullets;

        // Same density as the physics stress arena: the arena grows with the crowd.
        _half = MathF.Sqrt(enemies) * 1.25f;
        var store = new InMemoryKeyValueStore();
        Runtime = new Runtime { Store = store };
        Scene = Runtime.Scenes.CreateScene("GameplayStress");

        // The markers go first so that each runs ahead of the phase it opens.
        Split = split ? FrameSplit.Attach(Runtime, Scene) : null;

        var resources = new Resources(Path.Combine(AppContext.BaseDirectory, "assets"));

        // Every pool made in advance at its steady size, so the measured frames grow none.
        var sizes = new ShooterPoolSizes { Enemies = enemies + 16, Bullets = bullets + 64, Coins = 4, SpawnEffects = 1, SpawnWaveEffects = 1 };
        Shooter = ShooterSceneBuilder.Build(Scene, resources, sizes);
        if (App.Instance != Shooter.App)
        {
            throw new InvalidOperationException("Another shooter scene still holds the locator; dispose it first.");
        }

        PlayerData = PlayerDataLoader.Load(resources, store);
        Rig = CharacterBuilder.Build(Scene, PlayerData, Enemy.LayerMask);
        Shooter.App.Character = Rig.Character;
        Shooter.App.CharacterFlow = Rig.Character;
        Rig.Character.Init();
        Rig.Character.Reset();
        Rig.Collision.Character = null;
        _character = Rig.Character.Transform;

        BuildArena();
        _enemyPool = Shooter.PoolManager.EnemyPool!;
        _bulletPool = Shooter.PoolManager.BulletPool!;
        Split?.AttachAfterWorld(Runtime);

        GiveEveryEnemyEveryMovement();
        _enemies = new Enemy[enemies];
        for (int i = 0; i < enemies; i++)
        {
            _enemies[i] = Spawn(i);
        }

        TopUp();
    }

    public int Enemies { get; }

    public int Bullets { get; }

    public Runtime Runtime { get; }

    public Engine.Scene.Scene Scene { get; }

    public ShooterScene Shooter { get; }

    public PlayerData PlayerData { get; }

    public CharacterRig Rig { get; }

    public PhysicsWorld World => Runtime.GetPhysics();

    /// <summary>The phase markers; null unless built with them.</summary>
    public FrameSplit? Split { get; }

    /// <summary>Enemies spawned again because they died.</summary>
    public long Deaths { get; private set; }

    /// <summary>Enemies spawned again because they reached the character.</summary>
    public long Arrivals { get; private set; }

    /// <summary>Shots fired by <see cref="TopUp"/> (the character's own guns not counted).</summary>
    public long Shots { get; private set; }

    /// <summary>Refills the crowd, then the bullets in flight; between frames, outside what is timed.</summary>
    public void TopUp()
    {
        RefillEnemies();
        RefillBullets();
    }

    /// <summary>Spawns a new enemy for each one that died or reached the character.</summary>
    public void RefillEnemies()
    {
        Vector3 character = _character.Position;
        for (int i = 0; i < _enemies.Length; i++)
        {
            Enemy enemy = _enemies[i];
            if (!enemy.IsAlive)
            {
                Deaths++;
                _enemies[i] = Spawn(i);
                continue;
            }

            Vector3 p = enemy.Transform.Position;
            float dx = p.X - character.X;
            float dz = p.Z - character.Z;
            if ((dx * dx) + (dz * dz) < ReachRadius * ReachRadius)
            {
                // As a wave stop returns its enemies: no kill, back to the pool.
                enemy.Reset();
                _enemyPool.Return(enemy);
                Arrivals++;
                _enemies[i] = Spawn(i);
            }
        }
    }

    /// <summary>Fires new shots until <see cref="Bullets"/> are in flight.</summary>
    public void RefillBullets()
    {
        // Counted over the whole pool, so the guns' shots count toward the bullets in flight.
        for (int inFlight = _bulletPool.OutOfPool.Count; inFlight < Bullets; inFlight++)
        {
            Shoot(_enemies[_random.Next(_enemies.Length)]);
        }
    }

    /// <summary>One 60 Hz frame of the runtime, fixed physics steps inside.</summary>
    public void RunFrame() => Runtime.RunFrame(FrameSeconds);

    /// <summary><paramref name="frames"/> frames, each after a <see cref="TopUp"/>.</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            TopUp();
            RunFrame();
        }
    }

    public void Dispose()
    {
        for (int i = Scene.RootCount - 1; i >= 0; i--)
        {
            Runtime.DestroyImmediate(Scene.GetRoot(i));
        }

        GameEvents.RemoveAllListeners();
    }

    // In one process (the in-process smoke run) a benchmark of the whole game may have left
    // its scene registered; the locator would hand this arena that game's character and pools.
    private static void ReleaseStaleShooter()
    {
        if (App.Instance is { } stale)
        {
            stale.Runtime.DestroyImmediate(stale.GameObject);
        }
    }

    // An enemy makes the strategy of a movement kind at its first spawn of that kind, and
    // which copy a spawn gets from the pool is arbitrary: without this the measured frames
    // would still pay for the first meetings of copies and kinds.
    private void GiveEveryEnemyEveryMovement()
    {
        var copies = new Enemy[_enemyPool.PoolCount()];
        for (int i = 0; i < copies.Length; i++)
        {
            copies[i] = _enemyPool.Pick();
            copies[i].Init(EnemyMovement.ParkingPosition, 1, SpawnHealth, 1f, MovementType.Follow);
            copies[i].EnemyMovement.SetMovement(MovementType.Orbit);
            copies[i].EnemyMovement.SetMovement(MovementType.Jump);
        }

        for (int i = 0; i < copies.Length; i++)
        {
            copies[i].Reset();
            _enemyPool.Return(copies[i]);
        }
    }

    private Enemy Spawn(int slot)
    {
        MovementType kind = (slot % 3) switch { 0 => MovementType.Follow, 1 => MovementType.Orbit, _ => MovementType.Jump };
        int lives = 1 + ((slot / 3) % 2);
        Enemy enemy = _enemyPool.Pick();
        enemy.Init(SpawnPoint(), lives, SpawnHealth, 1f, kind);
        return enemy;
    }

    private Vector3 SpawnPoint()
    {
        Vector3 character = _character.Position;
        float inner = _half - 2f;
        while (true)
        {
            var p = new Vector3(RandomSigned() * inner, 0f, RandomSigned() * inner);
            if (Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(character.X, character.Z)) >= SpawnDistance * SpawnDistance)
            {
                return p;
            }
        }
    }

    /// <summary>A shot at <paramref name="target"/> from a point a short flight away, as if a gun stood there.</summary>
    private void Shoot(Enemy target)
    {
        Vector3 at = target.Transform.Position;
        float angle = (float)(_random.NextDouble() * Math.Tau);
        float distance = ShotMinDistance + ((float)_random.NextDouble() * (ShotMaxDistance - ShotMinDistance));
        float inner = _half - 1.5f;
        var from = new Vector3(
            Math.Clamp(at.X + (MathF.Cos(angle) * distance), -inner, inner),
            ShotHeight,
            Math.Clamp(at.Z + (MathF.Sin(angle) * distance), -inner, inner));
        Vector3 forward = at - from;
        if (forward.LengthSquared() < 1e-6f)
        {
            forward = Vector3.UnitZ;
        }

        Bullet bullet = _bulletPool.Pick();
        bullet.PlayerData ??= PlayerData;
        bullet.Pool ??= _bulletPool;
        bullet.Transform.SetPositionAndRotation(from, MathX.LookRotation(forward));
        bullet.Fire(target, PlayerData.BulletDamagePerk.Value);
        Shots++;
    }

    private float RandomSigned() => ((float)_random.NextDouble() * 2f) - 1f;

    /// <summary>A level's arena at this crowd's size: the floor, its walls (obstacles to bullets) and the world volume.</summary>
    private void BuildArena()
    {
        GameObject arena = Scene.CreateObject("StressArena");
        arena.AddComponent<Arena>();
        float outer = (_half * 2f) + (2f * WallThickness);

        GameObject floor = arena.CreateChild("Floor");
        BoxCollider floorBox = floor.AddComponent<BoxCollider>();
        floorBox.Size = new Vector3(outer, 1f, outer);
        floorBox.Center = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<Floor>();

        float wallAt = _half + (WallThickness / 2f);
        Wall(arena, "North", new Vector3(0f, 0f, wallAt), new Vector3(outer, WallHeight, WallThickness));
        Wall(arena, "South", new Vector3(0f, 0f, -wallAt), new Vector3(outer, WallHeight, WallThickness));
        Wall(arena, "East", new Vector3(wallAt, 0f, 0f), new Vector3(WallThickness, WallHeight, _half * 2f));
        Wall(arena, "West", new Vector3(-wallAt, 0f, 0f), new Vector3(WallThickness, WallHeight, _half * 2f));

        GameObject end = arena.CreateChild("EndWorld");
        BoxCollider volume = end.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(outer + (2f * EndWorldMargin), EndWorldHeight, outer + (2f * EndWorldMargin));
        volume.Center = new Vector3(0f, (EndWorldHeight / 2f) - EndWorldMargin, 0f);
        end.AddComponent<EndWorld>();
    }

    private static void Wall(GameObject arena, string name, Vector3 groundCentre, Vector3 size)
    {
        GameObject wall = arena.CreateChild("Wall " + name);
        wall.Transform.LocalPosition = groundCentre + new Vector3(0f, size.Y / 2f, 0f);
        wall.AddComponent<BoxCollider>().Size = size;
        wall.AddComponent<Obstacle>();
    }
}
