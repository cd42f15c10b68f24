/*
 * Checks the world's overlap, ray and sphere-cast queries on hand-worked scenes and random ones.
 * The hand-worked tests place a few shapes, bring the world up to date with a step or
 * SyncTransforms, and compare names, distances, points and normals. The random tests compare with
 * a slower reference: a distance to each collider for overlaps, a cast against each collider for
 * rays. Queries read the world as of the last step or sync, so a test that adds something must do
 * one of these before it can be found.
 */
using System.Numerics;
using Engine.Geometry;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

public class QueryTests
{
    private const int Layer3 = 1 << 3;
    private const int Layer5 = 1 << 5;

    [Theory]
    [InlineData(PhysicsWorld.AllLayers, "L0 L3 L5")]
    [InlineData(Layer3 | Layer5, "L3 L5")]
    [InlineData(Layer5, "L5")]
    [InlineData(1 << 7, "")]
    [InlineData(0, "")]
    public void Overlap_queries_return_only_the_masked_layers_in_creation_order(int mask, string expected)
    {
        var f = new PhysicsFixture();
        f.Box("L5", Vector3.Zero, Vector3.One, layer: 5);
        // Kinematic, so the step before the query does not push it out of the solid box it
        // overlaps.
        f.Ball("L0", new Vector3(0.2f, 0, 0), layer: 0).IsKinematic = true;
        f.Box("L3", new Vector3(0, 0.2f, 0), Vector3.One, layer: 3, trigger: true);
        f.Steps(1);
        // Starts with a stale entry to check that the query replaces the list's contents, even
        // when nothing matches.
        var results = new List<Collider> { null! };

        int count = f.World.OverlapSphere(new Vector3(0, 0.3f, 0), 0.5f, mask, results);

        // The expected string says which names to find, and this array gives their order: all
        // layers must yield L5, L0, L3, not the order of layer numbers.
        string[] order = ["L5", "L0", "L3"];
        string[] wanted = expected.Length == 0 ? [] : expected.Split(' ');
        Assert.Equal(order.Where(wanted.Contains), results.Select(c => c.Name));
        Assert.Equal(count, results.Count);
    }

    [Fact]
    public void Queries_can_leave_triggers_out()
    {
        var f = new PhysicsFixture();
        f.Box("Solid", Vector3.Zero, Vector3.One);
        f.Box("Trigger", new Vector3(0, 0, -2), Vector3.One, trigger: true);
        f.World.SyncTransforms();
        var results = new List<Collider>();
        // The ray meets the trigger's face at z = -2.5 before the solid's at z = -0.5.
        var ray = new Ray(new Vector3(0, 0, -5), Vector3.UnitZ);

        f.World.OverlapSphere(Vector3.Zero, 2f, PhysicsWorld.AllLayers, results);
        Assert.Equal(["Solid", "Trigger"], results.Select(c => c.Name));
        Assert.True(f.World.Raycast(ray, out RaycastHit withTriggers));
        Assert.Equal("Trigger", withTriggers.Collider.Name);

        // Takes effect on the next query, with no step or sync between.
        f.World.QueriesHitTriggers = false;
        f.World.OverlapSphere(Vector3.Zero, 2f, PhysicsWorld.AllLayers, results);
        Assert.Equal(["Solid"], results.Select(c => c.Name));
        Assert.True(f.World.Raycast(ray, out RaycastHit without));
        Assert.Equal("Solid", without.Collider.Name);
    }

    [Fact]
    public void The_non_allocating_overlap_fills_at_most_the_buffer_and_says_how_many()
    {
        var f = new PhysicsFixture();
        for (int i = 0; i < 5; i++)
        {
            f.Box($"B{i}", new Vector3(i * 0.1f, 0, 0), Vector3.One);
        }

        f.World.SyncTransforms();
        var small = new Collider[3];
        var large = new Collider[8];

        // All five boxes overlap the ball, yet the result is 3: the count is of entries written,
        // not of matches.
        Assert.Equal(3, f.World.OverlapSphereNonAlloc(Vector3.Zero, 1f, small));
        Assert.Equal(["B0", "B1", "B2"], small.Select(c => c.Name));
        Assert.Equal(5, f.World.OverlapSphereNonAlloc(Vector3.Zero, 1f, large.AsSpan(), PhysicsWorld.AllLayers));
        Assert.Null(large[5]);
        Assert.True(f.World.CheckSphere(Vector3.Zero, 0.1f));
        Assert.False(f.World.CheckSphere(new Vector3(0, 5, 0), 0.1f));
    }

