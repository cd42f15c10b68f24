using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>
/// A runtime with one object and its tween runner. Frames last 1/8 s, so a 1 s tween
/// reaches its quarters on frames 2, 4 and 6 with no rounding in the way.
/// </summary>
internal sealed class TweenFixture
{
    public const float Frame = 0.125f;

    public TweenFixture()
    {
        Runtime = new Runtime();
        Scene = Runtime.Scenes.CreateScene("Test");
        Object = Scene.CreateObject("Mover");
        Tweens = Runtime.GetTweens();
    }

    public Runtime Runtime { get; }

    public Engine.Scene.Scene Scene { get; }

    public GameObject Object { get; }

    public Transform Transform => Object.Transform;

    public TweenRunner Tweens { get; }

    public List<string> Marks { get; } = [];

    public int FrameCount => Runtime.Clock.FrameCount;

    public float X => Transform.Position.X;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.RunFrame(Frame);
        }
    }

    /// <summary>A callback that writes "name@frame" into <see cref="Marks"/>.</summary>
    public Action Mark(string name) => () => Marks.Add($"{name}@{FrameCount}");

    public Swatch AddSwatch(string name = "Swatch") => (Swatch)Scene.CreateObject(name).AddComponent(new Swatch());

    /// <summary>x goes 0 to 8 over <paramref name="duration"/> seconds.</summary>
    public TweenHandle MoveX(float duration = 1f, Transform? transform = null) => Tweens.Move(transform ?? Transform, new Vector3(8, 0, 0), duration);
}

/// <summary>A UI-like element that takes every kind of tween value and counts writes made after it was destroyed.</summary>
internal sealed class Swatch : Component, IColorTarget, IFillTarget, IAnchoredPositionTarget, ITweenTarget<float>
{
    private Color _color = new(0.2f, 0.4f, 0.6f, 1f);
    private float _fill = 1f;
    private Vector2 _anchored;
    private float _value;

    public int WritesAfterDestroy { get; private set; }

    public Color Color
    {
        get => _color;
        set => _color = Written(value);
    }

    public float FillAmount
    {
        get => _fill;
        set => _fill = Written(value);
    }

    public Vector2 AnchoredPosition
    {
        get => _anchored;
        set => _anchored = Written(value);
    }

    public float TweenValue
    {
        get => _value;
        set => _value = Written(value);
    }

    private T Written<T>(T value)
    {
        if (IsDestroyed)
        {
            WritesAfterDestroy++;
        }

        return value;
    }
}
