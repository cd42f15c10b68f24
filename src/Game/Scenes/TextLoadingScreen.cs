using Core;
using Engine.Rendering;
using Engine.Scene;

namespace CustomGame;

/// <summary>The loader scene's screen: the game's title and a progress gauge drawn in text.</summary>
public sealed class TextLoadingScreen : Component, ILoadingScreen
{
    private const int GaugeCells = 20;
    private int _shownPercent = -1;
    private float _alpha = 1f;

    public ScreenText? Title { get; set; }

    public ScreenText? Gauge { get; set; }

    public ScreenText? Percent { get; set; }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    public void ShowProgress(float progress, float deltaTime)
    {
        int percent = (int)MathF.Round(Math.Clamp(progress, 0f, 1f) * 100f);
        if (percent == _shownPercent)
        {
            return;
        }

        _shownPercent = percent;
        if (Gauge is not null)
        {
            int filled = percent * GaugeCells / 100;
            Gauge.Builder.Clear();
            Gauge.Builder.Append('█', filled).Append('░', GaugeCells - filled);
            Gauge.MarkChanged();
        }

        if (Percent is not null)
        {
            Percent.Builder.Clear();
            Percent.Builder.Append(percent).Append('%');
            Percent.MarkChanged();
        }
    }

    public void SetOpacity(float alpha)
    {
        _alpha = Math.Clamp(alpha, 0f, 1f);
        Fade(Title);
        Fade(Gauge);
        Fade(Percent);
    }

    private void Fade(ScreenText? text)
    {
        if (text is not null)
        {
            text.Color = text.Color.WithAlpha(_alpha);
        }
    }
}
