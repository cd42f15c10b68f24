using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>How game code reaches a runtime's UI.</summary>
public static class UIRuntime
{
    /// <summary>
    /// The runtime's UI registry, made the first time it is asked for (a canvas asks on
    /// wake), together with its <see cref="UIInput"/>, which joins the runtime's
    /// post-input systems.
    /// </summary>
    public static UIRegistry GetUI(this Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddService(static r =>
        {
            var registry = new UIRegistry(r);
            r.AddWatcher(registry);
            r.AddPostInputSystem(registry.Input);
            return registry;
        });
    }

    /// <inheritdoc cref="UIInput.IsPointerOverUI()"/>
    public static bool IsPointerOverUI(this Runtime runtime) => runtime.GetUI().Input.IsPointerOverUI();

    /// <inheritdoc cref="UIInput.IsPointerOverUI(Vector2)"/>
    public static bool IsPointerOverUI(this Runtime runtime, Vector2 screenPoint) => runtime.GetUI().Input.IsPointerOverUI(screenPoint);
}
