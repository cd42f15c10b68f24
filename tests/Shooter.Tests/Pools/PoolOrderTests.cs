using Shooter.Enemies;

namespace Shooter.Tests.Pools;

/// <summary>
/// Copies go back in any order while play goes on; <see cref="Shooter.Pools.PoolVariable{T}.OutOfPool"/>
/// must still list the ones in use in the order they were picked.
/// </summary>
public sealed class PoolOrderTests
{
    [Theory]
    [InlineData(21, 0)]
    [InlineData(22, 40)]
    public void Copies_in_use_stay_in_pick_order_whatever_order_they_come_back_in(int seed, int inAdvance)
    {
        var random = new Random(seed);
        var s = new PoolScene(inAdvance);
        var inUse = new List<Enemy>();
        for (int round = 0; round < 300; round++)
        {
            int picks = random.Next(6);
            for (int i = 0; i < picks; i++)
            {
                inUse.Add(s.Pool.Pick());
            }

            int returns = random.Next(Math.Min(6, inUse.Count + 1));
            for (int i = 0; i < returns; i++)
            {
                // Mostly the oldest, as bullets and effects end, sometimes any of them.
                int index = random.Next(4) == 0 ? random.Next(inUse.Count) : 0;
                Enemy copy = inUse[index];
                inUse.RemoveAt(index);
                s.Pool.Return(copy);
                s.Pool.Return(copy); // a second return changes nothing
            }

            if (round % 7 == 0)
            {
                Assert.Equal(inUse, s.Pool.OutOfPool);
                Assert.Equal(inUse.Count, s.Pool.OutOfPool.Count);
            }

            if (round % 3 == 0)
            {
                s.Runtime.RunFrame(1f / 60f);
            }
        }

        Assert.Equal(inUse, s.Pool.OutOfPool);
        for (int i = 0; i < inUse.Count; i++)
        {
            Assert.Same(inUse[i], s.Pool.OutOfPool[i]);
        }
    }

    [Fact]
    public void A_copy_destroyed_while_in_use_is_forgotten_and_the_rest_keep_their_order()
    {
        var s = new PoolScene(0);
        Enemy a = s.Pool.Pick();
        Enemy b = s.Pool.Pick();
        Enemy c = s.Pool.Pick();

        s.Runtime.DestroyImmediate(b.GameObject);
        s.Pool.Return(b);
        Enemy d = s.Pool.Pick();

        Assert.Equal([a, c, d], s.Pool.OutOfPool);
        Assert.False(s.Pool.IsInPool(b));
    }
}
