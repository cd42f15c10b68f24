namespace Core;

/// <summary>Which tutorial overlay follows the start screen; the value is the overlay's "ShowTutoID".</summary>
public enum TutoType
{
    Disabled = -1,
    Sling = 0,
    Tap = 1,
    SwipeSide = 2,
    SwipeAround = 3,
}
