using System.Numerics;
using Engine.Geometry;
using Engine.Scene;
using Engine.UI;

namespace Core;

/// <summary>
/// A user-interface piece the template manages as a thing: made from a template by
/// <see cref="Create{T}"/>, initialised once, and able to fill its container.
/// </summary>
public class BaseUIElement : BaseThing
{
    private RectTransform? _myRectTransform;
    private bool _isSetup;

    public BaseUIElement() => Size = 0.4f;

    /// <summary>The element's layout rectangle; added to its object when it has none.</summary>
    public RectTransform myRectTransform
    {
        get
        {
            if (_myRectTransform is null || _myRectTransform.IsDestroyed)
            {
                _myRectTransform = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            }

            return _myRectTransform;
        }
    }

    /// <summary>Width as laid out at the first <see cref="Init"/>, in reference units of its canvas.</summary>
    public float Width { get; private set; }

    /// <summary>Height as laid out at the first <see cref="Init"/>, in reference units of its canvas.</summary>
    public float Height { get; private set; }

    /// <summary>
    /// Copies <paramref name="template"/> under <paramref name="parent"/> at the parent's
    /// origin, unrotated and at scale 1, initialises the copy's T and, with
    /// <paramref name="fitParent"/>, stretches it over the parent; otherwise it keeps the
    /// template's anchors and offsets.
    /// </summary>
    public static T Create<T>(GameObject template, Transform parent, bool fitParent)
        where T : BaseUIElement
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);
        GameObject clone = template.Instantiate(parent);
        clone.Transform.LocalPosition = Vector3.Zero;
        clone.Transform.LocalRotation = Quaternion.Identity;
        clone.Transform.LocalScale = Vector3.One;
        T element = clone.GetComponent<T>()
            ?? throw new InvalidOperationException($"Template '{template.Name}' has no {typeof(T).Name}.");
        element.Init();
        if (fitParent)
        {
            element.FitAllRoomOfContainer();
        }

        return element;
    }

    public override void Init()
    {
        base.Init();
        if (_isSetup)
        {
            return;
        }

        Rect rect = myRectTransform.ScreenRect;
        float unit = GameObject.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        Width = rect.Width / unit;
        Height = rect.Height / unit;
        _isSetup = true;
    }

    /// <summary>Stretches the element over its parent: anchors (0, 0) to (1, 1), no offsets; the pivot stays.</summary>
    public void FitAllRoomOfContainer()
    {
        RectTransform rect = myRectTransform;
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
    }

    protected override void OnCloned(Component template)
    {
        base.OnCloned(template);

        // A copy measures its own layout at its first Init, not its template's.
        _isSetup = false;
        Width = 0f;
        Height = 0f;
    }
}
