using System.Numerics;
using Engine.Headless;
using Engine.Physics;
using Engine.Scene;
using Engine.Storage;
using Shooter.Characters;
using Shooter.Economy;
using Shooter.Flow;
using Shooter.Pools;

namespace Shooter.Tests.Economy;

/// <summary>
/// A headless runtime with no core: a floor, the real coin template in a small pool, the
/// coin manager paying into a level gold, and the character with its pick-up volume as the
/// character builder makes them. The level has started.
/// </summary>
public sealed class CoinScene : IDisposable
{
    private readonly HeadlessHost _host = new();

    public CoinScene()
    {
        Scene = Runtime.Scenes.CreateScene("Coins");
        GameObject game = Scene.CreateObject(CoinPool.GameRootName);
        GameObject floor = Scene.CreateObject("Floor");
        BoxCollider slab = floor.AddComponent<BoxCollider>();
        slab.Size = new Vector3(60f, 1f, 60f);
        slab.Center = new Vector3(0f, -0.5f, 0f);

        GameObject shooter = game.CreateChild("Shooter");
        App = shooter.AddComponent<App>();
        PoolManager pools = shooter.AddComponent<PoolManager>();
        App.PoolManager = pools;
        GameObject templates = Scene.CreateObject("Templates");
        templates.SetActive(false);
        Pool = new CoinPool { ObjectTemplate = EconomyBuilder.BuildCoinTemplate(templates), NumberToInstantiate = 2 };
        pools.CoinPool = Pool;

        LevelGold = new Currency { CurrencyName = EconomyBuilder.LevelGoldName, Store = Store };
        Coins = EconomyBuilder.AddCoinManager(shooter, LevelGold);
        App.CoinManager = Coins;

        Rig = CharacterBuilder.Build(Scene, new MovementTuning());
        App.Character = Rig.Character;
        Rig.Character.Init();
        Collector = Assert.IsType<CoinCollector>(Rig.Character.CoinCollector);
        Coins.StartLevel();
        Step();
    }

    public Runtime Runtime { get; } = new();

    public Scene Scene { get; }

    public InMemoryKeyValueStore Store { get; } = new();

    public App App { get; }

    public CoinPool Pool { get; }

    public Currency LevelGold { get; }

    public CoinManager Coins { get; }

    public CharacterRig Rig { get; }

    public CoinCollector Collector { get; }

    /// <summary>Scaled seconds since the runtime started.</summary>
    public double Now => Runtime.Clock.Time;

    /// <summary>Puts the character (and so, from the next frame on, the pick-up volume) at <paramref name="x"/>, 0, <paramref name="z"/>.</summary>
    public void PlaceCharacter(float x, float z) => Rig.Character.Transform.Position = new Vector3(x, 0f, z);

    /// <summary>Runs frames of 1/60 s.</summary>
    public void Step(int frames = 1) => _host.Step(Runtime, frames);

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames) => _host.StepUntil(Runtime, condition, maxFrames);

    public void Dispose()
    {
        for (int i = Scene.RootCount - 1; i >= 0; i--)
        {
            Runtime.DestroyImmediate(Scene.GetRoot(i));
        }
    }
}
