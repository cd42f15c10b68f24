/*
 * Shows loading progress as a gauge and a percentage, and fades the whole screen as one. Pieces
 * are registered first, each with its colour at that moment. SetOpacity then works from those
 * stored colours, while ShowProgress touches only the gauge and the percentage.
 */
using Core;
using Engine.Rendering;
using Engine.Scene;

namespace CustomGame;

/// <summary>The loader scene's screen: a backdrop, the game's title, a progress gauge and its percentage.</summary>
public sealed class TextLoadingScreen : Component, ILoadingScreen
{
    private readonly List<(ScreenPanel Panel, Color Color)> _panels = [];
    private readonly List<(ScreenText Text, Color Color)> _texts = [];
    /// <summary>
    /// No clamped progress rounds to -1, so the first call writes its text.
    /// </summary>
    private int _shownPercent = -1;

    public ScreenPanel? GaugeFill { get; set; }

    public ScreenText? Percent { get; set; }

    public void AddPanel(ScreenPanel panel) => _panels.Add((panel, panel.Color));

    public void AddText(ScreenText text) => _texts.Add((text, text.Color));

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    public void ShowProgress(float progress, float deltaTime)
    {
        progress = Math.Clamp(progress, 0f, 1f);
        if (GaugeFill is not null)
        {
            GaugeFill.FillAmount = progress;
        }

        // Rounded to a whole percent, so 0.456 shows 46%, and the text is rebuilt only when that
        // number changes.
        int percent = (int)MathF.Round(progress * 100f);
        if (percent == _shownPercent || Percent is null)
        {
            return;
        }

        _shownPercent = percent;
        Percent.Builder.Clear();
        Percent.Builder.Append(percent).Append('%');
        Percent.MarkChanged();
    }

    /// <summary>Fades every piece of the screen from its authored colour.</summary>
    public void SetOpacity(float alpha)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        foreach ((ScreenPanel panel, Color color) in _panels)
        {
            // Scales the stored alpha, not the current one, so repeated calls don't compound: 0.12
            // at half opacity gives 0.06, and full opacity restores 0.12.
            panel.Color = color.WithAlpha(color.A * alpha);
        }

        foreach ((ScreenText text, Color color) in _texts)
        {
            text.Color = color.WithAlpha(color.A * alpha);
        }
    }
}
