namespace Shooter.Screens;

/// <summary>The end screen of a won level: "LEVEL CLEAR", the results, and the button to the next level.</summary>
public sealed class WinScreen : EndScreen
{
    public const float TitleHidden = 500f;
    public const float TitleShown = -150f;

    protected override float TitleHiddenY => TitleHidden;

    protected override float TitleShownY => TitleShown;

    protected override bool ButtonBeforeLines => false;
}
