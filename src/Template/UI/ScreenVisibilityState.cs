namespace Core;

/// <summary>Where a <see cref="BaseScreen"/> is in showing or hiding.</summary>
public enum ScreenVisibilityState
{
    Displaying = 0,
    Displayed = 1,
    Hiding = 2,
    Hidden = 3,
}
