namespace Engine.Physics;

/// <summary>
/// Components that want the trigger contacts of a collider on their object, or of any
/// collider of the rigid body on their object.
/// </summary>
/// <remarks>
/// Called at the end of the physics step, after the bodies' transforms were written, on
/// every active and enabled handler: first the handlers of one side (the collider's
/// object, then its body's object when that is another one), then those of the other
/// side. A pair needs a rigid body on at least one side and layers that collide.
/// </remarks>
public interface ITriggerHandler
{
    /// <summary>The first step the two overlap.</summary>
    void OnTriggerEnter(Collider other);

    /// <summary>Each later step they still overlap.</summary>
    void OnTriggerStay(Collider other);

    /// <summary>The first step they no longer overlap, or one of them left the world.</summary>
    void OnTriggerExit(Collider other);
}

/// <summary>
/// Components that want the solid contacts of a collider on their object, or of any
/// collider of the rigid body on their object; delivered like <see cref="ITriggerHandler"/>.
/// </summary>
/// <remarks>
/// The <see cref="Collision"/> passed in is refilled for every call; copy what must outlive it.
/// </remarks>
public interface ICollisionHandler
{
    /// <summary>The first step the two touch.</summary>
    void OnCollisionEnter(Collision collision);

    /// <summary>Each later step they still touch.</summary>
    void OnCollisionStay(Collision collision)
    {
    }

    /// <summary>The first step they no longer touch, or one of them left the world; the contact data is the last seen.</summary>
    void OnCollisionExit(Collision collision)
    {
    }
}
