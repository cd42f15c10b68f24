using System.Numerics;
using Engine.Assets;
using Engine.Rendering;
using Engine.Scene;
using Shooter.Economy;
using Shooter.Enemies;
using Shooter.Flow;
using Shooter.Levels;
using Shooter.Pools;
using Shooter.Shooting;

namespace Shooter;

/// <summary>
/// Builds the shooter's part of the game scene: the service locator with the flow, the
/// level manager with every authored level as a template, the pools with their copies
/// made in advance, the two currencies with the coin manager, and the start action.
/// </summary>
/// <remarks>
/// Call it while building the scene, before the core starts. Every level file is read and
/// checked before the scene is touched, so broken data stops the build with an
/// <see cref="AssetException"/> and leaves the scene as it was. The character, joystick,
/// cameras and screens are wired on the returned <see cref="ShooterScene.App"/>
/// by whoever builds them; the template's game glue calls
/// <see cref="FlowManager.InitGame"/> and <see cref="FlowManager.ResetGame"/>.
/// </remarks>
public static class ShooterSceneBuilder
{
    /// <summary>The asset path of the level list.</summary>
    public const string LevelListPath = "levels/levels";

    public static readonly Color EnemyColor = new(0.85f, 0.22f, 0.25f);
    public static readonly Color BulletColor = new(1f, 0.85f, 0.3f);
    public static readonly Color CoinColor = new(1f, 0.78f, 0.15f);
    public static readonly Color SpawnEffectColor = new(0.9f, 0.3f, 0.9f);

    /// <exception cref="AssetException">The level list or a level file is missing or malformed.</exception>
    public static ShooterScene Build(Scene scene, Resources resources, ShooterPoolSizes? poolSizes = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(resources);
        List<LoadedLevel> levels = LevelAssetLoader.LoadAll(resources, LevelListPath);
        EnemyData enemyData = EnemyDataLoader.Load(resources, levels);
        poolSizes ??= new ShooterPoolSizes();

        GameObject gameRoot = scene.Find(EnemyPool.GameRootName) ?? scene.CreateObject(EnemyPool.GameRootName);

        GameObject shooterObj = gameRoot.CreateChild("Shooter");
        App app = shooterObj.AddComponent<App>();
        FlowManager flow = shooterObj.AddComponent<FlowManager>();
        LevelManager levelManager = shooterObj.AddComponent<LevelManager>();
        PoolManager poolManager = shooterObj.AddComponent<PoolManager>();
        StartAction startAction = shooterObj.AddComponent<StartAction>();
        MyGameManager gameManager = gameRoot.CreateChild("MyGameManager").AddComponent<MyGameManager>();

        app.FlowManager = flow;
        app.LevelManager = levelManager;
        app.PoolManager = poolManager;
        app.GameManager = gameManager;

        // Both currencies persist under their names at every change; loaded here so their
        // amounts are right before any screen shows them.
        Currency mainCurrency = EconomyBuilder.CreateCurrency(EconomyBuilder.MainCurrencyName, scene.Runtime.Store);
        Currency levelGold = EconomyBuilder.CreateCurrency(EconomyBuilder.LevelGoldName, scene.Runtime.Store);
        CoinManager coinManager = EconomyBuilder.AddCoinManager(shooterObj, levelGold);
        app.CoinManager = coinManager;

        var allLevels = new AllLevels { Levels = BuildLevelTemplates(gameRoot, levels) };
        levelManager.AllLevels = allLevels;

        BuildPools(gameRoot, poolManager, poolSizes, enemyData);
        poolManager.InitAll();

        return new ShooterScene
        {
            GameRoot = gameRoot,
            App = app,
            FlowManager = flow,
            LevelManager = levelManager,
            PoolManager = poolManager,
            GameManager = gameManager,
            StartAction = startAction,
            AllLevels = allLevels,
            MainCurrency = mainCurrency,
            LevelGold = levelGold,
            CoinManager = coinManager,
        };
    }

    private static Level[] BuildLevelTemplates(GameObject gameRoot, List<LoadedLevel> levels)
    {
        // Inactive: templates are copied, never played.
        GameObject holder = gameRoot.CreateChild("LevelTemplates");
        holder.SetActive(false);
        var templates = new Level[levels.Count];
        for (int i = 0; i < levels.Count; i++)
        {
            templates[i] = LevelTemplateBuilder.Build(levels[i].Asset, holder.Transform, i + 1);
        }

        return templates;
    }

    // Stand-in looks for the pooled objects; the enemy, bullet and coin templates of their
    // own features replace them.
    private static void BuildPools(GameObject gameRoot, PoolManager pools, ShooterPoolSizes sizes, EnemyData enemyData)
    {
        GameObject holder = gameRoot.CreateChild("PoolTemplates");
        holder.SetActive(false);

        pools.DeathFX = new ParticleSystemPoolVariable
        {
            ObjectTemplate = EnemyTemplateBuilder.BuildDeathBurst(holder),
            NumberToInstantiate = EnemyTemplateBuilder.DeathEffects,
            Duration = EnemyTemplateBuilder.DeathEffectSeconds,
        };
        pools.EnemyPool = new EnemyPool { ObjectTemplate = EnemyTemplateBuilder.Build(holder, enemyData, pools.DeathFX), NumberToInstantiate = sizes.Enemies };

        // A spark lasts less than a bullet's flight, so a quarter of the bullets covers them.
        pools.HitFX = new ParticleSystemPoolVariable
        {
            ObjectTemplate = ShootingBuilder.BuildHitSpark(holder),
            NumberToInstantiate = Math.Max(1, sizes.Bullets / 4),
            Duration = ShootingBuilder.HitSparkSeconds,
        };
        pools.BulletPool = new BulletPool { ObjectTemplate = ShootingBuilder.BuildBullet(holder, pools.HitFX), NumberToInstantiate = sizes.Bullets };

        pools.CoinPool = new CoinPool { ObjectTemplate = EconomyBuilder.BuildCoinTemplate(holder), NumberToInstantiate = sizes.Coins };

        pools.SpawnFX = new ParticleSystemPoolVariable { ObjectTemplate = AddEffect(holder, "Spawn FX"), NumberToInstantiate = sizes.SpawnEffects };
        pools.SpawnWaveFX = new ParticleSystemPoolVariable { ObjectTemplate = AddEffect(holder, "Spawn Wave FX"), NumberToInstantiate = sizes.SpawnWaveEffects, Duration = 0.5f };
    }

    private static ParticleSystem AddEffect(GameObject holder, string name)
    {
        ParticleSystem effect = holder.CreateChild(name).AddComponent<ParticleSystem>();
        effect.Color = SpawnEffectColor;
        return effect;
    }

    private static void AddLook(GameObject obj, PrimitiveMesh mesh, Vector3 localPos, Vector3 scale, Material material)
    {
        GameObject look = obj.CreateChild("Body");
        look.Transform.LocalPosition = localPos;
        look.Transform.LocalScale = scale;
        MeshRenderer renderer = look.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }
}
