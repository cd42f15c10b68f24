using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

/// <summary>A runtime with one scene and helpers to put bodies and static shapes in it; steps run through real frames.</summary>
internal sealed class PhysicsFixture
{
    public const float Dt = 0.02f;

    public PhysicsFixture() => Scene = Runtime.Scenes.CreateScene("Physics");

    public Runtime Runtime { get; } = new();

    public Engine.Scene.Scene Scene { get; }

    public PhysicsWorld World => Runtime.GetPhysics();

    /// <summary>A dynamic ball without gravity unless asked.</summary>
    public Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, bool gravity = false, int layer = 0)
    {
        GameObject obj = Object(name, position, layer);
        obj.AddComponent<SphereCollider>().Radius = radius;
        Rigidbody body = obj.AddComponent<Rigidbody>();
        body.UseGravity = gravity;
        return body;
    }

    /// <summary>A dynamic body of the given shape kind ("sphere", "capsule", "box"), a unit wide across x.</summary>
    public Rigidbody Body(string shape, string name, Vector3 position)
    {
        GameObject obj = Object(name, position, 0);
        Shape(obj, shape);
        Rigidbody body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        return body;
    }

    public static Collider Shape(GameObject obj, string shape) => shape switch
    {
        "sphere" => obj.AddComponent<SphereCollider>(),
        "capsule" => obj.AddComponent<CapsuleCollider>(),
        _ => obj.AddComponent<BoxCollider>(),
    };

    /// <summary>A static box (no rigid body).</summary>
    public BoxCollider Box(string name, Vector3 center, Vector3 size, int layer = 0, bool trigger = false)
    {
        BoxCollider box = Object(name, center, layer).AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A 100 x 100 floor whose top is y = 0.</summary>
    public BoxCollider Ground(int layer = 0) => Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100), layer);

    public GameObject Object(string name, Vector3 position, int layer)
    {
        GameObject obj = Scene.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        return obj;
    }

    public void Steps(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Runtime.RunFrame(Dt);
        }
    }
}

/// <summary>Writes "Label phase other" for every trigger and collision callback it gets.</summary>
internal sealed class ContactLog : Component, ITriggerHandler, ICollisionHandler
{
    public List<string> Lines { get; set; } = [];

    public string Label { get; set; } = "";

    public List<Collision> Collisions { get; } = [];

    public void OnTriggerEnter(Collider other) => Lines.Add($"{Label} trigger-enter {other.Name}");

    public void OnTriggerStay(Collider other) => Lines.Add($"{Label} trigger-stay {other.Name}");

    public void OnTriggerExit(Collider other) => Lines.Add($"{Label} trigger-exit {other.Name}");

    public void OnCollisionEnter(Collision collision) => Record("collision-enter", collision);

    public void OnCollisionStay(Collision collision) => Record("collision-stay", collision);

    public void OnCollisionExit(Collision collision) => Record("collision-exit", collision);

    /// <summary>How many of this log's own lines are of the given phase (the list may be shared).</summary>
    public int Count(string phase) => Lines.Count(l => l == $"{Label} {phase} {l.Split(' ')[2]}");

    private void Record(string phase, Collision collision)
    {
        Lines.Add($"{Label} {phase} {collision.Collider.Name}");
        Collisions.Add(new Collision(collision.Collider, collision.Point, collision.Normal, collision.RelativeVelocity));
    }
}
