using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;

namespace Core;

/// <summary>
/// A sprite built from several renderers (front and back), world texts and particle
/// systems, with colour, alpha, visibility and sorting control over all of them at once.
/// </summary>
/// <remarks>
/// Alpha always multiplies the colours saved as initial (saved on first need, or forced
/// by <see cref="SetColor"/>), so repeated <see cref="SetAlpha"/> calls never compound.
/// Visibility is the sprite's own flag: <see cref="Hide"/> switches the parts' objects
/// off and <see cref="Show"/> brings back the on/off state they had when it was first
/// recorded, once in the sprite's life. The parts' lists are authored and must keep their
/// lengths once colours or visibility have been saved.
/// </remarks>
public class BaseSprite : BaseThing
{
    private static readonly Curve _fallbackEaseIn = Curve.EaseInOut(0f, 0f, 1f, 1f);

    private readonly List<Color> _allColorsFrontInit = [];
    private readonly List<Color> _allColorsBackInit = [];
    private readonly List<Color> _allColorsTextInit = [];
    private readonly List<Color> _allColorsFront = [];
    private readonly List<Color> _allColorsBack = [];
    private readonly List<Color> _allColorsText = [];
    private readonly List<bool> _allVisibilityFront = [];
    private readonly List<bool> _allVisibilityBack = [];
    private readonly List<bool> _allVisibilityText = [];
    private readonly List<bool> _allVisibilityParticless = [];
    private bool _isVisible = true;
    private bool _hasSavedInitialColors;
    private bool _hasSavedInitialVisibility;

    public List<SpriteRenderer> allSpriteRendererFront { get; set; } = [];

    public List<SpriteRenderer> allSpriteRendererBack { get; set; } = [];

    /// <summary>Texts placed in the world with the sprite.</summary>
    public List<WorldLabel> allText { get; set; } = [];

    public List<ParticleSystem> allParticleSystem { get; set; } = [];

    public Quaternion Orientation => Transform.Rotation;

    public override bool IsVisible => _isVisible;

    public bool HasSavedInitialColors => _hasSavedInitialColors;

    public bool HasSavedInitialVisibility => _hasSavedInitialVisibility;

    public override bool DoUpdate() => base.DoUpdate() && _isVisible;

    public override void Reset()
    {
        base.Reset();
        ResetColors();
        if (_hasSavedInitialColors)
        {
            ApplyColors(allText, _allColorsTextInit);
        }
    }

    /// <summary>Destroys the sprite's scene object at the end of the frame.</summary>
    public virtual void Clear() => Runtime.Destroy(GameObject);

    /// <summary>Puts the saved initial colours back on the renderers (not on the texts).</summary>
    public void ResetColors()
    {
        if (!_hasSavedInitialColors)
        {
            return;
        }

        ApplyColors(allSpriteRendererFront, _allColorsFrontInit);
        ApplyColors(allSpriteRendererBack, _allColorsBackInit);
    }

    /// <summary>Records the current colours as the initial ones, unless already done and not forced.</summary>
    public void SaveInitialColors(bool isForced)
    {
        if (_hasSavedInitialColors && !isForced)
        {
            return;
        }

        ReadColors(allSpriteRendererFront, _allColorsFrontInit, _allColorsFront);
        ReadColors(allSpriteRendererBack, _allColorsBackInit, _allColorsBack);
        _allColorsTextInit.Clear();
        _allColorsText.Clear();
        for (int i = 0; i < allText.Count; i++)
        {
            _allColorsTextInit.Add(allText[i].Color);
            _allColorsText.Add(allText[i].Color);
        }

        _hasSavedInitialColors = true;
    }

    /// <summary>Every part at its initial colour with the alpha multiplied by <paramref name="newAlpha"/>.</summary>
    public void SetAlpha(float newAlpha)
    {
        SaveInitialColors(false);
        ScaleAlpha(_allColorsFrontInit, _allColorsFront, newAlpha);
        ScaleAlpha(_allColorsBackInit, _allColorsBack, newAlpha);
        ScaleAlpha(_allColorsTextInit, _allColorsText, newAlpha);
        ApplyColors(allSpriteRendererFront, _allColorsFront);
        ApplyColors(allSpriteRendererBack, _allColorsBack);
        ApplyColors(allText, _allColorsText);
    }

    /// <summary>From transparent to the initial alpha over the duration, on the transition service.</summary>
    public void FadeIn(float durationSecs_)
    {
        SetAlpha(0f);
        TransitionManager.ChangeAlpha(this, 0f, 1f, 0f, durationSecs_, FadeCurve());
    }

    /// <summary>From the initial alpha to transparent over the duration, on the transition service.</summary>
    public void FadeOut(float durationSecs_)
    {
        SetAlpha(1f);
        TransitionManager.ChangeAlpha(this, 1f, 0f, 0f, durationSecs_, FadeCurve());
    }

    /// <summary>Moves the front and back renderers to a sorting layer; texts and particles keep theirs.</summary>
    public void ChangeSortLayer(string newLayerName)
    {
        for (int i = 0; i < allSpriteRendererFront.Count; i++)
        {
            allSpriteRendererFront[i].SortingLayerName = newLayerName;
        }

        for (int i = 0; i < allSpriteRendererBack.Count; i++)
        {
            allSpriteRendererBack[i].SortingLayerName = newLayerName;
        }
    }

