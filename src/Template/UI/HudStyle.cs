using System.Numerics;
using Engine.Rendering;

namespace Core;

/// <summary>
/// The display's palette and type sizes: dark translucent panels, one warm accent, white
/// text with a shadow. Sizes are reference units of a 540 × 960 canvas, which the canvas
/// scales to the real screen (twice as large on a full-HD phone).
/// </summary>
public static class HudStyle
{
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.08f, 0.62f);
    public static readonly Color Veil = new(0.02f, 0.03f, 0.08f, 0.32f);
    public static readonly Color Panel = new(0.08f, 0.1f, 0.19f);
    public static readonly Color PanelLight = new(0.08f, 0.1f, 0.19f, 0.72f);
    public static readonly Color Row = new(1f, 1f, 1f, 0.07f);
    public static readonly Color Track = new(0f, 0f, 0f, 0.5f);
    public static readonly Color Accent = new(1f, 0.6f, 0.1f);
    public static readonly Color AccentDark = new(0.7f, 0.33f, 0.03f);
    public static readonly Color Secondary = new(0.24f, 0.29f, 0.45f);
    public static readonly Color SecondaryDark = new(0.13f, 0.16f, 0.27f);
    public static readonly Color Coin = new(1f, 0.84f, 0.25f);
    public static readonly Color CoinEdge = new(0.86f, 0.56f, 0.07f);
    public static readonly Color Text = Color.White;
    public static readonly Color TextMuted = new(0.7f, 0.75f, 0.88f);
    public static readonly Color TextDark = new(0.08f, 0.1f, 0.19f);
    public static readonly Color Danger = new(1f, 0.38f, 0.36f);
    public static readonly Color Record = new(1f, 0.8f, 0.22f);
    public static readonly Color SwitchOff = new(0.36f, 0.39f, 0.5f);

    public const float TitleSize = 104f;
    public const float ScoreSize = 66f;
    public const float ButtonTextSize = 46f;
    public const float HeadingSize = 38f;
    public const float BodySize = 26f;
    public const float CaptionSize = 21f;

    public const float ButtonRadius = 30f;
    public const float PanelRadius = 30f;

    /// <summary>How far a button's face sits above its shadow.</summary>
    public const float ButtonDepth = 7f;
}

/// <summary>
/// Where the display puts its main buttons on a 540 × 960 canvas, measured from the
/// top-left like the scripted input's taps; at that screen size these are pixels.
/// </summary>
public static class HudLayout
{
    public const float CanvasWidth = 540f;
    public const float CanvasHeight = 960f;

    /// <summary>The play button's centre sits this far above the bottom edge.</summary>
    public const float PlayButtonFromBottom = 250f;

    public static readonly Vector2 PlayButtonSize = new(330f, 116f);

    /// <summary>The end screen's card, centred on the screen.</summary>
    public static readonly Vector2 EndCardSize = new(468f, 566f);

    /// <summary>The continue buttons' centres sit this far above the card's bottom edge.</summary>
    public const float ContinueFromCardBottom = 92f;

    public static readonly Vector2 ContinueButtonSize = new(330f, 108f);

    public static Vector2 PlayButtonCentreFromTop => new(CanvasWidth / 2f, CanvasHeight - PlayButtonFromBottom);

    public static Vector2 ContinueButtonCentreFromTop =>
        new(CanvasWidth / 2f, (CanvasHeight / 2f) + (EndCardSize.Y / 2f) - ContinueFromCardBottom);
}
