using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Base of the UI components: each sits on an object with a <see cref="UI.RectTransform"/>,
/// added on wake when the object has none. Subclasses that override Awake call the base.
/// </summary>
public abstract class UIElement : Behaviour
{
    private RectTransform? _rect;

    public RectTransform RectTransform
    {
        get
        {
            if (_rect is null || _rect.IsDestroyed)
            {
                _rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            }

            return _rect;
        }
    }

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnCloned(Component template) => _rect = null;
}
