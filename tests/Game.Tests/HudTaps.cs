using System.Globalization;
using System.Numerics;
using Core;

namespace Game.Tests;

/// <summary>Input-script lines that tap the display where a 540 × 960 play area shows it.</summary>
public static class HudTaps
{
    /// <summary>A frame by which start-up has ended and the menu is up.</summary>
    public const int PlayFrame = 60;

    /// <summary>A point of the play area clear of every button of the menu (pixels from the top-left).</summary>
    public static readonly Vector2 PlayAreaFromTop = new(270f, 400f);

    /// <summary>The start action: a tap on the play area while the menu is up.</summary>
    public static string Play(int frame = PlayFrame) => Line(frame, PlayAreaFromTop);

    /// <summary>The win screen's NEXT or the lose screen's RETRY, where they stand once grown in.</summary>
    public static string Continue(int frame) => Line(frame, Shooter.Screens.ShooterScreensLayout.EndButtonCentreFromTop);

    /// <summary>Ten presses of the development key, five frames apart from <paramref name="first"/>: enough to win a level.</summary>
    public static IEnumerable<string> TenSpaces(int first) => Enumerable.Range(0, 10).Select(i => (first + (i * 5)).ToString(CultureInfo.InvariantCulture) + " key Space");

    private static string Line(int frame, Vector2 at) => string.Create(CultureInfo.InvariantCulture, $"{frame} tap {at.X:0} {at.Y:0}");
}
