using Engine.Device;

namespace Core;

/// <summary>
/// Static helpers shared by the template: weighted and uniform random picks, value
/// formatting for the statistics display, object paths and diagnostic texts,
/// hierarchy walks and a few geometric tests. Main thread only.
/// </summary>
/// <remarks>
/// Two generators are in play and must not be mixed up. Gameplay picks draw from the
/// core's seeded generator (<see cref="CoreGameManager.RandomNext"/>), so a fixed seed
/// replays a game; cosmetic picks draw from the engine's generator
/// (<see cref="Engine.Scene.Runtime.Random"/>), taken from the core's runtime unless the
/// caller passes one. <see cref="Shuffle{T}(IList{T})"/> alone uses a clock-seeded
/// generator of its own.
/// </remarks>
public static partial class Tools
{
    /// <summary>The hexadecimal digits, by value.</summary>
    public const string Alpha = "0123456789ABCDEF";

    private static readonly Random _rng = new(Environment.TickCount);

    /// <summary>
    /// When set, stands in for the core's seeded generator: each call is one uniform
    /// draw in [0, 1). Lets tests script the exact draws a pick sees; null in the game.
    /// </summary>
    internal static Func<double>? GameDrawOverride { get; set; }

    /// <summary>One draw of the game's seeded generator as a float in [0, 1).</summary>
    internal static float GameRandomNext() => GameDrawOverride is { } draw ? (float)draw() : RequireCore().RandomNext();

    /// <summary>One draw of the game's seeded generator as a double in [0, 1).</summary>
    internal static double GameRandomDouble() => GameDrawOverride is { } draw ? draw() : RequireCore().RandomDouble();

    /// <summary>The engine's cosmetic generator of the running core.</summary>
    internal static EngineRandom CosmeticGenerator() => RequireCore().Runtime.Random;

    private static CoreGameManager RequireCore() =>
        CoreGameManager.Instance ?? throw new InvalidOperationException("No core game manager exists yet: its generators are not available.");
}
