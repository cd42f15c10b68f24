namespace Shooter.Screens;

/// <summary>
/// The end screen of a lost level: "LEVEL FAILED", the results, and the button to retry.
/// The level is not advanced by a loss, so the next game replays it.
/// </summary>
public sealed class LoseScreen : EndScreen
{
    public const float TitleHidden = 400f;
    public const float TitleShown = -250f;

    protected override float TitleHiddenY => TitleHidden;

    protected override float TitleShownY => TitleShown;

    protected override bool ButtonBeforeLines => true;
}
