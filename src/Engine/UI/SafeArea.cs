using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Makes its element's anchors refer to the screen's safe area
/// (<see cref="Engine.Device.ScreenInfo.SafeArea"/>) instead of the parent's rectangle:
/// a stretched element with no offsets then covers exactly the part of the screen clear
/// of notches and rounded corners, and its children lay out inside it. Read at every
/// layout, so a safe area that changes (rotation, a new window) is followed at once.
/// </summary>
public sealed class SafeArea : Component
{
}
