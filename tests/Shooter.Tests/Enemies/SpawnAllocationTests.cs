using System.Numerics;
using Shooter.Enemies;

namespace Shooter.Tests.EnemyTests;

[Collection(StaticShooterCollection.Name)]
public sealed class SpawnAllocationTests
{
    [Fact]
    public void A_pooled_enemys_first_spawn_of_each_movement_kind_allocates_no_strategy()
    {
        using var scene = new EnemyScene();

        // One spawn and return first, so whatever the first spawn of any enemy sets up is paid.
        Enemy warm = scene.Spawn(new Vector3(4f, 0f, 4f), type: MovementType.Orbit);
        warm.Reset();
        scene.Pool.Return(warm);
        scene.Step();

        // A copy that has not spawned yet: its movement kinds were made when the pool filled.
        Enemy enemy = scene.Pool.Pick();
        scene.Pool.Return(enemy);
        MovementType[] kinds = [MovementType.Follow, MovementType.Orbit, MovementType.Jump];
        long[] bytes = new long[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            enemy.EnemyMovement!.SetMovement(kinds[i]);
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal([0L, 0L, 0L], bytes);
    }
}
