/*
 * Stands in for the parts around the game flow and writes down what is asked of them. The
 * recorders take a CallLog, so sharing one log puts the calls of different parts into a single
 * order. Each entry starts with the name of its part, and Only filters by that start:
 * "Core.OnClickPlay" also finds "Core.OnClickPlay_TitleScreen".
 */
using Core;
using Shooter.Flow;

namespace Shooter.Tests;

/// <summary>Records calls, in order, from every participant of a test.</summary>
public sealed class CallLog
{
    public List<string> Calls { get; } = [];

    public void Add(string call) => Calls.Add(call);

    /// <summary>
    /// Empties the list in place, so a reference to Calls taken earlier is emptied too.
    /// </summary>
    public void Clear() => Calls.Clear();

    /// <summary>The recorded calls that start with one of the prefixes, in order.</summary>
    public List<string> Only(params string[] prefixes) =>
        Calls.FindAll(c => Array.Exists(prefixes, p => c.StartsWith(p, StringComparison.Ordinal)));
}

/// <summary>Every part of the flow that other features provide, recording what the flow asks of it.</summary>
public sealed class RecordingParts(CallLog log) : IShooterScreens, IFlowCharacter, IFlowJoystick, IZoomCamera, ILevelCoins, IPerkSnapshot, IHaptics
{
    /// <summary>
    /// A plain value for tests to set; reading it leaves no entry in the log.
    /// </summary>
    public float EnemyHealthMultiplier { get; set; } = 1f;

    /// <summary>
    /// Init and Reset occur in several of the interfaces. Explicit implementations keep them apart,
    /// so each call is logged under its own part.
    /// </summary>
    void IShooterScreens.Init() => log.Add("UI.Init");

    public void OpenMenu() => log.Add("UI.OpenMenu");

    public void OpenGameScreen() => log.Add("UI.OpenGameScreen");

    public void OpenWinScreen() => log.Add("UI.OpenWinScreen");

    public void OpenLoseScreen() => log.Add("UI.OpenLoseScreen");

    void IFlowCharacter.Init() => log.Add("Character.Init");

    void IFlowCharacter.Reset() => log.Add("Character.Reset");

    public void GoDance() => log.Add("Character.GoDance");

    void IFlowJoystick.Init() => log.Add("Joystick.Init");

    void IFlowJoystick.Reset() => log.Add("Joystick.Reset");

    public void OnUpdate() => log.Add("Joystick.OnUpdate");

    public void Zoom() => log.Add("Camera.Zoom");

    public void Dezoom() => log.Add("Camera.Dezoom");

    public void StartLevel() => log.Add("Coins.StartLevel");

    public void EndLevel() => log.Add("Coins.EndLevel");

    public void Set() => log.Add("Perks.Set");

    /// <summary>
    /// Formatted invariantly, so 0.5 is written with a point whatever the culture of the machine.
    /// </summary>
    public void ContinuousHaptic(float intensity, float sharpness, float duration) =>
        log.Add(FormattableString.Invariant($"Haptics({intensity}, {sharpness}, {duration})"));
}

/// <summary>The template's screen flow reduced to its flags, recording what is asked of it.</summary>
public sealed class RecordingCoreUI(CallLog log) : ICoreUIManager
{
    public bool IsShowingPopUp { get; set; }

    public bool IsShowingStartScreen { get; set; }

    public bool IsShowingDeathScreen { get; set; }

    /// <summary>
    /// The empty methods here leave no trace, so a test cannot tell from the log whether they were
    /// called.
    /// </summary>
    public void Init(CoreGameManager core)
    {
    }

    public void Reset()
    {
    }

    public void DoUpdate()
    {
    }

    /// <summary>
    /// Raises the flag and reports success, but is not logged; tests look at the flag instead.
    /// </summary>
    public bool ShowStartScreen()
    {
        IsShowingStartScreen = true;
        return true;
    }

    /// <summary>
    /// Logged and lowers the flag, whereas HideStartScreen lowers it silently. The log therefore
    /// tells a click on play from a plain hide.
    /// </summary>
    public void OnClickPlay_TitleScreen()
    {
        log.Add("Core.OnClickPlay_TitleScreen");
        IsShowingStartScreen = false;
    }

    public void HideStartScreen() => IsShowingStartScreen = false;

    /// <summary>
    /// Only logs, as "Core.ShowDeathScreen(True)" or "(False)". The flag stays as it is, so a test
    /// that needs the death screen up sets IsShowingDeathScreen itself.
    /// </summary>
    public void ShowDeathScreen(bool isSuccess) => log.Add("Core.ShowDeathScreen(" + isSuccess + ")");

    public void HideDeathScreen()
    {
    }

    public void OnChangedNbPoints()
    {
    }
}