    /// <summary>One colour on every renderer and text; with <paramref name="saveAsInit"/> it becomes the initial colour.</summary>
    public void SetColor(Color newColor, bool saveAsInit)
    {
        SetAll(allSpriteRendererFront, newColor);
        SetAll(allSpriteRendererBack, newColor);
        for (int i = 0; i < allText.Count; i++)
        {
            allText[i].Color = newColor;
        }

        if (saveAsInit)
        {
            SaveInitialColors(true);
        }
    }

    /// <summary>Records, once in the sprite's life, which parts are switched on and which particles emit.</summary>
    public void SaveInitialVisibility()
    {
        if (_hasSavedInitialVisibility)
        {
            return;
        }

        ReadActive(allSpriteRendererFront, _allVisibilityFront);
        ReadActive(allSpriteRendererBack, _allVisibilityBack);
        ReadActive(allText, _allVisibilityText);
        _allVisibilityParticless.Clear();
        for (int i = 0; i < allParticleSystem.Count; i++)
        {
            _allVisibilityParticless.Add(allParticleSystem[i].IsPlaying);
        }

        _hasSavedInitialVisibility = true;
    }

    public override bool Hide(bool isNeedRememberAlreadyHidden_)
    {
        if (!_isVisible)
        {
            return false;
        }

        if (isNeedRememberAlreadyHidden_)
        {
            SaveInitialVisibility();
        }

        SetAllActive(allSpriteRendererFront, false);
        SetAllActive(allSpriteRendererBack, false);
        SetAllActive(allText, false);
        for (int i = 0; i < allParticleSystem.Count; i++)
        {
            ParticleSystem particles = allParticleSystem[i];
            particles.GameObject.SetActive(false);
            particles.Stop();
        }

        _isVisible = false;
        return true;
    }

    public override bool Show()
    {
        if (_isVisible)
        {
            return false;
        }

        if (_hasSavedInitialVisibility)
        {
            RestoreActive(allSpriteRendererFront, _allVisibilityFront);
            RestoreActive(allSpriteRendererBack, _allVisibilityBack);
            RestoreActive(allText, _allVisibilityText);
            for (int i = 0; i < allParticleSystem.Count; i++)
            {
                bool wasEmitting = i < _allVisibilityParticless.Count && _allVisibilityParticless[i];
                ParticleSystem particles = allParticleSystem[i];
                particles.GameObject.SetActive(wasEmitting);
                if (wasEmitting)
                {
                    particles.Play(withChildren: true);
                }
                else
                {
                    particles.Stop();
                }
            }
        }
        else
        {
            SetAllActive(allSpriteRendererFront, true);
            SetAllActive(allSpriteRendererBack, true);
            SetAllActive(allText, true);
            for (int i = 0; i < allParticleSystem.Count; i++)
            {
                allParticleSystem[i].GameObject.SetActive(true);
                allParticleSystem[i].Play(withChildren: true);
            }
        }

        _isVisible = true;
        return true;
    }

    private static Curve FadeCurve() => CurveManager.Instance?.curveEaseInBasic ?? _fallbackEaseIn;

    private static void ReadColors(List<SpriteRenderer> renderers, List<Color> init, List<Color> working)
    {
        init.Clear();
        working.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            init.Add(renderers[i].Color);
            working.Add(renderers[i].Color);
        }
    }

    private static void ScaleAlpha(List<Color> init, List<Color> working, float alpha)
    {
        for (int i = 0; i < init.Count; i++)
        {
            Color c = init[i];
            working[i] = c.WithAlpha(c.A * alpha);
        }
    }

    // Bounded by both counts: a part added after the save keeps its own colour.
    private static void ApplyColors(List<SpriteRenderer> renderers, List<Color> colors)
    {
        int count = Math.Min(renderers.Count, colors.Count);
        for (int i = 0; i < count; i++)
        {
            renderers[i].Color = colors[i];
        }
    }

    private static void ApplyColors(List<WorldLabel> texts, List<Color> colors)
    {
        int count = Math.Min(texts.Count, colors.Count);
        for (int i = 0; i < count; i++)
        {
            texts[i].Color = colors[i];
        }
    }

    private static void SetAll(List<SpriteRenderer> renderers, Color color)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            renderers[i].Color = color;
        }
    }

    private static void ReadActive<T>(List<T> parts, List<bool> flags)
        where T : Engine.Scene.Component
    {
        flags.Clear();
        for (int i = 0; i < parts.Count; i++)
        {
            flags.Add(parts[i].GameObject.ActiveSelf);
        }
    }

    private static void SetAllActive<T>(List<T> parts, bool isActive)
        where T : Engine.Scene.Component
    {
        for (int i = 0; i < parts.Count; i++)
        {
            parts[i].GameObject.SetActive(isActive);
        }
    }

    private static void RestoreActive<T>(List<T> parts, List<bool> flags)
        where T : Engine.Scene.Component
    {
        for (int i = 0; i < parts.Count; i++)
        {
            parts[i].GameObject.SetActive(i >= flags.Count || flags[i]);
        }
    }
}
