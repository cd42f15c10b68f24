using Engine.Scene;

namespace Engine.Physics;

/// <summary>A collider of the flat (2D) world; no 2D physics runs in this build, but contracts may name it.</summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger { get; set; }
}

/// <summary>Components that want 2D trigger contacts.</summary>
public interface ITrigger2DHandler
{
    void OnTriggerEnter2D(Collider2D other);
}
