using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Shooter.Characters;

/// <summary>
/// Builds the joystick's graphics in code: a ring-shaped base and a round knob on a canvas
/// of their own. None of them takes the pointer, so a press on the control is play.
/// </summary>
public static class JoystickBuilder
{
    /// <summary>The base's diameter in reference units.</summary>
    public const float BaseSize = 220f;

    /// <summary>The knob's diameter in reference units.</summary>
    public const float KnobSize = 96f;

    /// <summary>The canvas's sorting order: under the head-up display.</summary>
    public const int CanvasOrder = -10;

    private const float RingWidth = 8f;

    /// <summary>
    /// A canvas with the joystick on it, resting at the bottom centre. With
    /// <paramref name="floating"/> the control hides while idle and appears where a
    /// finger lands; otherwise it stays put and a press anywhere steers relative to it.
    /// </summary>
    public static VirtualJoystick Build(Engine.Scene.Scene scene, bool floating = true)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Canvas canvas = scene.CreateCanvas("JoystickCanvas", CanvasOrder);
        GameObject root = canvas.GameObject;
        RectTransform baseRect = root.CreateRect("Joystick", new Vector2(0.5f, 0f), new Vector2(BaseSize, BaseSize), new Vector2(0f, 240f));
        baseRect.Pivot = new Vector2(0.5f, 0.5f);
        CanvasGroup group = baseRect.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        AddCircle(baseRect.GameObject, "Ring", BaseSize, new Color(1f, 1f, 1f, 0.45f));
        AddCircle(baseRect.GameObject, "Well", BaseSize - (2f * RingWidth), new Color(0.08f, 0.1f, 0.16f, 0.35f));
        RectTransform knob = AddCircle(baseRect.GameObject, "Knob", KnobSize, new Color(1f, 1f, 1f, 0.85f));

        var joystick = baseRect.GameObject.AddComponent<VirtualJoystick>();
        joystick.FingerVisualizer = knob;
        joystick.IsCircularVisualizer = false;
        joystick.FixePosition = !floating;
        joystick.ChangeSpeed(900f);
        return joystick;
    }

    private static RectTransform AddCircle(GameObject parent, string name, float size, Color color)
    {
        RectTransform rect = parent.CreateRect(name, new Vector2(0.5f, 0.5f), new Vector2(size, size));
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = size * 0.5f;
        image.RaycastTarget = false;
        return rect;
    }
}
