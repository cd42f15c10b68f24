/*
 * Checks that the simulation repeats itself bit for bit. Both tests go through Run, which builds a
 * walled arena from a seed, steps it and hands back the final poses with a contact total. One test
 * compares two runs with the same settings; the other compares the grid against brute force. Each
 * run has a fixture and a random generator of its own, so the settings passed in are what can
 * differ between runs.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

public class DeterminismTests
{
    [Fact]
    public void Two_runs_of_the_same_scene_end_with_identical_poses()
    {
        (Vector3[] first, Quaternion[] firstTurns, _) = Run(BroadphaseMode.Grid, seed: 7);
        (Vector3[] second, Quaternion[] secondTurns, _) = Run(BroadphaseMode.Grid, seed: 7);

        // Elements are compared exactly, with no tolerance, so a small rounding difference in one
        // component fails the test.
        Assert.Equal(first, second);
        Assert.Equal(firstTurns, secondTurns);
    }

    /// <summary>The grid must find exactly the pairs a full sweep finds, so the two steps agree to the bit.</summary>
    /// <remarks>With layers ignored, the grid drops those pairs itself, which must not lose any other.</remarks>
    [Theory]
    [InlineData(7, 2f, false)]
    [InlineData(8, 0.75f, false)]
    [InlineData(9, 6f, false)]
    [InlineData(10, 2f, true)]
    [InlineData(11, 0.75f, true)]
    public void The_grid_and_the_brute_force_broadphase_give_the_same_simulation(int seed, float cellSize, bool ignoreLayers)
    {
        (Vector3[] grid, Quaternion[] gridTurns, int contacts) = Run(BroadphaseMode.Grid, seed, cellSize, ignoreLayers);
        (Vector3[] brute, Quaternion[] bruteTurns, _) = Run(BroadphaseMode.BruteForce, seed, cellSize, ignoreLayers);

        Assert.Equal(brute, grid);
        Assert.Equal(bruteTurns, gridTurns);
        Assert.True(contacts > 100, $"only {contacts} contacts: the scene does not exercise the solver");
    }

    /// <summary>An arena with walls and a crowd of mixed bodies kicked by seeded impulses for 150 steps.</summary>
    private static (Vector3[] Positions, Quaternion[] Rotations, int Contacts) Run(BroadphaseMode mode, int seed, float cellSize = 2f, bool ignoreLayers = false)
    {
        var f = new PhysicsFixture();
        f.World.Broadphase = mode;
        f.World.CellSize = cellSize;
        if (ignoreLayers)
        {
            f.World.IgnoreLayerCollision(1, 1);
            f.World.IgnoreLayerCollision(2, 3);
            // The floor and walls are on layer 0, so colliders on layer 3 pass through them in
            // these cases.
            f.World.IgnoreLayerCollision(0, 3);
        }
        f.Ground();
        f.Box("North", new Vector3(0, 1, 12), new Vector3(24, 2, 0.5f));
        f.Box("South", new Vector3(0, 1, -12), new Vector3(24, 2, 0.5f));
        f.Box("East", new Vector3(12, 1, 0), new Vector3(0.5f, 2, 24));
        f.Box("West", new Vector3(-12, 1, 0), new Vector3(0.5f, 2, 24));
        List<Collider> colliders = RandomScene.Fill(f, seed, 160, spread: 10f);
        foreach (Collider c in colliders)
        {
            c.Transform.Position += new Vector3(0, 3, 0);
        }

        var random = new Random(seed);
        int contacts = 0;
        for (int step = 0; step < 150; step++)
        {
            Collider kicked = colliders[random.Next(colliders.Count)];
            // A collider without a body skips the whole call, its three random draws included. The
            // sequence of draws therefore depends on which colliders are picked, yet stays the
            // same for equal seeds.
            kicked.AttachedRigidbody?.AddForce(new Vector3(RandomScene.Range(random, -5, 5), RandomScene.Range(random, 0, 5), RandomScene.Range(random, -5, 5)), ForceMode.VelocityChange);
            f.Steps(1);
            contacts += f.World.ContactCount;
        }

        // Filled in list order, so the same index means the same collider in both runs being
        // compared.
        var positions = new Vector3[colliders.Count];
        var rotations = new Quaternion[colliders.Count];
        for (int i = 0; i < colliders.Count; i++)
        {
            Transform t = colliders[i].Transform;
            positions[i] = t.Position;
            rotations[i] = t.Rotation;
        }

        return (positions, rotations, contacts);
    }
}
