using Engine.Scene;
using Shooter.Characters;
using Shooter.Levels;
using Shooter.Pools;

namespace Shooter.Flow;

/// <summary>
/// Where the shooter's components find each other. One is meant to exist; the scene wires
/// its references, and everything reads them through the static accessors, which answer
/// null when no instance is registered or the reference is not wired.
/// </summary>
/// <remarks>
/// The first instance to wake registers itself; a later one does not replace it. When the
/// registered instance is destroyed (its scene goes) it unregisters and drops every
/// listener of <see cref="GameEvents"/>, which belonged to that scene.
/// </remarks>
public sealed class App : Component
{
    private static App? _instance;

    public static App? Instance => _instance;

    public FlowManager? FlowManager { get; set; }

    public MyGameManager? GameManager { get; set; }

    public IShooterScreens? UIManager { get; set; }

    public LevelManager? LevelManager { get; set; }

    public PoolManager? PoolManager { get; set; }

    public IZoomCamera? CameraManager { get; set; }

    public ILevelCoins? CoinManager { get; set; }

    /// <summary>The player character, for gameplay code that needs it (its position...).</summary>
    public Character? Character { get; set; }

    /// <summary>The character's side of the flow; normally the same object as <see cref="Character"/>.</summary>
    public IFlowCharacter? CharacterFlow { get; set; }

    public IFlowJoystick? Joystick { get; set; }

    public IPerkSnapshot? PerkSaved { get; set; }

    public IHaptics? Haptics { get; set; }

    public static FlowManager? GetFlowManager => _instance?.FlowManager;

    public static MyGameManager? GetGameManager => _instance?.GameManager;

    public static IShooterScreens? GetUIManager => _instance?.UIManager;

    public static LevelManager? GetLevelManager => _instance?.LevelManager;

    public static PoolManager? GetPoolManager => _instance?.PoolManager;

    public static IZoomCamera? GetCameraManager => _instance?.CameraManager;

    public static ILevelCoins? GetCoinManager => _instance?.CoinManager;

    public static Character? GetCharacter => _instance?.Character;

    public static IFlowCharacter? GetCharacterFlow => _instance?.CharacterFlow;

    public static IFlowJoystick? GetJoystick => _instance?.Joystick;

    public static IPerkSnapshot? GetPerkSaved => _instance?.PerkSaved;

    public static IHaptics? GetHaptics => _instance?.Haptics;

    protected override void Awake() => _instance ??= this;

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
            GameEvents.RemoveAllListeners();
            FeelEvents.RemoveAllListeners();
        }
    }
}
