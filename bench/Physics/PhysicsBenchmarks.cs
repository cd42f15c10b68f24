using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Physics;
using Engine.Scene;

namespace Bench.Physics;

/// <summary>
/// One 50 Hz physics step of an arena crowd: dynamic spheres and capsules wandering,
/// hopping and crowding round a moving point on a floor between four walls, with coin
/// triggers and kinematic bullets; the same scene stepped with the grid broadphase and
/// with the brute-force pair sweep.
/// Divide the mean by the body count for the cost per body. Expected to allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private Arena _grid = null!;
    private Arena _brute = null!;

    [Params(100, 1000)]
    public int Bodies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _grid = new Arena(Bodies, BroadphaseMode.Grid);
        _brute = new Arena(Bodies, BroadphaseMode.BruteForce);

        // Let the crowd settle on the floor and spread, and the world's buffers reach their size.
        for (int i = 0; i < 300; i++)
        {
            _grid.Step();
            _brute.Step();
        }
    }

    [Benchmark(Baseline = true, Description = "Step, grid broadphase")]
    public void GridStep() => _grid.Step();

    [Benchmark(Description = "Step, brute-force pairs")]
    public void BruteForceStep() => _brute.Step();

    private sealed class Arena
    {
        private const float Dt = 0.02f;
        private readonly PhysicsWorld _world;
        private readonly Rigidbody[] _bodies;
        private readonly Rigidbody[] _bullets;
        private readonly Vector3[] _homes;
        private readonly float _half;
        private int _tick;

        public Arena(int count, BroadphaseMode mode)
        {
            var runtime = new Runtime();
            Engine.Scene.Scene scene = runtime.Scenes.CreateScene("Arena");
            _world = runtime.GetPhysics();
            _world.Broadphase = mode;

            // The arena grows with the crowd, so the density stays that of the game.
            _half = MathF.Sqrt(count) * 1.25f;
            Box(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3((_half * 2) + 2, 1, (_half * 2) + 2), trigger: false);
            Box(scene, "North", new Vector3(0, 1, _half), new Vector3(_half * 2, 2, 0.5f), trigger: false);
            Box(scene, "South", new Vector3(0, 1, -_half), new Vector3(_half * 2, 2, 0.5f), trigger: false);
            Box(scene, "East", new Vector3(_half, 1, 0), new Vector3(0.5f, 2, _half * 2), trigger: false);
            Box(scene, "West", new Vector3(-_half, 1, 0), new Vector3(0.5f, 2, _half * 2), trigger: false);

            var random = new Random(1234);
            for (int i = 0; i < count / 10; i++)
            {
                GameObject coin = scene.CreateObject("Coin" + i);
                coin.Layer = 2;
                coin.Transform.Position = RandomPoint(random, 0.5f);
                SphereCollider trigger = coin.AddComponent<SphereCollider>();
                trigger.Radius = 0.3f;
                trigger.IsTrigger = true;
            }

            _bodies = new Rigidbody[count];
            _homes = new Vector3[count];
            for (int i = 0; i < count; i++)
            {
                GameObject enemy = scene.CreateObject("Enemy" + i);
                enemy.Layer = 1;
                _homes[i] = RandomPoint(random, 0f);
                enemy.Transform.Position = _homes[i] + new Vector3(0, 0.8f, 0);
                if (i % 5 < 3)
                {
                    enemy.AddComponent<SphereCollider>();
                }
                else
                {
                    CapsuleCollider capsule = enemy.AddComponent<CapsuleCollider>();
                    capsule.Radius = 0.4f;
                    capsule.Height = 1.6f;
                }

                Rigidbody body = enemy.AddComponent<Rigidbody>();
                body.Constraints = RigidbodyConstraints.FreezeRotation;
                _bodies[i] = body;
            }

            _bullets = new Rigidbody[Math.Max(count / 20, 1)];
            for (int i = 0; i < _bullets.Length; i++)
            {
                GameObject bullet = scene.CreateObject("Bullet" + i);
                bullet.Layer = 3;
                bullet.Transform.Position = RandomPoint(random, 0.5f);
                SphereCollider trigger = bullet.AddComponent<SphereCollider>();
                trigger.Radius = 0.2f;
                trigger.IsTrigger = true;
                Rigidbody body = bullet.AddComponent<Rigidbody>();
                body.IsKinematic = true;
                _bullets[i] = body;
            }

            _world.IgnoreLayerCollision(3, 2);
            _world.IgnoreLayerCollision(3, 3);
        }

        /// <summary>
        /// Steers an eighth of the crowd each step: most wander round their own spot, one in
        /// ten chases a point circling the arena (the player) and crowds round it. Some hop.
        /// Then flies the bullets and steps the world.
        /// </summary>
        public void Step()
        {
            _tick++;
            float playerAngle = _tick * 0.01f;
            var player = new Vector3(MathF.Cos(playerAngle) * _half * 0.5f, 0, MathF.Sin(playerAngle) * _half * 0.5f);
            for (int i = _tick % 8; i < _bodies.Length; i += 8)
            {
                Rigidbody body = _bodies[i];
                Vector3 target = player;
                if (i % 10 != 0)
                {
                    float angle = (i * 2.399f) + (_tick * 0.02f);
                    target = _homes[i] + new Vector3(MathF.Cos(angle) * 2f, 0, MathF.Sin(angle) * 2f);
                }

                Vector3 toward = target - body.Position;
                toward.Y = 0;
                Vector3 steer = toward.LengthSquared() > 0.01f ? Vector3.Normalize(toward) * 3f : Vector3.Zero;
                body.Velocity = new Vector3(steer.X, body.Velocity.Y, steer.Z);
                if ((i + _tick) % 200 == 0)
                {
                    body.AddForce(new Vector3(0, 4, 0), ForceMode.VelocityChange);
                }
            }

            for (int i = 0; i < _bullets.Length; i++)
            {
                float angle = (i * 1.3f) + (_tick * 0.06f);
                _bullets[i].Velocity = new Vector3(MathF.Cos(angle) * 30f, 0, MathF.Sin(angle) * 30f);
                Vector3 p = _bullets[i].Position;
                if (MathF.Abs(p.X) > _half || MathF.Abs(p.Z) > _half)
                {
                    _bullets[i].Transform.Position = new Vector3(0, 0.5f, 0);
                }
            }

            _world.Step(Dt);
        }

        private Vector3 RandomPoint(Random random, float y) =>
            new(((float)random.NextDouble() - 0.5f) * (_half * 1.8f), y, ((float)random.NextDouble() - 0.5f) * (_half * 1.8f));

        private static void Box(Engine.Scene.Scene scene, string name, Vector3 center, Vector3 size, bool trigger)
        {
            GameObject obj = scene.CreateObject(name);
            obj.Transform.Position = center;
            BoxCollider box = obj.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = trigger;
        }
    }
}
