/*
 * Measures the managed memory that physics steps, contact callbacks and queries allocate after a
 * long warm-up, and expects zero. The one test fills a walled arena with trigger coins, 200 moving
 * enemies and a circling bullet, runs 400 steps, then measures 400 more. Hopper keeps the enemies
 * moving so contacts start and end, CountingHandler tallies callbacks and Sweeper runs queries
 * from the bullet. The last two share one EventCounter, whose totals show that there was real work
 * to measure.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

public class PhysicsAllocationTests
{
    [Fact]
    public void Steps_callbacks_and_queries_allocate_nothing_once_warmed_up()
    {
        var f = new PhysicsFixture();
        f.Ground();
        f.Box("North", new Vector3(0, 1, 15), new Vector3(30, 2, 0.5f));
        f.Box("South", new Vector3(0, 1, -15), new Vector3(30, 2, 0.5f));
        f.Box("East", new Vector3(15, 1, 0), new Vector3(0.5f, 2, 30));
        f.Box("West", new Vector3(-15, 1, 0), new Vector3(0.5f, 2, 30));
        var counter = new EventCounter();
        var random = new Random(3);
        for (int i = 0; i < 40; i++)
        {
            BoxCollider coin = f.Box($"Coin{i}", new Vector3(RandomScene.Range(random, -13, 13), 0.5f, RandomScene.Range(random, -13, 13)), new Vector3(0.6f), layer: 2, trigger: true);
            coin.GameObject.AddComponent(new CountingHandler { Counter = counter });
        }

        for (int i = 0; i < 200; i++)
        {
            GameObject enemy = f.Object($"Enemy{i}", new Vector3(RandomScene.Range(random, -13, 13), 0.5f, RandomScene.Range(random, -13, 13)), 1);
            if (i % 2 == 0)
            {
                enemy.AddComponent<SphereCollider>();
            }
            else
            {
                CapsuleCollider capsule = enemy.AddComponent<CapsuleCollider>();
                capsule.Height = 1.5f;
                capsule.Radius = 0.4f;
            }

            Rigidbody body = enemy.AddComponent<Rigidbody>();
            body.Constraints = RigidbodyConstraints.FreezeRotation;
            enemy.AddComponent(new CountingHandler { Counter = counter });
            enemy.AddComponent(new Hopper { Seed = i });
        }

        GameObject bullet = f.Object("Bullet", new Vector3(0, 0.5f, 0), 3);
        bullet.AddComponent<SphereCollider>().IsTrigger = true;
        Rigidbody bulletBody = bullet.AddComponent<Rigidbody>();
        bulletBody.IsKinematic = true;
        bullet.AddComponent(new CountingHandler { Counter = counter });
        bullet.AddComponent(new Sweeper { Counter = counter });

        // Warm-up: lists that grow and code that is compiled on first use do so here, outside the
        // measured span.
        f.Steps(400);
        int eventsBefore = counter.Events;
        // Counts this thread's allocations, so work done on another thread would not show. The
        // matching read comes before the asserts, because their message strings allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Steps(400);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(counter.Events - eventsBefore > 1000, $"only {counter.Events - eventsBefore} callbacks while measuring");
        // These totals include the warm-up, unlike the callback count above.
        Assert.True(counter.Enters > 0 && counter.Exits > 0 && counter.QueryHits > 0);
    }

    /// <summary>
    /// A class, so the handlers and the sweeper add to the same numbers. Enters and exits are
    /// counted in Events as well; query hits are not.
    /// </summary>
    private sealed class EventCounter
    {
        public int Events;
        public int Enters;
        public int Exits;
        public int QueryHits;
    }

    private sealed class CountingHandler : Component, ITriggerHandler, ICollisionHandler
    {
        public EventCounter Counter { get; set; } = null!;

        public void OnTriggerEnter(Collider other)
        {
            Counter.Events++;
            Counter.Enters++;
        }

        public void OnTriggerStay(Collider other) => Counter.Events++;

        public void OnTriggerExit(Collider other)
        {
            Counter.Events++;
            Counter.Exits++;
        }

        public void OnCollisionEnter(Collision collision)
        {
            Counter.Events++;
            Counter.Enters++;
        }

        public void OnCollisionStay(Collision collision) => Counter.Events++;

        public void OnCollisionExit(Collision collision)
        {
            Counter.Events++;
            Counter.Exits++;
        }
    }

    /// <summary>Steers toward a wandering point and hops now and then, so contacts keep starting and ending.</summary>
    private sealed class Hopper : Component, IFixedUpdatable
    {
        private int _tick;

        public int Seed { get; set; }

        public void FixedUpdate()
        {
            _tick++;
            Rigidbody body = GetComponent<Rigidbody>()!;
            // The seed sets where on the path an enemy starts, and each tick moves it on by 0.01
            // radians. The target stays within 10 of the centre on both axes, inside the walls at
            // 15.
            float angle = (Seed * 0.7f) + (_tick * 0.01f);
            var target = new Vector3(MathF.Cos(angle) * 10f, 0, MathF.Sin(angle * 1.3f) * 10f);
            Vector3 toward = target - body.Position;
            toward.Y = 0;
            Vector3 v = body.Velocity;
            // Normalizing a zero vector gives NaN, so an enemy within 0.01 of its target gets no
            // steering.
            Vector3 steer = toward.LengthSquared() > 1e-4f ? Vector3.Normalize(toward) * 3f : Vector3.Zero;
            // Keeps the vertical speed, so gravity and hops are not wiped out by the steering.
            body.Velocity = new Vector3(steer.X, v.Y, steer.Z);
            // Hops once in 97 ticks, shifted by the seed: seed 0 at tick 97, seed 1 at tick 96.
            // With seeds 0 to 199, two or three enemies hop in each step.
            if ((_tick + Seed) % 97 == 0)
            {
                body.AddForce(new Vector3(0, 5, 0), ForceMode.Impulse);
            }
        }
    }

    /// <summary>Flies the bullet round the arena and runs the queries game code would run each step.</summary>
    private sealed class Sweeper : Component, IFixedUpdatable
    {
        /// <summary>
        /// Kept as fields and reused, since a new list or array per step would itself allocate.
        /// </summary>
        private readonly List<Collider> _list = new(64);
        private readonly Collider[] _buffer = new Collider[32];
        private int _tick;

        public EventCounter Counter { get; set; } = null!;

        public void FixedUpdate()
        {
            _tick++;
            Rigidbody body = GetComponent<Rigidbody>()!;
            float angle = _tick * 0.05f;
            body.MovePosition(new Vector3(MathF.Cos(angle) * 9f, 0.5f, MathF.Sin(angle) * 9f));
            PhysicsWorld world = Runtime.GetPhysics();
            Counter.QueryHits += world.OverlapSphere(body.Position, 3f, 1 << 1, _list);
            Counter.QueryHits += world.OverlapSphereNonAlloc(Vector3.Zero, 4f, _buffer, (1 << 1) | (1 << 2));
            if (world.Raycast(body.Position, -body.Position, 20f, 1 << 1, out RaycastHit hit))
            {
                Counter.QueryHits += hit.Collider is not null ? 1 : 0;
            }

            // Runs from x = -14 to 14 with radius 0.3, which ends short of the wall faces at 14.75
            // and stays above the floor, so a hit means a coin, an enemy or the bullet.
            if (world.SphereCast(new Vector3(-14, 0.5f, 0), 0.3f, Vector3.UnitX, 28f, PhysicsWorld.AllLayers, out _))
            {
                Counter.QueryHits++;
            }
        }
    }
}