    [Fact]
    public void Queries_see_the_last_step_and_skip_colliders_that_left_since()
    {
        var f = new PhysicsFixture();
        BoxCollider early = f.Box("Early", Vector3.Zero, Vector3.One);
        f.Steps(1);
        f.Box("Late", Vector3.Zero, Vector3.One);
        early.Enabled = false;
        var results = new List<Collider>();

        // Late has not been through a step or sync, so it is not found yet; Early has, but drops
        // out as soon as it is disabled.
        Assert.Equal(0, f.World.OverlapSphere(Vector3.Zero, 1f, PhysicsWorld.AllLayers, results));

        f.World.SyncTransforms();
        f.World.OverlapSphere(Vector3.Zero, 1f, PhysicsWorld.AllLayers, results);
        Assert.Equal(["Late"], results.Select(c => c.Name));
    }

    [Fact]
    public void Queries_find_a_body_where_the_step_left_it_not_where_it_started()
    {
        var f = new PhysicsFixture();
        f.Box("Wall", Vector3.Zero, new Vector3(1, 4, 4));
        // Starts 0.3 from the middle of a wall that ends at x = 0.5, so the shortest way out is
        // along +x.
        Rigidbody ball = f.Ball("Ball", new Vector3(0.3f, 0, 0));
        f.Steps(1);
        Assert.True(ball.Position.X > 0.8f, $"the wall pushed the ball only to {ball.Position.X}");
        var results = new List<Collider>();

        // The probe spans 0.45 to 0.65 right of the ball's centre, so it crosses the surface at
        // 0.5. If the world still held the ball at x = 0.3, its surface would end at 0.8 and the
        // probe would miss it.
        f.World.OverlapSphere(ball.Position + new Vector3(0.55f, 0, 0), 0.1f, PhysicsWorld.AllLayers, results);
        Assert.Equal(["Ball"], results.Select(c => c.Name));
        Assert.True(f.World.Raycast(new Vector3(5, 0, 0), -Vector3.UnitX, 10f, PhysicsWorld.AllLayers, out RaycastHit hit));
        Assert.Equal(ball.Position.X + 0.5f, hit.Point.X, 4);
    }

    public static TheoryData<int, bool> Seeds => new()
    {
        { 1, false },
        { 2, false },
        { 3, true },
        { 4, true },
        { 5, false },
        { 6, true },
    };

