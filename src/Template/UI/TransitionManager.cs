using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Logging;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scene;
using Engine.UI;

namespace Core;

/// <summary>
/// Animates one visual property of one object along a curve: a sprite's alpha, a sprite
/// renderer's colour, a text's colour or alpha, an image's alpha, a transform's local
/// height or vertical scale. Callers use the static operations; every animation is a
/// routine on the registered instance, so <see cref="Reset"/> freezes them all at once.
/// </summary>
/// <remarks>
/// Every animation first waits its delay in scaled time (a zero delay still costs one
/// frame, except for <see cref="MoveY"/>, which then starts at once), then applies the
/// curve's value at t = elapsed ÷ duration once per frame while t is below 1, measured on
/// the scaled clock, so a time scale of 0 holds it where it is. Most then apply t = 1
/// (see each operation). Only one text-alpha animation runs at a time in the whole
/// game: a new one stops the one before, which keeps its last value. Two animations of
/// anything else on the same property run side by side, the later one landing last.
/// Targets are not watched: callers keep them alive for the duration.
/// </remarks>
public sealed class TransitionManager : Behaviour, ITransitionManager
{
    private static RoutineHandle _crtnChangeTxtAlpha;

    /// <summary>The manager the static operations run on: the core registers it at start-up.</summary>
    public static TransitionManager? Instance { get; private set; }

    /// <summary>The text-alpha animation now in the shared slot; invalid once it ended on its own.</summary>
    internal static RoutineHandle TextAlphaRoutine => _crtnChangeTxtAlpha;

    public void Init(CoreGameManager core) => RegisterAsInstance();

    public void RegisterAsInstance() => Instance = this;

    /// <summary>Stops every running animation where it is; the text-alpha slot keeps its stale handle.</summary>
    public void Reset() => StopAllRoutines();

    /// <summary>The sprite's alpha (see <see cref="BaseSprite.SetAlpha"/>) from alphaStart to alphaEnd; ends applying t = 1.</summary>
    public static void ChangeAlpha(BaseSprite sprite, float alphaStart, float alphaEnd, float delaySecs, float durationSecs, Curve curveToUse)
    {
        if (TryGetInstance(out TransitionManager manager))
        {
            manager.StartRoutine(manager.crtn_changeAlpha(sprite, alphaStart, alphaEnd, delaySecs, durationSecs, curveToUse));
        }
    }

    /// <summary>The renderer's colour from colStart to colorEnd; ends applying t = 1, so a curve ending below 1 stops short.</summary>
    public static void ChangeColor(SpriteRenderer spriteRenderer, Color colStart, Color colorEnd, float delaySecs, float durationSecs, Curve curveToUse)
    {
        if (TryGetInstance(out TransitionManager manager))
        {
            manager.StartRoutine(manager.crtn_changeColor(spriteRenderer, colStart, colorEnd, delaySecs, durationSecs, curveToUse));
        }
    }

    /// <summary>A UI text's colour from colStart to colorEnd; ends on exactly colorEnd whatever the curve.</summary>
    public static void ChangeTextColor(Label txt, Color colStart, Color colorEnd, float delaySecs, float durationSecs, Curve curveToUse) =>
        StartTextColor(txt, colStart, colorEnd, delaySecs, durationSecs, curveToUse);

    /// <summary>A world text's colour from colStart to colorEnd; ends on exactly colorEnd whatever the curve.</summary>
    public static void ChangeTextColor(WorldLabel txt, Color colStart, Color colorEnd, float delaySecs, float durationSecs, Curve curveToUse) =>
        StartTextColor(txt, colStart, colorEnd, delaySecs, durationSecs, curveToUse);

    /// <summary>A UI text's alpha set to the curve's value itself; takes the shared text-alpha slot.</summary>
    public static void ChangeTextAlpha(Label txt, float delaySecs, float durationSecs, Curve curveToUse) =>
        StartTextAlpha(txt, delaySecs, durationSecs, curveToUse);

