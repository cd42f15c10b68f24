using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Tweening;

/// <summary>
/// Shortcuts to the tween runner of a transform's or component's runtime, and the way to
/// reach a runtime's runner (<see cref="GetTweens"/>).
/// </summary>
public static class Tween
{
    /// <summary>The runtime's tween runner, made and added to its frame systems the first time it is asked for.</summary>
    public static TweenRunner GetTweens(this Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddService(static r =>
        {
            var runner = new TweenRunner(r.Clock);
            r.AddFrameSystem(runner);
            return runner;
        });
    }

    /// <inheritdoc cref="TweenRunner.Move"/>
    public static TweenHandle Move(Transform transform, Vector3 to, float duration) => Of(transform).Move(transform, to, duration);

    /// <inheritdoc cref="TweenRunner.MoveLocal"/>
    public static TweenHandle MoveLocal(Transform transform, Vector3 to, float duration) => Of(transform).MoveLocal(transform, to, duration);

    /// <inheritdoc cref="TweenRunner.Scale(Transform, Vector3, float)"/>
    public static TweenHandle Scale(Transform transform, Vector3 to, float duration) => Of(transform).Scale(transform, to, duration);

    public static TweenHandle Scale(Transform transform, float to, float duration) => Of(transform).Scale(transform, to, duration);

    /// <inheritdoc cref="TweenRunner.PunchScale"/>
    public static TweenHandle PunchScale(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Of(transform).PunchScale(transform, punch, duration, vibrato, elasticity);

    /// <inheritdoc cref="TweenRunner.Fade(IColorTarget, float, float)"/>
    public static TweenHandle Fade<T>(T target, float alpha, float duration)
        where T : Component, IColorTarget => target.Runtime.GetTweens().Fade(target, alpha, duration);

    public static TweenHandle Fade(MeshRenderer renderer, float alpha, float duration) => renderer.Runtime.GetTweens().Fade(renderer, alpha, duration);

    public static TweenHandle Fade(ScreenText text, float alpha, float duration) => text.Runtime.GetTweens().Fade(text, alpha, duration);

    /// <inheritdoc cref="TweenRunner.Tint(IColorTarget, Color, float)"/>
    public static TweenHandle Tint<T>(T target, Color to, float duration)
        where T : Component, IColorTarget => target.Runtime.GetTweens().Tint(target, to, duration);

    /// <inheritdoc cref="TweenRunner.Fill"/>
    public static TweenHandle Fill<T>(T target, float to, float duration)
        where T : Component, IFillTarget => target.Runtime.GetTweens().Fill(target, to, duration);

    /// <inheritdoc cref="TweenRunner.MoveAnchored(IAnchoredPositionTarget, Vector2, float)"/>
    public static TweenHandle MoveAnchored<T>(T target, Vector2 to, float duration)
        where T : Component, IAnchoredPositionTarget => target.Runtime.GetTweens().MoveAnchored(target, to, duration);

    public static TweenHandle MoveAnchored(ScreenText text, Vector2 to, float duration) => text.Runtime.GetTweens().MoveAnchored(text, to, duration);

    public static TweenHandle Float<T>(T target, float to, float duration)
        where T : Component, ITweenTarget<float> => target.Runtime.GetTweens().To(target, to, duration);

    private static TweenRunner Of(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.GameObject.Runtime.GetTweens();
    }
}
