using Engine.Scene;

namespace Shooter.Screens;

/// <summary>
/// One of the shooter's screens: its object tree is shown while it is open and while its
/// closing animation plays, and hidden (object inactive) otherwise, so a closed screen
/// neither draws nor takes the pointer, and its buttons' rectangles stop counting as UI
/// for the input service.
/// </summary>
/// <remarks>
/// <see cref="Init"/> runs once, from <see cref="UIManager.Init"/>, before any open.
/// <see cref="Open"/> and <see cref="Close"/> ignore a screen already in that state. Each
/// <see cref="CloseImpl"/> hides the tree when its animation ends, through
/// <see cref="HideIfClosed"/>, so a screen reopened during that animation stays shown.
/// </remarks>
public abstract class Screen : Component
{
    private static int _nextTweenId = 0x5C_0000;

    private Action? _hideIfClosed;

    /// <summary>Set only by <see cref="Open"/> and <see cref="Close"/>.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Whether the screen's tree is shown: open, or still animating its close.</summary>
    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>The id its screen-wide tweens carry, so a close can end them all at once; one per screen.</summary>
    protected int TweenId { get; } = Interlocked.Increment(ref _nextTweenId);

    /// <summary>A cached callback for the end of a closing animation.</summary>
    protected Action HideIfClosedCallback => _hideIfClosed ??= HideIfClosed;

    public abstract void Init();

    public void Open()
    {
        if (IsOpen)
        {
            return;
        }

        IsOpen = true;
        GameObject.SetActive(true);
        OpenImpl();
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        CloseImpl();
    }

    protected abstract void OpenImpl();

    protected abstract void CloseImpl();

    /// <summary>Hides the tree unless the screen was opened again meanwhile.</summary>
    protected void HideIfClosed()
    {
        if (!IsOpen && !IsDestroyed)
        {
            GameObject.SetActive(false);
        }
    }
}
