using System.Numerics;
using Engine.Rendering;

namespace Engine.Tweening;

/// <summary>
/// Something a tween can write a <typeparamref name="T"/> to (float, Vector2 or Vector3).
/// The start value is read once, when the tween begins to play; the tween then writes
/// once per frame. A target that is a <see cref="Scene.Component"/> stops its tweens when
/// it is destroyed.
/// </summary>
public interface ITweenTarget<T>
    where T : struct
{
    T TweenValue { get; set; }
}

/// <summary>A coloured thing (an image, a text) whose colour or alpha a tween can change.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}

/// <summary>An image drawn in part: 0 shows nothing, 1 all of it.</summary>
public interface IFillTarget
{
    float FillAmount { get; set; }
}

/// <summary>A UI rectangle placed by a 2D position relative to its anchor, in pixels.</summary>
public interface IAnchoredPositionTarget
{
    Vector2 AnchoredPosition { get; set; }
}
