/*
 * Checks what follows when an enemy of a wave part dies with lives left: where its children
 * appear, how much health they get and how many kills add up. The two theories call WavePart's
 * arithmetic directly, while the two facts run a WaveScene, step until the parents have spawned,
 * then kill and read part.Enemies. The children are already in that list when the killing call
 * returns, so no step follows a kill. Kills are counted through a static event, so each handler is
 * removed in a finally block.
 */
using System.Numerics;
using Shooter.Enemies;
using Shooter.Waves;

namespace Shooter.Tests.Waves;

/// <summary>
/// Tests of one xUnit collection do not run side by side; a kill in a parallel test would otherwise
/// reach the static event and be counted here.
/// </summary>
[Collection(StaticShooterCollection.Name)]
public sealed class SplitTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, "expected " + expected + ", found " + actual);

    /// <summary>
    /// The rows fit x = −sin(a) · radius and z = cos(a) · radius with a = 2π · index / count: index
    /// 1 of 3 is 120°, giving −0.866 and −0.5.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1f, 0f, 1f)] // alone: on the +Z side
    [InlineData(2, 0, 1f, 0f, 1f)]
    [InlineData(2, 1, 1f, 0f, -1f)]
    [InlineData(4, 1, 1f, -1f, 0f)] // a quarter turn on, counter-clockwise from above
    [InlineData(4, 3, 2f, 2f, 0f)]
    [InlineData(3, 1, 1f, -0.8660254f, -0.5f)]
    public void Children_form_a_ring_as_wide_as_the_parent_starting_on_the_plus_z_side(int count, int index, float radius, float x, float z)
    {
        Vector3 offset = WavePart.RingOffset(index, count, radius);

        Assert.Equal(x, offset.X, 5);
        Assert.Equal(0f, offset.Y);
        Assert.Equal(z, offset.Z, 5);
    }

    /// <summary>
    /// The fraction is dropped before the one is added: 7 / 2 = 3.5 gives 3 + 1 = 4, and 1 / 2
    /// gives 0 + 1 = 1. A division below one makes the child stronger than its parent: 3 / 0.5 + 1
    /// = 7.
    /// </summary>
    [Theory]
    [InlineData(10, 2f, 6)]
    [InlineData(10, 4f, 3)]
    [InlineData(1, 2f, 1)]
    [InlineData(7, 2f, 4)]
    [InlineData(3, 0.5f, 7)]
    public void A_child_has_the_parents_spawn_health_divided_cut_plus_one(int parentHealth, float division, int expected)
    {
        var part = new WavePart { HpDivision = division };

        Assert.Equal(expected, part.ChildHealth(parentHealth));
    }

    [Fact]
    public void A_killed_enemy_with_lives_left_splits_into_hopping_children_that_the_part_owns_down_to_the_last_generation()
    {
        using var scene = new WaveScene([WaveScene.Part(count: 1, delay: 0f, interval: 0.1f, lives: 3, split: 2, min: 10, max: 10)], [WaveScene.Part()]);
        var characterObj = scene.Fixture.Scene.CreateObject("Character");
        characterObj.Transform.Position = new Vector3(0f, 0f, -5f);
        scene.Fixture.Shooter.App.Character = characterObj.AddComponent<Shooter.Characters.Character>();
        scene.Start();
        WavePart part = scene.PartOf(0, 0);
        scene.Step(12);
        Enemy parent = Assert.Single(part.Enemies);
        parent.Transform.Position = new Vector3(1f, 0f, 4f);
        int kills = 0;
        Shooter.Flow.EnemyEvent count = _ => kills++;
        Shooter.Flow.GameEvents.OnEnemyKilled += count;
        try
        {
            parent.EnemyHealth.TakeDamage(100f);

            Assert.Equal(2, part.Enemies.Count);
            Assert.DoesNotContain(parent, part.Enemies);
            Enemy first = part.Enemies[0];
            Enemy second = part.Enemies[1];
            // Two children stand half a turn apart, one unit either side of the parent's z = 4.
            Near(new Vector3(1f, 0f, 5f), first.Transform.Position);
            Near(new Vector3(1f, 0f, 3f), second.Transform.Position);
            Assert.All(part.Enemies, c => Assert.Equal(2, c.EnemyHealth.Lives));
            Assert.All(part.Enemies, c => Assert.Equal(6, c.EnemyHealth.MaxHealth));

            // Up, and away from the character standing at z = −5.
            Vector3 hop = first.EnemyMovement.RB.Velocity;
            // From the character to this child is (1, 0, 10); normalizing it keeps the push
            // equally strong at any distance.
            Near(new Vector3(0f, WavePart.SplitHopUp, 0f) + (Vector3.Normalize(new Vector3(1f, 0f, 10f)) * WavePart.SplitHopAway), hop);

            first.EnemyHealth.TakeDamage(100f);
            second.EnemyHealth.TakeDamage(100f);
            Assert.Equal(4, part.Enemies.Count);
            // Third generation: 6 / 2 + 1 = 4 health and one life, so these four die without
            // children.
            Assert.All(part.Enemies, c => Assert.Equal((1, 4), (c.EnemyHealth.Lives, c.EnemyHealth.MaxHealth)));

            WaveScene.KillAll(part);
            Assert.Empty(part.Enemies);
            // One parent, two children and four grandchildren: 1 + 2 + 4 = 7.
            Assert.Equal(part.GetNumberOfEnemies(), kills);
            Assert.Equal(7, scene.Level.GetNumberOfEnemies() - scene.Level.Waves[1].GetNumberOfEnemies());
        }
        finally
        {
            Shooter.Flow.GameEvents.OnEnemyKilled -= count;
        }
    }

    [Fact]
    public void With_one_child_per_death_the_progress_count_matches_the_kills()
    {
        using var scene = new WaveScene([WaveScene.Part(count: 2, delay: 0f, interval: 0.05f, lives: 3, split: 1, min: 4, max: 4)], [WaveScene.Part()]);
        scene.Start();
        WavePart part = scene.PartOf(0, 0);
        scene.Step(10);
        int kills = 0;
        Shooter.Flow.EnemyEvent count = _ => kills++;
        Shooter.Flow.GameEvents.OnEnemyKilled += count;
        try
        {
            Enemy parent = part.Enemies[0];
            Vector3 at = parent.Transform.Position;
            parent.Kill();
            // The new child is appended, so it comes after the second parent.
            Enemy child = part.Enemies[^1];
            Near(at + new Vector3(0f, 0f, 1f), child.Transform.Position);
            Assert.Equal(3, child.EnemyHealth.MaxHealth);

            WaveScene.KillAll(part);
        }
        finally
        {
            Shooter.Flow.GameEvents.OnEnemyKilled -= count;
        }

        // Two enemies with a chain of three lives each make 6 kills.
        Assert.Equal(part.GetNumberOfEnemies(), kills);
    }
}
