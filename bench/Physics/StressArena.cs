using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Bench.Physics;

/// <summary>
/// The game's stress arena: a crowd of dynamic enemy balls (rotation frozen, gravity)
/// steered by accelerations toward the player at the centre with their speed clamped,
/// resting on a floor between four walls, and twice as many small kinematic trigger
/// bullets fanning out from the centre on a layer that ignores itself. Enemies listen for
/// their contacts and bullets for their overlaps, as the game's do, so the step pays for
/// the callbacks too. Only public API is used, so the same scene measures any build.
/// </summary>
public sealed class StressArena
{
    public const float Dt = 0.02f;

    private const int EnemyLayer = 1;
    private const int BulletLayer = 3;
    private const float EnemyAcceleration = 15f;
    private const float EnemyTopSpeed = 3f;
    private const float BulletSpeed = 14f;

    private readonly Rigidbody[] _enemies;
    private readonly Rigidbody[] _bullets;
    private readonly float _half;
    private int _tick;

    public StressArena(int enemies, int bullets)
    {
        var runtime = new Runtime();
        Engine.Scene.Scene scene = runtime.Scenes.CreateScene("StressArena");
        World = runtime.GetPhysics();

        // The arena grows with the crowd, so the crowd's density stays that of the game.
        _half = MathF.Sqrt(enemies) * 1.25f;
        Collider floor = Box(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3((_half * 2) + 2, 1, (_half * 2) + 2));
        Box(scene, "North", new Vector3(0, 1, _half), new Vector3(_half * 2, 2, 0.5f));
        Box(scene, "South", new Vector3(0, 1, -_half), new Vector3(_half * 2, 2, 0.5f));
        Box(scene, "East", new Vector3(_half, 1, 0), new Vector3(0.5f, 2, _half * 2));
        Box(scene, "West", new Vector3(-_half, 1, 0), new Vector3(0.5f, 2, _half * 2));

        var random = new Random(1);
        _enemies = new Rigidbody[enemies];
        for (int i = 0; i < enemies; i++)
        {
            GameObject enemy = scene.CreateObject("Enemy" + i);
            enemy.Layer = EnemyLayer;
            enemy.Transform.Position = RandomPoint(random, 0.6f);
            enemy.AddComponent<Ornament>();
            enemy.AddComponent<SphereCollider>().Radius = 0.5f;
            Rigidbody body = enemy.AddComponent<Rigidbody>();
            body.Constraints = RigidbodyConstraints.FreezeRotation;
            enemy.AddComponent(new FloorProbe { Floor = floor, Counts = Counts });
            _enemies[i] = body;
        }

        _bullets = new Rigidbody[bullets];
        for (int i = 0; i < bullets; i++)
        {
            GameObject bullet = scene.CreateObject("Bullet" + i);
            bullet.Layer = BulletLayer;
            bullet.Transform.Position = RandomPoint(random, 0.5f);
            bullet.AddComponent<Ornament>();
            SphereCollider trigger = bullet.AddComponent<SphereCollider>();
            trigger.Radius = 0.15f;
            trigger.IsTrigger = true;
            Rigidbody body = bullet.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            bullet.AddComponent(new HitProbe { Counts = Counts });
            _bullets[i] = body;
        }

        World.IgnoreLayerCollision(BulletLayer, BulletLayer);
    }

    public PhysicsWorld World { get; }

    /// <summary>What the callbacks saw, so a change that drops events shows in the numbers.</summary>
    public EventCounts Counts { get; } = new();

    /// <summary>Steers the crowd and flies the bullets (game code), then steps the world.</summary>
    public void Step()
    {
        Drive();
        World.Step(Dt);
    }

    /// <summary>The game code of one step alone, for timing the world's step by itself.</summary>
    public void Drive()
    {
        _tick++;
        for (int i = 0; i < _enemies.Length; i++)
        {
            Rigidbody body = _enemies[i];
            Vector3 toward = -body.Position;
            toward.Y = 0;
            if (toward.LengthSquared() > 0.01f)
            {
                body.AddForce(Vector3.Normalize(toward) * EnemyAcceleration, ForceMode.Acceleration);
            }

            Vector3 v = body.Velocity;
            if (v.Length() > EnemyTopSpeed)
            {
                body.Velocity = Vector3.Normalize(v) * EnemyTopSpeed;
            }
        }

        for (int i = 0; i < _bullets.Length; i++)
        {
            Rigidbody bullet = _bullets[i];
            float angle = (i * 1.3f) + (_tick * 0.06f);
            bullet.Velocity = new Vector3(MathF.Cos(angle) * BulletSpeed, 0, MathF.Sin(angle) * BulletSpeed);
            Vector3 p = bullet.Position;
            if (MathF.Abs(p.X) > _half || MathF.Abs(p.Z) > _half)
            {
                bullet.Transform.Position = new Vector3(0, 0.5f, 0);
            }
        }
    }

    /// <summary>A hash of every body's pose and velocity, to show that two builds simulate alike to the bit.</summary>
    public ulong Checksum()
    {
        ulong hash = 14695981039346656037ul;
        for (int i = 0; i < _enemies.Length; i++)
        {
            hash = Mix(hash, _enemies[i].Position);
            hash = Mix(hash, _enemies[i].Velocity);
        }

        for (int i = 0; i < _bullets.Length; i++)
        {
            hash = Mix(hash, _bullets[i].Position);
        }

        return hash;
    }

    private static ulong Mix(ulong hash, Vector3 v)
    {
        hash = (hash ^ BitConverter.SingleToUInt32Bits(v.X)) * 1099511628211ul;
        hash = (hash ^ BitConverter.SingleToUInt32Bits(v.Y)) * 1099511628211ul;
        return (hash ^ BitConverter.SingleToUInt32Bits(v.Z)) * 1099511628211ul;
    }

    private Vector3 RandomPoint(Random random, float y) =>
        new(((float)random.NextDouble() - 0.5f) * (_half * 1.8f), y, ((float)random.NextDouble() - 0.5f) * (_half * 1.8f));

    private static BoxCollider Box(Engine.Scene.Scene scene, string name, Vector3 center, Vector3 size)
    {
        GameObject obj = scene.CreateObject(name);
        obj.Transform.Position = center;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public sealed class EventCounts
    {
        public long FloorStays;
        public long Contacts;
        public long BulletHits;
    }

    /// <summary>Stands for the components a game object carries that want no callbacks.</summary>
    private sealed class Ornament : Component
    {
    }

    private sealed class FloorProbe : Component, ICollisionHandler
    {
        public Collider Floor { get; init; } = null!;

        public EventCounts Counts { get; init; } = null!;

        public void OnCollisionEnter(Collision collision) => Counts.Contacts++;

        public void OnCollisionStay(Collision collision)
        {
            if (collision.Collider == Floor)
            {
                Counts.FloorStays++;
            }
        }
    }

    private sealed class HitProbe : Component, ITriggerHandler
    {
        public EventCounts Counts { get; init; } = null!;

        public void OnTriggerEnter(Collider other) => Counts.BulletHits++;

        public void OnTriggerStay(Collider other)
        {
        }

        public void OnTriggerExit(Collider other)
        {
        }
    }
}
