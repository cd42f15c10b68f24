using Engine.Scene;
using Engine.UI;
using Shooter.Flow;

namespace Shooter.Screens;

/// <summary>Whether the pointer is over a control, so a tap there is not read as a move.</summary>
public static class PointerOverUI
{
    /// <summary>True when a graphic that takes the pointer lay under it at this frame's input step.</summary>
    public static bool IsPointerOverUI(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.IsPointerOverUI();
    }

    /// <summary>The same for the shooter's running game (the registered <see cref="App"/>'s runtime); false without one.</summary>
    public static bool IsPointerOverUI() => App.Instance is { IsDestroyed: false } app && app.Runtime.IsPointerOverUI();
}
