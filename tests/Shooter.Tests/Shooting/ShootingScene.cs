using System.Numerics;
using Engine.Headless;
using Engine.Physics;
using Engine.Scene;
using Shooter.Characters;
using Shooter.Enemies;
using Shooter.Flow;
using Shooter.Levels;
using Shooter.Perks;
using Shooter.Pools;
using Shooter.Shooting;

namespace Shooter.Tests.Shooting;

/// <summary>Something to aim at that is not an enemy: a bare point in the world.</summary>
public sealed class Marker : ITarget
{
    public Marker(Scene scene, Vector3 position, string name = "Marker")
    {
        Transform = scene.CreateObject(name).Transform;
        Transform.Position = position;
    }

    public Transform Transform { get; }
}

/// <summary>
/// A headless scene with the shooter's locator and pools (bullets, impact sparks, enemies),
/// the character with its shooting parts set up and reset as the flow does, and real
/// enemies that stand still (no gravity, and no character registered for them to chase).
/// </summary>
public sealed class ShootingScene : IDisposable
{
    private readonly HeadlessHost _host = new();

    public ShootingScene(PlayerData? data = null, int attackTargets = Enemy.LayerMask, bool withCharacter = true)
    {
        Scene = Runtime.Scenes.CreateScene("Game");
        GameObject gameRoot = Scene.CreateObject(PoolVariable<Bullet>.GameRootName);
        GameObject shooter = gameRoot.CreateChild("Shooter");
        App = shooter.AddComponent<App>();
        Pools = shooter.AddComponent<PoolManager>();
        App.PoolManager = Pools;

        GameObject templates = gameRoot.CreateChild("Templates");
        templates.SetActive(false);
        Pools.HitFX = new ParticleSystemPoolVariable { ObjectTemplate = ShootingBuilder.BuildHitSpark(templates), NumberToInstantiate = 2, Duration = ShootingBuilder.HitSparkSeconds };
        Pools.BulletPool = new BulletPool { ObjectTemplate = ShootingBuilder.BuildBullet(templates, Pools.HitFX), NumberToInstantiate = 8 };
        Pools.EnemyPool = new EnemyPool { ObjectTemplate = EnemyTemplateBuilder.Build(templates, new EnemyData(), null), NumberToInstantiate = 4 };
        Pools.InitAll();

        Data = data ?? new PlayerData { ShootRange = 6f, BulletSpeed = 14f };
        if (withCharacter)
        {
            Rig = CharacterBuilder.Build(Scene, Data, attackTargets);
            Rig.Character.Init();
            Rig.Character.Reset();
        }
    }

    public Runtime Runtime { get; } = new();

    public Scene Scene { get; }

    public App App { get; }

    public PoolManager Pools { get; }

    public PlayerData Data { get; }

    public CharacterRig? Rig { get; }

    public ShootingRig Shooting => Rig!.Shooting!;

    public Character Character => Rig!.Character;

    /// <summary>An enemy in play at <paramref name="position"/> (its feet), standing still.</summary>
    public Enemy SpawnEnemy(Vector3 position, int health = 100)
    {
        Enemy enemy = Pools.EnemyPool!.Pick();
        enemy.Init(position, 1, health, 1f, MovementType.Follow);
        enemy.EnemyMovement.RB.UseGravity = false;
        enemy.EnemyMovement.RB.Velocity = Vector3.Zero;
        return enemy;
    }

    /// <summary>Moves an enemy; its body is teleported at the next physics step.</summary>
    public static void Place(Enemy enemy, Vector3 position) => enemy.Transform.Position = position;

    /// <summary>A bullet from the pool, placed and fired as a gun does.</summary>
    public Bullet Fire(Vector3 from, Vector3 forward, ITarget? target, float damage = 1f)
    {
        Bullet bullet = Pools.BulletPool!.Pick();
        bullet.PlayerData = Data;
        bullet.Transform.SetPositionAndRotation(from, Engine.Geometry.MathX.LookRotation(forward));
        bullet.Fire(target, damage);
        return bullet;
    }

    /// <summary>A solid block; with <paramref name="obstacle"/> it is marked as scenery that stops bullets.</summary>
    public GameObject Block(Vector3 centre, Vector3 size, bool obstacle = true)
    {
        GameObject block = Scene.CreateObject(obstacle ? "Obstacle" : "Block");
        block.Transform.Position = centre;
        block.Transform.LocalScale = size;
        block.AddComponent<BoxCollider>();
        if (obstacle)
        {
            block.AddComponent<Obstacle>();
        }

        return block;
    }

    /// <summary>The volume that encloses the world, as the levels build it: a trigger box marked <see cref="EndWorld"/>.</summary>
    public GameObject World(Vector3 size)
    {
        GameObject end = Scene.CreateObject("EndWorld");
        BoxCollider volume = end.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = size;
        end.AddComponent<EndWorld>();
        return end;
    }

    public bool InFlight(Bullet bullet) => bullet.IsFired && bullet.GameObject.ActiveInHierarchy && !Pools.BulletPool!.IsInPool(bullet);

    /// <summary>Runs frames of 1/60 s.</summary>
    public void Step(int frames = 1) => _host.Step(Runtime, frames);

    public void Dispose()
    {
        for (int i = Scene.RootCount - 1; i >= 0; i--)
        {
            Runtime.DestroyImmediate(Scene.GetRoot(i));
        }

        GameEvents.RemoveAllListeners();
    }
}
