/*
 * Checks how held keys become a stick direction and a button press. The direction theory feeds one
 * set of keys into a fresh InputState and compares the vector from MovementKeys.Direction. The
 * press tests read MovementPress instead, the last of them over a scripted run of frames that
 * share one InputState. Keys turns a frame's letters into keys, and Hold writes the whole keyboard
 * state.
 */
using System.Numerics;
using Engine.Input;
using Shooter.Characters;

namespace Shooter.Tests.Characters;

public sealed class MovementKeysTests
{
    /// <summary>
    /// Each component of a unit vector at 45 degrees: 0.5 + 0.5 = 1 under the root, so two keys at
    /// right angles give about 0.7071 on both axes and not a length of 1.41.
    /// </summary>
    private static readonly float Diagonal = MathF.Sqrt(0.5f);

    /// <summary>
    /// Keys for the same direction do not add up (A with Left stays at -1), and opposite keys
    /// cancel: W, S and D together leave only D, at full strength.
    /// </summary>
    public static TheoryData<Key[], float, float> Directions => new()
    {
        { [], 0f, 0f },
        { [Key.W], 0f, 1f },
        { [Key.S], 0f, -1f },
        { [Key.A], -1f, 0f },
        { [Key.D], 1f, 0f },
        { [Key.Up], 0f, 1f },
        { [Key.Left], -1f, 0f },
        { [Key.W, Key.D], Diagonal, Diagonal },
        { [Key.S, Key.A], -Diagonal, -Diagonal },
        { [Key.Up, Key.Left], -Diagonal, Diagonal },
        { [Key.W, Key.Right], Diagonal, Diagonal },
        { [Key.A, Key.Left], -1f, 0f },
        { [Key.W, Key.S], 0f, 0f },
        { [Key.W, Key.S, Key.D], 1f, 0f },
        { [Key.E, Key.Space], 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void Held_keys_point_the_stick_at_full_strength(Key[] keys, float x, float y)
    {
        var input = new InputState();
        Hold(input, keys);

        Vector2 direction = MovementKeys.Direction(input);

        Assert.Equal(x, direction.X, 5);
        Assert.Equal(y, direction.Y, 5);
    }

    [Theory]
    [InlineData(new[] { Key.W, Key.S }, true)]
    [InlineData(new[] { Key.Down }, true)]
    [InlineData(new[] { Key.E }, false)]
    [InlineData(new Key[0], false)]
    public void Any_movement_key_counts_as_the_button_held_even_when_they_cancel_out(Key[] keys, bool held)
    {
        var input = new InputState();
        Hold(input, keys);

        Assert.Equal(held, MovementPress.Read(input).IsHeld);
    }

    // Frames separated by spaces: the keys held (W A S D, L and R for the left and right
    // arrows), P for the finger down, - for nothing. Expected: d went down, h held, u went
    // up, . idle.
    [Theory]
    [InlineData("W WD D - -", "d h h u .")]
    [InlineData("P PA A -", "d h h u")]
    [InlineData("A AP P -", "d h h u")]
    [InlineData("L - R", "d u d")]
    [InlineData("WS WS -", "d h u")]
    public void The_press_ends_when_the_last_key_or_finger_lets_go(string held, string expected)
    {
        string[] frames = held.Split(' ');
        string[] wanted = expected.Split(' ');
        // One state lives through the run, because going down and going up are changes against the
        // frame before. BeginFrame therefore opens each frame before its finger and keys are set.
        var input = new InputState();
        for (int i = 0; i < frames.Length; i++)
        {
            input.BeginFrame();
            input.SetPrimary(frames[i].Contains('P', StringComparison.Ordinal));
            Hold(input, Keys(frames[i]));

            MovementPress press = MovementPress.Read(input);

            // The edges are tested before the held state, as a press that has just gone down may
            // also report itself as held.
            string got = press.WentDown ? "d" : press.WentUp ? "u" : press.IsHeld ? "h" : ".";
            Assert.True(wanted[i] == got, $"frame {i + 1} ({frames[i]}): expected {wanted[i]}, got {got}");
        }
    }

    private static Key[] Keys(string frame)
    {
        var keys = new List<Key>();
        foreach (char c in frame)
        {
            switch (c)
            {
                case 'W': keys.Add(Key.W); break;
                case 'A': keys.Add(Key.A); break;
                case 'S': keys.Add(Key.S); break;
                case 'D': keys.Add(Key.D); break;
                case 'L': keys.Add(Key.Left); break;
                case 'R': keys.Add(Key.Right); break;
            }
        }

        return [.. keys];
    }

    private static void Hold(InputState input, Key[] keys)
    {
        // Walks the whole key range and also writes false, so a key held in the previous frame and
        // missing from this one is let go.
        for (Key key = Key.None + 1; key < Key.Count; key++)
        {
            input.SetKey(key, Array.IndexOf(keys, key) >= 0);
        }
    }
}
