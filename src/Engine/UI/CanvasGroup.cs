using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Settings for its object and everything under it: <see cref="Alpha"/> multiplies their
/// colours (nested groups multiply), <see cref="Interactable"/> false disables the
/// selectables under it, <see cref="BlocksRaycasts"/> false lets the pointer pass
/// through its graphics to whatever lies beneath. A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;
}
