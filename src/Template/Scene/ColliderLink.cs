using Engine.Physics;
using Engine.Scene;

namespace Core;

/// <summary>
/// Sits beside a collider and routes its contacts to the game-specific manager, which
/// reads <see cref="Owner"/> to reach the thing that was hit.
/// </summary>
public sealed class ColliderLink : Component, ITriggerHandler, ICollisionHandler, ITrigger2DHandler
{
    public BaseThing? Owner { get; set; }

    public Collider? colliderLinked { get; set; }

    public void OnTriggerEnter2D(Collider2D other) => Game()?.OnFinalTriggerEnter2D(this, other);

    public void OnTriggerEnter(Collider other) => Game()?.OnFinalTriggerEnter(this, other);

    public void OnTriggerStay(Collider other) => Game()?.OnFinalTriggerStay(this, other);

    public void OnTriggerExit(Collider other)
    {
    }

    public void OnCollisionEnter(Collision collision) => Game()?.OnFinalCollisionEnter(this, collision);

    public override string ToString() => Owner is null
        ? "[ColLink] OWNER NOT SET! me: " + Tools.GetPath(Transform)
        : "[ColLink] Owner: " + Owner.Name + " (col: " + Tools.GetPath(Transform) + ")";

    private static BaseGameManager? Game() => CoreGameManager.Instance?.GameManagerSpecific;
}
