using Engine.Input;

namespace Shooter.Characters;

/// <summary>
/// The primary button as movement sees it: the pointer's button or any movement key.
/// A key pressed while the finger is down (or the other way round) continues the same
/// press; the press ends when the last of them lets go.
/// </summary>
/// <remarks>
/// Worked out from the frame's input alone, so the character and the joystick agree on it
/// whichever of them runs first in a frame.
/// </remarks>
public readonly record struct MovementPress(bool IsHeld, bool WentDown, bool WentUp, bool IsFromKeys)
{
    public static MovementPress Read(InputState input)
    {
        bool pointer = input.IsPrimaryHeld;
        bool pointerBefore = (pointer && !input.IsPrimaryDown) || input.IsPrimaryUp;
        bool keys = MovementKeys.AnyHeld(input);
        bool keysBefore = MovementKeys.AnyHeldBefore(input);
        bool held = pointer || keys;
        bool heldBefore = pointerBefore || keysBefore;
        return new MovementPress(held, held && !heldBefore, !held && heldBefore, keys && !pointer);
    }
}
