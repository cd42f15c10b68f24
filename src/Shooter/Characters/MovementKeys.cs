using System.Numerics;
using Engine.Input;

namespace Shooter.Characters;

/// <summary>
/// The desktop's movement keys: W A S D and the arrows. They push the joystick the way
/// they point, at full strength, and any of them held counts as the primary button held.
/// </summary>
public static class MovementKeys
{
    /// <summary>Whether any movement key is held this frame.</summary>
    public static bool AnyHeld(InputState input) =>
        input.IsKeyHeld(Key.W) || input.IsKeyHeld(Key.A) || input.IsKeyHeld(Key.S) || input.IsKeyHeld(Key.D)
        || input.IsKeyHeld(Key.Up) || input.IsKeyHeld(Key.Left) || input.IsKeyHeld(Key.Down) || input.IsKeyHeld(Key.Right);

    /// <summary>Whether any movement key was held in the previous frame.</summary>
    public static bool AnyHeldBefore(InputState input) =>
        HeldBefore(input, Key.W) || HeldBefore(input, Key.A) || HeldBefore(input, Key.S) || HeldBefore(input, Key.D)
        || HeldBefore(input, Key.Up) || HeldBefore(input, Key.Left) || HeldBefore(input, Key.Down) || HeldBefore(input, Key.Right);

    /// <summary>
    /// The held keys' direction in screen axes (x right, y up), of length 1 when they point
    /// somewhere and zero when nothing is held or opposite keys cancel out.
    /// </summary>
    public static Vector2 Direction(InputState input)
    {
        float x = Axis(input, Key.D, Key.Right) - Axis(input, Key.A, Key.Left);
        float y = Axis(input, Key.W, Key.Up) - Axis(input, Key.S, Key.Down);
        var direction = new Vector2(x, y);
        return direction == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(direction);
    }

    private static float Axis(InputState input, Key key, Key arrow) => input.IsKeyHeld(key) || input.IsKeyHeld(arrow) ? 1f : 0f;

    private static bool HeldBefore(InputState input, Key key) => (input.IsKeyHeld(key) && !input.IsKeyDown(key)) || input.IsKeyUp(key);
}
