using Engine.Animation;
using Engine.Scene;

namespace Core;

/// <summary>
/// The states of the display's animator: each screen parameter shows or hides its
/// screen with a tween, and the end of a hide calls the display's animation-end hook,
/// which deactivates the screen. "ShowTutoID" picks which tutorial form is visible.
/// </summary>
public sealed class HudScreenStates : Component, IAnimatorListener
{
    private Action? _onPlayHidden;
    private Action? _onEndHidden;
    private Action? _onTutoHidden;

    public CanvasManager? Canvas { get; set; }

    public HudScreen? StartScreen { get; set; }

    public HudScreen? Header { get; set; }

    public HudScreen? EndScreen { get; set; }

    public HudScreen? Tutorial { get; set; }

    /// <summary>One child per tutorial type, in the order of <see cref="TutoType"/> from 0.</summary>
    public GameObject? TutorialForms { get; set; }

    public void OnParameterChanged(Animator animator, string name, AnimatorParameterType type)
    {
        switch (name)
        {
            case CanvasManager.ParamShowScreenPlay:
                Toggle(StartScreen, animator.GetBool(name), _onPlayHidden ??= OnPlayHidden);
                break;
            case CanvasManager.ParamShowHeader:
                Toggle(Header, animator.GetBool(name), null);
                break;
            case CanvasManager.ParamShowScreenEnd:
                Toggle(EndScreen, animator.GetBool(name), _onEndHidden ??= OnEndHidden);
                break;
            case CanvasManager.ParamShowTuto:
                Toggle(Tutorial, animator.GetBool(name), _onTutoHidden ??= OnTutoHidden);
                break;
            case CanvasManager.ParamShowTutoID:
                SelectTutorialForm(animator.GetInteger(name));
                break;
        }
    }

    private static void Toggle(HudScreen? screen, bool show, Action? onHidden)
    {
        if (screen is null)
        {
            return;
        }

        if (show)
        {
            screen.Show();
        }
        else
        {
            screen.Hide(onHidden);
        }
    }

    private void SelectTutorialForm(int id)
    {
        if (TutorialForms is null)
        {
            return;
        }

        Transform forms = TutorialForms.Transform;
        for (int i = 0; i < forms.ChildCount; i++)
        {
            forms.GetChild(i).GameObject.SetActive(i == id);
        }
    }

    private void OnPlayHidden() => Canvas?.AnimEventHidePlay();

    private void OnEndHidden() => Canvas?.AnimEventHideEnd();

    private void OnTutoHidden() => Canvas?.AnimEventHideTuto();
}