    /// <summary>A world text's alpha set to the curve's value itself; takes the shared text-alpha slot.</summary>
    public static void ChangeTextAlpha(WorldLabel txt, float delaySecs, float durationSecs, Curve curveToUse) =>
        StartTextAlpha(txt, delaySecs, durationSecs, curveToUse);

    /// <summary>Runs <see cref="crtn_setImageAlpha"/> on the registered manager.</summary>
    public static void SetImageAlpha(Image img, float delaySecs, float durationSecs, Curve curveToUse)
    {
        if (TryGetInstance(out TransitionManager manager))
        {
            manager.StartRoutine(crtn_setImageAlpha(img, delaySecs, durationSecs, curveToUse));
        }
    }

    /// <summary>
    /// Raises the transform's local position by factorMove × the curve's value, from where
    /// it is once the delay is over. Ends after the last frame below t = 1, applying nothing more.
    /// </summary>
    public static void MoveY(Transform tsfm, float delaySecs, float durationSecs, float factorMove, Curve curveToUse)
    {
        if (TryGetInstance(out TransitionManager manager))
        {
            manager.StartRoutine(manager.crtn_moveY(tsfm, delaySecs, durationSecs, factorMove, curveToUse));
        }
    }

    /// <summary>
    /// Raises the Y of the transform's local scale by factorScale × the curve's value, from
    /// its scale once the delay is over; X and Z are left alone. Ends as <see cref="MoveY"/>.
    /// </summary>
    public static void ChangeScale(Transform tsfm, float delaySecs, float durationSecs, float factorScale, Curve curveToUse)
    {
        if (TryGetInstance(out TransitionManager manager))
        {
            manager.StartRoutine(manager.crtn_changeScale(tsfm, delaySecs, durationSecs, factorScale, curveToUse));
        }
    }

