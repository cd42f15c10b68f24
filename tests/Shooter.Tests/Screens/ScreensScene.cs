using System.Numerics;
using Core;
using Engine.Scene;
using Shooter.Economy;
using Shooter.Enemies;
using Shooter.Flow;
using Shooter.Perks;
using Shooter.Screens;
using Shooter.Tests.Characters;

namespace Shooter.Tests.Screens;

/// <summary>The template's screen flow reduced to its flags, counting the end screen's hand-overs.</summary>
public sealed class CountingCoreUI : ICoreUIManager
{
    public bool IsShowingPopUp { get; set; }

    public bool IsShowingStartScreen { get; private set; }

    public bool IsShowingDeathScreen { get; private set; }

    public int HideDeathScreenCalls { get; private set; }

    public void Init(CoreGameManager core)
    {
    }

    public void Reset()
    {
    }

    public void DoUpdate()
    {
    }

    public bool ShowStartScreen()
    {
        IsShowingStartScreen = true;
        return true;
    }

    public void OnClickPlay_TitleScreen() => IsShowingStartScreen = false;

    public void HideStartScreen() => IsShowingStartScreen = false;

    public void ShowDeathScreen(bool isSuccess) => IsShowingDeathScreen = true;

    public void HideDeathScreen()
    {
        HideDeathScreenCalls++;
        IsShowingDeathScreen = false;
    }

    public void OnChangedNbPoints()
    {
    }
}

/// <summary>
/// The shooter's game scene (real core, flow and levels) with its real screens wired as the
/// flow's UI and their buttons registered with the input service, a pointer the test
/// drives, and the template's screen flow counted.
/// </summary>
public sealed class ScreensScene : IDisposable
{
    public const string MainName = "TestGold";
    public const string LevelGoldName = "TestLevelGold";

    private readonly Enemy _enemy;

    public ScreensScene(string? assetsRoot = null, PlayerData? playerData = null)
    {
        Fixture = new ShooterFixture(assetsRoot);
        Fixture.Runtime.InputSource = Input;
        PlayerData = playerData ?? new PlayerData();
        Screens = ShooterScreensBuilder.Build(Fixture.Scene, Main, LevelGold, PlayerData);
        Fixture.Shooter.App.UIManager = Screens.UIManager;
        Fixture.Core.UIManager = CoreUI;
        UIScreenRect.RegisterAll(Fixture.Core.InputManager!, Screens.ButtonRects);
        _enemy = Fixture.Scene.CreateObject("KilledEnemy").AddComponent<Enemy>();
    }

    public ShooterFixture Fixture { get; }

    public FrameInput Input { get; } = new();

    public Currency Main { get; } = new() { CurrencyName = MainName };

    public Currency LevelGold { get; } = new() { CurrencyName = LevelGoldName };

    public PlayerData PlayerData { get; }

    public ShooterScreens Screens { get; }

    public UIManager UI => Screens.UIManager;

    public CountingCoreUI CoreUI { get; } = new();

    public Engine.Storage.InMemoryKeyValueStore Store => Fixture.Store;

    /// <summary>Start-up with its first new game, then long enough for the menu to be in place.</summary>
    public ScreensScene StartUp()
    {
        Fixture.StartUp();
        Step(30);
        return this;
    }

    public void Step(int frames = 1) => Fixture.Step(frames);

    /// <summary>Kills reported as the enemies would report them.</summary>
    public void Kill(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            GameEvents.CallOnEnemyKilled(_enemy);
        }
    }

    /// <summary>A press and a release, one frame each, at a point measured from the top-left of the screen.</summary>
    public void Tap(Vector2 fromTopLeft)
    {
        Input.Press(new Vector2(fromTopLeft.X, Fixture.Runtime.Screen.Height - fromTopLeft.Y));
        Step();
        Input.Release();
        Step();
    }

    public void Dispose() => Fixture.Dispose();
}
