using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Shooter.Pools;

namespace Shooter.Enemies;

/// <summary>
/// Builds the enemy template the enemy pool copies: a root with the enemy's components and
/// its dynamic body, and a body child with the sphere mesh, its solid collider and the
/// health label, all on <see cref="Enemy.PhysicsLayer"/>.
/// </summary>
/// <remarks>
/// The root stands on the enemy's feet; <see cref="EnemyHealth.SetScale"/> sizes the body by
/// lives and lifts it so it rests on the floor. Keep the template under an inactive object.
/// </remarks>
public static class EnemyTemplateBuilder
{
    /// <summary>Death bursts made in advance: a few kills a second, each burst alive under a second.</summary>
    public const int DeathEffects = 12;

    /// <summary>How long a death burst plays before it goes back to its pool, seconds.</summary>
    public const float DeathEffectSeconds = 0.6f;

    public static readonly Color LabelColor = Color.White;

    public static Enemy Build(GameObject parent, EnemyData data, ParticleSystemPoolVariable? deathFXPool)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(data);
        GameObject root = parent.CreateChild("Enemy");
        root.Layer = Enemy.PhysicsLayer;
        Enemy enemy = root.AddComponent<Enemy>();
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = data.Mass;
        body.Drag = data.Drag;
        EnemyMovement movement = root.AddComponent<EnemyMovement>();
        EnemyHealth health = root.AddComponent<EnemyHealth>();
        EnemyCollision collision = root.AddComponent<EnemyCollision>();

        GameObject bodyObj = root.CreateChild("Body");
        bodyObj.Layer = Enemy.PhysicsLayer;
        float scale = data.ScaleFor(1);
        bodyObj.Transform.LocalScale = new Vector3(scale);
        bodyObj.Transform.LocalPosition = new Vector3(0f, scale / 2f, 0f);
        MeshRenderer renderer = bodyObj.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Sphere;
        var material = new Material(data.Gradient.Evaluate(1f));
        renderer.Material = material;
        bodyObj.AddComponent<SphereCollider>().Radius = 0.5f;
        WorldLabel label = bodyObj.AddComponent<WorldLabel>();
        label.Color = LabelColor;
        label.Shadow = true;
        label.RichText = false;
        label.FontSize = EnemyHealth.LabelFontSize(1);

        enemy.EnemyMovement = movement;
        enemy.EnemyHealth = health;
        enemy.EnemyCollision = collision;
        movement.Enemy = enemy;
        movement.EnemyData = data;
        movement.RB = body;
        health.Enemy = enemy;
        health.EnemyData = data;
        health.DeathFXPool = deathFXPool;
        health.Mesh = bodyObj.Transform;
        health.Renderer = renderer;
        health.OriginalMat = material;
        health.Texts = [label];
        collision.Enemy = enemy;
        return enemy;
    }

    /// <summary>The one-shot burst an enemy leaves when it dies; <see cref="EnemyHealth.PlayDeathFX"/> tints it with the enemy's colour and scales it by its lives.</summary>
    public static ParticleSystem BuildDeathBurst(GameObject holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        ParticleSystem burst = holder.CreateChild("Death FX").AddComponent<ParticleSystem>();
        burst.Color = new Color(0.9f, 0.15f, 0.5f);
        burst.Looping = false;
        burst.Duration = 0.05f;
        burst.EmissionRate = 0f;
        burst.Burst = 28;
        burst.Lifetime = 0.5f;
        burst.StartSpeed = 4f;
        burst.StartSize = 0.22f;
        burst.EndSize = 0.04f;
        burst.Gravity = 0.6f;
        return burst;
    }
}
