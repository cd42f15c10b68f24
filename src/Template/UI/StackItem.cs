using Engine.Scene;

namespace Core;

/// <summary>The height a child takes in a <see cref="VerticalStack"/>, when not the stack's default.</summary>
public sealed class StackItem : Component
{
    public float Height { get; set; } = 50f;
}
