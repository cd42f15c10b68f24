using Engine.Scene;

namespace Core;

/// <summary>
/// A screen that is shown by activating its object and hidden by deactivating it,
/// telling listeners each step of the way.
/// </summary>
/// <remarks>
/// <see cref="Init"/> must run first; it hides the screen. <see cref="DisplayScreen"/>
/// acts only on a hidden screen and <see cref="HideScreen"/> only on a displayed one;
/// each completes within the call, raising the intermediate state and then the final
/// one, so the intermediate states are seen only by listeners. Listeners are not
/// carried over to a clone.
/// </remarks>
public class BaseScreen : Behaviour
{
    private bool _init;
    private ScreenVisibilityState _currentScreenVisibility = ScreenVisibilityState.Hidden;

    public event Action<ScreenVisibilityState>? ScreenVisibilityChanged;

    public virtual void Init()
    {
        GameObject.SetActive(false);
        _currentScreenVisibility = ScreenVisibilityState.Hidden;
        _init = true;
    }

    public void DisplayScreen()
    {
        if (!_init)
        {
            throw new InvalidOperationException("Init screen before calling DisplayScreen()");
        }

        if (_currentScreenVisibility != ScreenVisibilityState.Hidden)
        {
            return;
        }

        GameObject.SetActive(true);
        SetState(ScreenVisibilityState.Displaying);
        SetState(ScreenVisibilityState.Displayed);
    }

    public void HideScreen()
    {
        if (!_init)
        {
            throw new InvalidOperationException("Init screen before calling HideScreen()");
        }

        if (_currentScreenVisibility != ScreenVisibilityState.Displayed)
        {
            return;
        }

        GameObject.SetActive(false);
        SetState(ScreenVisibilityState.Hiding);
        SetState(ScreenVisibilityState.Hidden);
    }

    public ScreenVisibilityState GetVisibilityState() => _currentScreenVisibility;

    protected override void OnCloned(Component template)
    {
        base.OnCloned(template);
        ScreenVisibilityChanged = null;
    }

    private void SetState(ScreenVisibilityState state)
    {
        _currentScreenVisibility = state;
        ScreenVisibilityChanged?.Invoke(state);
    }
}