    /// <summary>
    /// Scales all four channels of the image's colour (its alpha taken as 1) by the curve's
    /// value: the value at t = 0 lands as soon as the routine starts, before the delay;
    /// ends applying t = 1. Runs on whatever behaviour starts it.
    /// </summary>
    public static IEnumerator crtn_setImageAlpha(Image img, float delaySecs, float durationSecs, Curve curveToUse)
    {
        Color origin = img.Color.WithAlpha(1f);
        img.Color = Scaled(origin, curveToUse.Evaluate(0f));
        yield return DelayOf(delaySecs);
        Engine.Time.GameClock clock = img.Clock;
        double start = clock.Time;
        while (clock.Time < start + durationSecs)
        {
            img.Color = Scaled(origin, curveToUse.Evaluate(Progress(clock, start, durationSecs)));
            yield return null;
        }

        img.Color = Scaled(origin, curveToUse.Evaluate(1f));
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private static bool TryGetInstance(out TransitionManager manager)
    {
        manager = Instance!;
        if (manager is not null && !manager.IsDestroyed)
        {
            return true;
        }

        Log.Error("[TransitionManager] no transition manager is registered: the animation does not run");
        return false;
    }

    private static void StartTextColor(Component txt, Color colStart, Color colorEnd, float delaySecs, float durationSecs, Curve curveToUse)
    {
        if (TryGetInstance(out TransitionManager manager))
        {
            manager.StartRoutine(manager.crtn_changeTextColor(txt, colStart, colorEnd, delaySecs, durationSecs, curveToUse));
        }
    }

    private static void StartTextAlpha(Component txt, float delaySecs, float durationSecs, Curve curveToUse)
    {
        if (!TryGetInstance(out TransitionManager manager))
        {
            return;
        }

        if (_crtnChangeTxtAlpha.IsRunning)
        {
            manager.StopRoutine(_crtnChangeTxtAlpha);
        }

        _crtnChangeTxtAlpha = manager.StartRoutine(manager.crtn_changeTextAlpha(txt, delaySecs, durationSecs, curveToUse));
    }

    private IEnumerator crtn_changeAlpha(BaseSprite sprite, float alphaStart, float alphaEnd, float delaySecs, float durationSecs, Curve curveToUse)
    {
        yield return DelayOf(delaySecs);
        double start = Clock.Time;
        while (Clock.Time < start + durationSecs)
        {
            sprite.SetAlpha(Lerp(alphaStart, alphaEnd, curveToUse.Evaluate(Progress(Clock, start, durationSecs))));
            yield return null;
        }

        sprite.SetAlpha(Lerp(alphaStart, alphaEnd, curveToUse.Evaluate(1f)));
    }

    private IEnumerator crtn_changeColor(SpriteRenderer spriteRenderer, Color colStart, Color colorEnd, float delaySecs, float durationSecs, Curve curveToUse)
    {
        yield return DelayOf(delaySecs);
        double start = Clock.Time;
        while (Clock.Time < start + durationSecs)
        {
            spriteRenderer.Color = Color.Lerp(colStart, colorEnd, curveToUse.Evaluate(Progress(Clock, start, durationSecs)));
            yield return null;
        }

        spriteRenderer.Color = Color.Lerp(colStart, colorEnd, curveToUse.Evaluate(1f));
    }

    private IEnumerator crtn_changeTextColor(Component txt, Color colStart, Color colorEnd, float delaySecs, float durationSecs, Curve curveToUse)
    {
        yield return DelayOf(delaySecs);
        double start = Clock.Time;
        while (Clock.Time < start + durationSecs)
        {
            SetTextColor(txt, Color.Lerp(colStart, colorEnd, curveToUse.Evaluate(Progress(Clock, start, durationSecs))));
            yield return null;
        }

        SetTextColor(txt, colorEnd);
    }

    private IEnumerator crtn_changeTextAlpha(Component txt, float delaySecs, float durationSecs, Curve curveToUse)
    {
        yield return DelayOf(delaySecs);
        double start = Clock.Time;
        while (Clock.Time < start + durationSecs)
        {
            SetTextAlpha(txt, curveToUse.Evaluate(Progress(Clock, start, durationSecs)));
            yield return null;
        }

        SetTextAlpha(txt, curveToUse.Evaluate(1f));
        _crtnChangeTxtAlpha = default;
    }

    private IEnumerator crtn_moveY(Transform tsfm, float delaySecs, float durationSecs, float factorMove, Curve curveToUse)
    {
        if (delaySecs > 0f)
        {
            yield return new WaitSeconds(delaySecs);
        }

        Vector3 posStart = tsfm.LocalPosition;
        double start = Clock.Time;
        while (Clock.Time < start + durationSecs)
        {
            tsfm.LocalPosition = posStart + (factorMove * curveToUse.Evaluate(Progress(Clock, start, durationSecs)) * Vector3.UnitY);
            yield return null;
        }
    }

    private IEnumerator crtn_changeScale(Transform tsfm, float delaySecs, float durationSecs, float factorScale, Curve curveToUse)
    {
        yield return DelayOf(delaySecs);
        Vector3 scaleStart = tsfm.LocalScale;
        double start = Clock.Time;
        while (Clock.Time < start + durationSecs)
        {
            tsfm.LocalScale = scaleStart + (factorScale * curveToUse.Evaluate(Progress(Clock, start, durationSecs)) * Vector3.UnitY);
            yield return null;
        }
    }

    // A zero delay is a frame wait: a scaled wait of 0 would go on in the same frame.
    private static WaitSeconds? DelayOf(float delaySecs) => delaySecs > 0f ? new WaitSeconds(delaySecs) : null;

    private static float Progress(Engine.Time.GameClock clock, double start, float durationSecs) =>
        (float)((clock.Time - start) / durationSecs);

    private static float Lerp(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));

    private static Color Scaled(Color origin, float c) => new(origin.R * c, origin.G * c, origin.B * c, c);

    private static void SetTextColor(Component txt, Color color)
    {
        if (txt is Label label)
        {
            label.Color = color;
        }
        else if (txt is WorldLabel worldLabel)
        {
            worldLabel.Color = color;
        }
    }

    private static void SetTextAlpha(Component txt, float alpha)
    {
        if (txt is Label label)
        {
            label.Color = label.Color.WithAlpha(alpha);
        }
        else if (txt is WorldLabel worldLabel)
        {
            worldLabel.Color = worldLabel.Color.WithAlpha(alpha);
        }
    }
}
