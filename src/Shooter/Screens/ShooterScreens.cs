using Engine.UI;

namespace Shooter.Screens;

/// <summary>What <see cref="ShooterScreensBuilder.Build"/> made.</summary>
public sealed class ShooterScreens
{
    /// <summary>The screens' own canvas.</summary>
    public required Canvas Canvas { get; init; }

    /// <summary>The flow's screens: wire it as the shooter's <c>App.UIManager</c>.</summary>
    public required UIManager UIManager { get; init; }

    /// <summary>The perk cards and the end screens' buttons, for the input service's UI areas.</summary>
    public required IReadOnlyList<RectTransform> ButtonRects { get; init; }
}
