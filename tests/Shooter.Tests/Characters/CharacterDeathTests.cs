/*
 * Checks how an enemy's touch ends a level, with the character in a scene whose core is really
 * started. DeathScene builds the character and puts the flow in play, and Enemy places an enemy
 * that the tests then move into contact by hand. The results are read from the character, its
 * animation, the flow's phase and the fixture's log of calls.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Shooter.Characters;
using Shooter.Enemies;
using Shooter.Flow;

namespace Shooter.Tests.Characters;

[Collection(StaticShooterCollection.Name)]
public sealed class CharacterDeathTests
{
    /// <summary>
    /// The cases cover a solid collider with a body, a trigger with a body and a solid collider
    /// without one: each kind of contact has to kill.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_first_enemy_contact_kills_the_character_and_loses_the_level(bool enemyIsTrigger, bool enemyHasBody)
    {
        using var scene = InGameWithCore();
        GameObject enemy = Enemy(scene, new Vector3(3f, 0.9f, 0f), enemyIsTrigger, enemyHasBody);
        scene.Step(5);
        Assert.False(scene.Character.IsDead);

        // From 3 units away the enemy did nothing for 5 frames; moved to 0.7 it touches the
        // character. The three frames leave time for a physics step to report it.
        enemy.Transform.Position = new Vector3(0.7f, 0.9f, 0f);
        scene.Step(3);

        Assert.True(scene.Character.IsDead);
        Assert.Equal(CharacterAnimationState.Death, scene.Rig.Animation.Current);
        Assert.All(scene.Rig.Animation.Limbs, limb => Assert.Equal(0f, limb.PositionWeight));
        Assert.Equal(FlowPhase.Lost, scene.Flow.Phase);
        Assert.False(scene.Flow.InGame);
        Assert.Equal(["Game.FailedLevel"], scene.Fixture.Calls.Only("Game.FailedLevel"));
    }

    [Fact]
    public void A_second_contact_after_death_changes_nothing()
    {
        using var scene = InGameWithCore();
        // The log must listen before the first contact, or the one Death trigger expected below
        // would be missed.
        var triggers = new TriggerLog();
        scene.Rig.Animation.Animator!.AddListener(triggers);
        Enemy(scene, new Vector3(0.7f, 0.9f, 0f), isTrigger: false, hasBody: true);
        scene.Step(3);

        GameObject second = Enemy(scene, new Vector3(5f, 0.9f, 0f), isTrigger: false, hasBody: true);
        scene.Step(2);
        // The second enemy arrives from the other side, so this is a new contact, and the direct
        // Kill then tries the same without physics.
        second.Transform.Position = new Vector3(-0.7f, 0.9f, 0f);
        scene.Step(3);
        scene.Character.Kill();

        Assert.Equal(1, triggers.Count(CharacterAnimation.DeathTrigger));
        Assert.Equal(FlowPhase.Lost, scene.Flow.Phase);
        Assert.Single(scene.Fixture.Calls.Only("Game.FailedLevel"));
    }

    [Fact]
    public void Bodies_that_are_not_enemies_and_enemies_in_the_other_volumes_of_the_character_do_not_kill()
    {
        using var scene = InGameWithCore();

        // A volume of the character's own body, like the enemy detector's range.
        GameObject range = scene.Character.GameObject.CreateChild("Range");
        var sphere = range.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 5f;
        // At 3 units the enemy is inside the range's radius of 5 but out of touch with the
        // character's body.
        Enemy(scene, new Vector3(3f, 0.9f, 0f), isTrigger: false, hasBody: true);

        GameObject crate = scene.Scene.CreateObject("Crate");
        // At 0.6 the crate is nearer than the 0.7 at which an enemy kills, so what spares the
        // character is the missing Enemy component.
        crate.Transform.Position = new Vector3(0f, 0.9f, 0.6f);
        crate.AddComponent<SphereCollider>();
        crate.AddComponent<Rigidbody>().UseGravity = false;
        scene.Step(10);

        Assert.False(scene.Character.IsDead);
        Assert.True(scene.Flow.InGame);
    }

    [Fact]
    public void A_new_game_brings_the_character_back_alive_and_idle()
    {
        using var scene = InGameWithCore();
        scene.Character.Kill();
        Assert.True(scene.Character.IsDead);

        scene.Flow.ResetGame();

        // No frame is stepped after the reset, so ResetGame itself has to revive the character and
        // raise the limb weights from 0 to 1.
        Assert.False(scene.Character.IsDead);
        Assert.Equal(CharacterAnimationState.Idle, scene.Rig.Animation.Current);
        Assert.All(scene.Rig.Animation.Limbs, limb => Assert.Equal(1f, limb.PositionWeight));
    }

    private static DeathScene InGameWithCore() => new();

    /// <summary>
    /// The Enemy component is on the root and the collider on a child, so a contact must be traced
    /// from the collider up to its enemy. Gravity is off to keep the body at the height given.
    /// </summary>
    private static GameObject Enemy(DeathScene scene, Vector3 position, bool isTrigger, bool hasBody)
    {
        GameObject root = scene.Scene.CreateObject("Enemy");
        root.Transform.Position = position;
        root.AddComponent<Enemy>();
        GameObject body = root.CreateChild("Body");
        body.AddComponent<SphereCollider>().IsTrigger = isTrigger;
        if (hasBody)
        {
            root.AddComponent<Rigidbody>().UseGravity = false;
        }

        return root;
    }

    /// <summary>The character in a game scene with a real, started core, in play.</summary>
    private sealed class DeathScene : IDisposable
    {
        public DeathScene()
        {
            Fixture = new ShooterFixture();
            Rig = CharacterBuilder.Build(Fixture.Scene, new MovementTuning());
            Fixture.Shooter.App.Character = Rig.Character;
            Fixture.Shooter.App.CharacterFlow = Rig.Character;
            Fixture.StartUp();
            Fixture.Flow.GameStarted();
        }

        public ShooterFixture Fixture { get; }

        public CharacterRig Rig { get; }

        public Scene Scene => Fixture.Scene;

        public Character Character => Rig.Character;

        public FlowManager Flow => Fixture.Flow;

        public void Step(int frames = 1) => Fixture.Step(frames);

        public void Dispose() => Fixture.Dispose();
    }
}
