using Core;
using Engine.Scene;

namespace Shooter.Flow;

/// <summary>
/// The player's start action: while the menu is up, a tap in the playable area (outside
/// every registered button) leaves the template's start screen and starts the level.
/// </summary>
/// <remarks>
/// A menu screen with a play button of its own calls <see cref="StartPlaying"/> from it.
/// The tap is read from the template's input service, so a tap on a button never counts.
/// </remarks>
public sealed class StartAction : Component, IUpdatable
{
    /// <summary>Whether the flow waits for the start action: the menu is up and the core has loaded and shows no end screen.</summary>
    public static bool IsMenuUp(CoreGameManager? core, FlowManager? flow) =>
        core is not null
        && flow is not null
        && flow.Phase == FlowPhase.Menu
        && core.HasGameLoaded
        && !(core.UIManager?.IsShowingDeathScreen ?? false);

    /// <summary>Leaves the template's start screen (ignored when it is not up), then starts the level.</summary>
    public static void StartPlaying()
    {
        CoreGameManager.Instance?.UIManager?.OnClickPlay_TitleScreen();
        App.GetFlowManager?.GameStarted();
    }

    public void Update()
    {
        CoreGameManager? core = CoreGameManager.Instance;
        if (!IsMenuUp(core, App.GetFlowManager))
        {
            return;
        }

        if (core!.InputManager is { IsClickInPlayableArea: true })
        {
            StartPlaying();
        }
    }
}
