/*
 * Checks the totals that a part and a wave report from their settings alone, with no scene and
 * nothing spawned. A part's total is its enemy count times the size of one split tree, and a wave
 * adds up its parts.
 */
using Shooter.Waves;

namespace Shooter.Tests.Waves;

[Collection(StaticShooterCollection.Name)]
public sealed class WavePartCountTests
{
    [Theory]
    [InlineData(5, 1, 1, 5)]
    [InlineData(5, 3, 2, 35)] // 5 trees of 1 + 2 + 4
    [InlineData(4, 3, 1, 12)] // one child per death: a chain of 3 per enemy
    [InlineData(4, 3, 0, 12)] // no split counts as a chain too
    [InlineData(3, 2, 3, 12)] // 3 trees of 1 + 3
    [InlineData(2, 4, 2, 30)]
    [InlineData(0, 3, 2, 0)]
    [InlineData(6, 1, 4, 6)] // one life: no child ever
    public void A_part_counts_every_enemy_it_will_produce_splits_included(int count, int lives, int split, int expected)
    {
        // With 4 lives and a split of 2, one tree holds 1 + 2 + 4 + 8 = 15 enemies, so a count of
        // 2 gives 30.
        var part = new WavePart { NumberOfEnemies = count, EnemyLives = lives, EnemySplit = split };

        Assert.Equal(expected, part.GetNumberOfEnemies());
    }

    [Fact]
    public void A_wave_sums_its_parts_and_takes_their_largest_health()
    {
        var wave = new Wave
        {
            WaveParts =
            [
                new WavePart { NumberOfEnemies = 5, EnemyLives = 3, EnemySplit = 2, EnemyHP = new HealthRange(2, 4) },
                new WavePart { NumberOfEnemies = 4, EnemyLives = 1, EnemyHP = new HealthRange(7, 9) },
            ],
        };

        // 5 · (1 + 2 + 4) + 4 = 39; the health is the larger upper bound, 9 over 4.
        Assert.Equal(39, wave.GetNumberOfEnemies());
        Assert.Equal(9, wave.GetMaxHP());
        Assert.Equal(0, new Wave().GetMaxHP());
        Assert.True(new Wave().IsComplete());
    }
}
