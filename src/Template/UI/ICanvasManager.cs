namespace Core;

/// <summary>
/// What the core UI manager drives on the head-up display: its start screen, header,
/// end screen and tutorial overlay.
/// </summary>
/// <remarks>
/// A display without a start screen answers <see cref="ShowScreenPlay"/>(true) by
/// calling the UI manager's <see cref="ICoreUIManager.OnClickPlay_TitleScreen"/> at
/// once, and one without an end screen answers <see cref="ShowScreenEnd"/>(true, …) by
/// calling <see cref="ICoreUIManager.HideDeathScreen"/> at once and returning false, so
/// the flow never waits on a screen that does not exist. Those calls re-enter the UI
/// manager on the caller's stack.
/// </remarks>
public interface ICanvasManager
{
    /// <summary>Shows the current statistics again; called from the UI manager's reset at each new game.</summary>
    void Reset();

    void ShowScreenPlay(bool show);

    void ShowHeader(bool show);

    /// <summary>Shows the success or failure form of the end screen, or hides it.</summary>
    /// <returns>Whether an end screen is really shown.</returns>
    bool ShowScreenEnd(bool show, bool success);

    /// <summary>
    /// The start screen was left: hides it, opens the tutorial overlay when one is
    /// configured (the tutorial service then pauses the core) and shows the header.
    /// </summary>
    void ClickPlay();

    /// <summary>The end screen was left: hides it.</summary>
    void ClickContinue();

    /// <summary>Opens (true) or closes the tutorial overlay, through the core's tutorial service.</summary>
    void ShowTuto(bool show);

    /// <summary>Closes the tutorial overlay; the same as <see cref="ShowTuto"/>(false).</summary>
    void HideTuto();
}
