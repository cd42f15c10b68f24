namespace Shooter.Autoplay;

/// <summary>How the bot plays: how it reads danger and coins, and how its finger moves.</summary>
public sealed class AutoplaySettings
{
    /// <summary>
    /// Names of the end-screen buttons the bot presses to go on (the first visible one wins).
    /// A name is the button's own object's or that of the object it is drawn in.
    /// </summary>
    public IReadOnlyList<string> ContinueButtonNames { get; init; } = ["NextButton", "RetryButton", "ContinueButton"];

    /// <summary>Names of menu buttons that start play; with none visible the bot taps the play area instead.</summary>
    public IReadOnlyList<string> StartButtonNames { get; init; } = ["PlayButton"];

    /// <summary>Whether the bot spends its gold on perks on the menu before it starts a level.</summary>
    public bool BuysPerks { get; init; } = true;

    /// <summary>Frames between two decisions of where to go.</summary>
    public int DecisionFrames { get; init; } = 6;

    /// <summary>Enemies closer than this (world units) push the bot away, the closer the harder.</summary>
    public float DangerRadius { get; init; } = 7f;

    /// <summary>Coins closer than this draw the bot.</summary>
    public float CoinRadius { get; init; } = 14f;

    /// <summary>Beyond this distance from the arena's centre the bot drifts back towards it.</summary>
    public float HomeRadius { get; init; } = 5f;

    /// <summary>Random turn added to each decision, degrees either way.</summary>
    public float JitterDegrees { get; init; } = 15f;

    /// <summary>How long a press lasts, in frames (a random length in the range each time).</summary>
    public int MinHoldFrames { get; init; } = 45;

    public int MaxHoldFrames { get; init; } = 200;

    /// <summary>How long the finger stays up between presses, in frames.</summary>
    public int MinLiftFrames { get; init; } = 3;

    public int MaxLiftFrames { get; init; } = 12;

    /// <summary>How far the finger pushes the stick, as a share of its radius.</summary>
    public float Push { get; init; } = 0.95f;

    /// <summary>Screen pixels per second the finger glides at.</summary>
    public float FingerSpeed { get; init; } = 2400f;

    /// <summary>Frames to wait on a screen before tapping, so it has opened.</summary>
    public int MinScreenWaitFrames { get; init; } = 30;

    public int MaxScreenWaitFrames { get; init; } = 70;
}