    /// <summary>
    /// Random scenes of turned spheres, capsules and boxes, queried with random balls and
    /// masks; a collider is expected when the reference distance to it is clearly under
    /// the radius, refused when clearly over. Stepped scenes check queries after the bodies moved.
    /// </summary>
    [Theory]
    [MemberData(nameof(Seeds))]
    public void Overlap_results_match_a_brute_force_reference_on_random_scenes(int seed, bool stepped)
    {
        var f = new PhysicsFixture();
        List<Collider> all = RandomScene.Fill(f, seed, 150);
        f.World.CellSize = 1.5f;
        if (stepped)
        {
            f.Steps(3);
        }
        else
        {
            f.World.SyncTransforms();
        }

        var random = new Random(seed * 31);
        var results = new List<Collider>();
        var brute = new List<Collider>();
        int found = 0;
        for (int q = 0; q < 200; q++)
        {
            var center = new Vector3(RandomScene.Range(random, -16, 16), RandomScene.Range(random, -3, 3), RandomScene.Range(random, -16, 16));
            float radius = RandomScene.Range(random, 0.1f, 4f);
            // Masks 1 to 15 cover the combinations of layers 0 to 3; 5, for example, asks for
            // layers 0 and 2.
            int mask = q % 3 == 0 ? PhysicsWorld.AllLayers : random.Next(1, 16);
            f.World.Broadphase = BroadphaseMode.Grid;
            f.World.OverlapSphere(center, radius, mask, results);
            foreach (Collider c in all)
            {
                if ((mask & (1 << c.GameObject.Layer)) == 0)
                {
                    Assert.DoesNotContain(c, results);
                    continue;
                }

                float d = RandomScene.Distance(c, center);
                // Rounding may decide either way within 0.001 of the radius, so that band is left
                // open. For radius 2, a distance of 1.998 must be found, 2.002 must not, and
                // 2.0005 may go either way.
                if (d < radius - 1e-3f)
                {
                    Assert.Contains(c, results);
                }
                else if (d > radius + 1e-3f)
                {
                    Assert.DoesNotContain(c, results);
                }
            }

            found += results.Count;
            // The same question without the grid must give the same colliders in the same order,
            // borderline ones included. The mode is switched back at the top of the loop.
            f.World.Broadphase = BroadphaseMode.BruteForce;
            f.World.OverlapSphere(center, radius, mask, brute);
            Assert.Equal(brute, results);
        }

        Assert.True(found > 200, $"only {found} hits: the scene is too sparse to test anything");
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void Raycasts_hit_the_nearest_collider_any_single_collider_cast_would(int seed)
    {
        var f = new PhysicsFixture();
        List<Collider> all = RandomScene.Fill(f, seed, 120);
        f.World.SyncTransforms();
        var random = new Random(seed);
        int hits = 0;
        for (int q = 0; q < 200; q++)
        {
            var origin = new Vector3(RandomScene.Range(random, -20, 20), RandomScene.Range(random, -3, 3), RandomScene.Range(random, -20, 20));
            Vector3 direction = Vector3.Normalize(new Vector3(RandomScene.Range(random, -1, 1), RandomScene.Range(random, -0.3f, 0.3f), RandomScene.Range(random, -1, 1)));
            // One ray in four has no limit, to cover an infinite distance.
            float maxDistance = q % 4 == 0 ? float.PositiveInfinity : RandomScene.Range(random, 1f, 30f);

            Collider? nearest = null;
            float nearestDistance = float.PositiveInfinity;
            foreach (Collider c in all)
            {
                // Each collider is cast against alone, and the closest hit is the reference. The
                // comparison is strict, so of two equal distances the earlier collider in the list
                // stays.
                if (c.Raycast(new Ray(origin, direction), maxDistance, out RaycastHit single) && single.Distance < nearestDistance)
                {
                    nearest = c;
                    nearestDistance = single.Distance;
                }
            }

            bool hit = f.World.Raycast(origin, direction, maxDistance, PhysicsWorld.AllLayers, out RaycastHit found);
            Assert.Equal(nearest is not null, hit);
            if (hit)
            {
                hits++;
                Assert.Same(nearest, found.Collider);
                Assert.Equal(nearestDistance, found.Distance, 4);
                // Checks the point apart from the casts: it must lie on the collider's surface.
                Assert.True(MathF.Abs(RandomScene.Distance(found.Collider, found.Point)) < 1e-3f);
            }
        }

        Assert.True(hits > 30, $"only {hits} rays hit anything");
    }

    /// <summary>
    /// Each row holds the shape, ray x, ray y, distance and the three parts of the normal. A box 2
    /// wide turned 45 degrees points an edge at the ray, √2 before its centre, and at x = 0.3 its
    /// face lies 0.3 farther back: 5 - 1.4142 + 0.3 = 3.8858. For the lying capsule at x = 1.2, the
    /// end cap is centred at x = 1, so the ray passes 0.2 off it and meets radius 0.5 at 5 - √0.21
    /// = 4.5417, with normal x 0.2 / 0.5 = 0.4.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, float> Rays => new()
    {
        // shape, ray x, expected distance, expected normal.
        { "sphere", 0f, 0f, 4f, 0f, 0f, -1f },
        { "box", 0.6f, 0f, 4f, 0f, 0f, -1f },
        { "turned-box", 0.3f, 0f, 5f - MathF.Sqrt(2f) + 0.3f, MathF.Sqrt(0.5f), 0f, -MathF.Sqrt(0.5f) },
        { "capsule-x", 0.4f, 0f, 4.5f, 0f, 0f, -1f },
        { "capsule-x", 1.2f, 0f, 5f - MathF.Sqrt(0.21f), 0.4f, 0f, -MathF.Sqrt(0.21f) / 0.5f },
        { "capsule-y", 0f, 0.3f, 4.5f, 0f, 0f, -1f },
    };

    /// <summary>Every shape sits at z = 5 in front of a ray along +z; a farther sphere behind it must not win.</summary>
    [Theory]
    [MemberData(nameof(Rays))]
    public void A_raycast_reports_the_nearest_surface_distance_and_normal(string shape, float x, float y, float distance, float nx, float ny, float nz)
    {
        var f = new PhysicsFixture();
        f.Ball("Far", new Vector3(x, y, 9), radius: 1f).IsKinematic = true;
        GameObject obj = f.Object("Target", new Vector3(0, 0, 5), 0);
        switch (shape)
        {
            case "sphere":
                obj.AddComponent<SphereCollider>().Radius = 1f;
                break;
            case "box":
                obj.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
                break;
            case "turned-box":
                obj.Transform.Rotation = MathX.Euler(0, 45, 0);
                obj.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
                break;
            case "capsule-x":
                CapsuleCollider lying = obj.AddComponent<CapsuleCollider>();
                lying.Direction = CapsuleAxis.X;
                // The height includes the round ends, so with radius 0.5 the caps are centred at x
                // = -1 and 1.
                lying.Height = 3f;
                break;
            default:
                obj.AddComponent<CapsuleCollider>();
                break;
        }

        f.World.SyncTransforms();

        Assert.True(f.World.Raycast(new Ray(new Vector3(x, y, 0), Vector3.UnitZ), out RaycastHit hit));
        Assert.Equal("Target", hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 4);
        Assert.Equal(nx, hit.Normal.X, 4);
        Assert.Equal(ny, hit.Normal.Y, 4);
        Assert.Equal(nz, hit.Normal.Z, 4);
        Assert.Equal(x, hit.Point.X, 4);
        Assert.Equal(y, hit.Point.Y, 4);
        Assert.Equal(distance, hit.Point.Z, 4);
        // A limit 0.01 short of the surface must miss, and the far sphere lies beyond it too.
        Assert.False(f.World.Raycast(new Vector3(x, y, 0), Vector3.UnitZ, distance - 0.01f, PhysicsWorld.AllLayers, out _));
    }

    [Fact]
    public void A_raycast_skips_what_it_starts_in_and_the_layers_it_is_told_to()
    {
        var f = new PhysicsFixture();
        f.Box("Around", Vector3.Zero, new Vector3(2, 2, 2), layer: 1);
        f.Box("Near", new Vector3(0, 0, 3), Vector3.One, layer: 3);
        f.Box("Far", new Vector3(0, 0, 6), Vector3.One, layer: 5);
        f.World.SyncTransforms();

        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, PhysicsWorld.AllLayers, out RaycastHit first));
        Assert.Equal("Near", first.Collider.Name);
        // The direction has length 7, yet the distance comes back in world units: the face at 6 -
        // 0.5 = 5.5.
        Assert.True(f.World.Raycast(Vector3.Zero, new Vector3(0, 0, 7), 100f, Layer5, out RaycastHit masked));
        Assert.Equal("Far", masked.Collider.Name);
        Assert.Equal(5.5f, masked.Distance, 4);
        // The mask leaves just the box the ray starts in, and its far face is not reported either.
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, 1 << 1, out _));
        // A zero direction is a miss, not an error.
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.Zero, 100f, PhysicsWorld.AllLayers, out _));
    }

    [Fact]
    public void A_sphere_cast_stops_where_the_ball_first_touches_a_face_or_an_edge()
    {
        var f = new PhysicsFixture();
        f.Box("Wall", new Vector3(0, 0, 5.5f), new Vector3(10, 10, 1));
        f.Box("Post", new Vector3(0.9f, 0, 2.5f), Vector3.One);
        f.World.SyncTransforms();

        // At x = -3 the ball spans -3.5 to -2.5 and clears the post, so it stops one radius before
        // the wall's face at z = 5.
        Assert.True(f.World.SphereCast(new Vector3(-3, 0, 0), 0.5f, Vector3.UnitZ, 50f, PhysicsWorld.AllLayers, out RaycastHit face));
        Assert.Equal("Wall", face.Collider.Name);
        Assert.Equal(4.5f, face.Distance, 4);
        Assert.Equal(-1f, face.Normal.Z, 4);
        Assert.Equal(5f, face.Point.Z, 4);

        // The post's near edge at x = 0.4, z = 2 passes 0.4 from the ball's path.
        Assert.True(f.World.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, 50f, PhysicsWorld.AllLayers, out RaycastHit edge));
        Assert.Equal("Post", edge.Collider.Name);
        // The edge is 0.4 to the side, so the centre stops √(0.5² - 0.4²) = 0.3 before it, at z =
        // 1.7. The normal runs from the edge to the centre: (-0.4, -0.3) / 0.5 = (-0.8, -0.6) in x
        // and z.
        Assert.Equal(1.7f, edge.Distance, 4);
        Assert.Equal(-0.8f, edge.Normal.X, 4);
        Assert.Equal(-0.6f, edge.Normal.Z, 4);
        Assert.Equal(0.4f, edge.Point.X, 4);
        Assert.Equal(2f, edge.Point.Z, 4);
    }
}
