using System.Numerics;
using Engine.Scene;
using Engine.Tweening;
using Engine.UI;

namespace Core;

/// <summary>
/// One piece of the head-up display that comes and goes with a tween: it fades its
/// canvas group, grows from <see cref="ScaleFrom"/> and slides in from
/// <see cref="SlideFrom"/> (reference units off its rest position) as it shows, and plays
/// the same backwards as it hides. The tweens run on real time, so a paused core or a
/// stopped clock never freezes the menus.
/// </summary>
/// <remarks>
/// <see cref="Show"/> activates the object at once and lets the pointer through to it
/// from the first frame; <see cref="Hide"/> stops it taking the pointer at once and,
/// when the fade has played out, calls the given callback or else deactivates the
/// object. A show or hide that interrupts the other starts from where the piece is.
/// </remarks>
public sealed class HudScreen : Behaviour, ITweenTarget<float>
{
    private CanvasGroup? _group;
    private RectTransform? _rect;
    private Vector2 _restPosition;
    private float _shown;
    private bool _isShowing;
    private Action? _onHidden;
    private Action? _hideCompleted;

    /// <summary>Scale of the piece when fully hidden; 1 for no growth.</summary>
    public float ScaleFrom { get; set; } = 0.92f;

    /// <summary>Offset, in reference units, the piece slides in from.</summary>
    public Vector2 SlideFrom { get; set; }

    public float ShowDuration { get; set; } = 0.32f;

    public float HideDuration { get; set; } = 0.2f;

    public Ease ShowEase { get; set; } = Ease.OutBack;

    public Ease HideEase { get; set; } = Ease.InCubic;

    /// <summary>Whether it was last asked to show (it may still be fading in).</summary>
    public bool IsShowing => _isShowing;

    /// <summary>0 hidden to 1 shown, as drawn now.</summary>
    public float Shown => _shown;

    float ITweenTarget<float>.TweenValue
    {
        get => _shown;
        set => Apply(value);
    }

    /// <summary>Takes the piece's present anchored position as where it rests when shown, and hides it.</summary>
    public void Init()
    {
        _group = GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        _rect = GameObject.GetComponent<RectTransform>();
        _restPosition = _rect?.AnchoredPosition ?? Vector2.Zero;
        _hideCompleted = OnHideCompleted;
        SetInstantly(false);
    }

    public void Show()
    {
        EnsureInit();
        Runtime.GetTweens().KillTarget(this);
        _isShowing = true;
        _onHidden = null;
        GameObject.SetActive(true);
        _group!.Interactable = true;
        _group.BlocksRaycasts = true;
        if (_shown >= 1f)
        {
            return;
        }

        Runtime.GetTweens().To(this, 1f, ShowDuration).SetEase(ShowEase).SetUnscaledTime();
    }

    /// <param name="onHidden">Called once the piece has faded out, in place of deactivating it.</param>
    public void Hide(Action? onHidden = null)
    {
        EnsureInit();
        Runtime.GetTweens().KillTarget(this);
        _isShowing = false;
        _onHidden = onHidden;
        _group!.Interactable = false;
        _group.BlocksRaycasts = false;
        if (!GameObject.ActiveSelf || _shown <= 0f)
        {
            Apply(0f);
            OnHideCompleted();
            return;
        }

        Runtime.GetTweens().To(this, 0f, HideDuration).SetEase(HideEase).SetUnscaledTime().OnComplete(_hideCompleted!);
    }

    /// <summary>Jumps to shown or hidden with no tween and no callback.</summary>
    public void SetInstantly(bool shown)
    {
        EnsureInit();
        Runtime.GetTweens().KillTarget(this);
        _isShowing = shown;
        _group!.Interactable = shown;
        _group.BlocksRaycasts = shown;
        Apply(shown ? 1f : 0f);
        GameObject.SetActive(shown);
    }

    private void EnsureInit()
    {
        if (_group is null)
        {
            Init();
        }
    }

    private void Apply(float shown)
    {
        _shown = shown;
        if (_group is not null)
        {
            _group.Alpha = Math.Clamp(shown, 0f, 1f);
        }

        // An overshooting ease may pass 1: the piece pops a little past its size.
        float scale = ScaleFrom + ((1f - ScaleFrom) * shown);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (_rect is not null && SlideFrom != Vector2.Zero)
        {
            _rect.AnchoredPosition = _restPosition + (SlideFrom * (1f - shown));
        }
    }

    private void OnHideCompleted()
    {
        Action? callback = _onHidden;
        _onHidden = null;
        if (callback is not null)
        {
            callback();
        }
        else
        {
            GameObject.SetActive(false);
        }
    }
}
