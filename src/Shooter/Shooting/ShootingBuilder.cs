using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Shooter.Characters;
using Shooter.Perks;
using Shooter.Pools;

namespace Shooter.Shooting;

/// <summary>
/// Builds the shooting side in code: the character's detector sphere, lookers, guns, hands
/// and special attack with its circle; the bullet and impact-spark templates of the pools.
/// </summary>
public static class ShootingBuilder
{
    public static readonly Color BulletColor = new(1f, 0.9f, 0.2f);
    public static readonly Color TrailColor = new(1f, 0.75f, 0.15f, 0.8f);
    public static readonly Color SparkColor = new(1f, 0.95f, 0.55f);
    public static readonly Color CircleColor = new(0.35f, 0.85f, 1f, 0.28f);
    public static readonly Color ReleaseColor = new(0.6f, 0.95f, 1f, 0.6f);

    /// <summary>The barrel's spin on screen: about its own long axis, slow enough to be seen.</summary>
    public static readonly Vector3 BarrelSpin = new(0f, 0f, -1080f);

    /// <summary>Radius of a bullet's trigger.</summary>
    public const float BulletRadius = 0.15f;

    /// <summary>The bullet's drawn size, then its trail's segments nearest first.</summary>
    private static readonly float[] TrailSizes = [0.2f, 0.15f, 0.11f, 0.07f];

    /// <summary>
    /// Gives the character of <paramref name="rig"/> its hands, guns, detector and special
    /// attack, all reading <paramref name="playerData"/>, and points the arms at the hands'
    /// aim targets.
    /// </summary>
    /// <param name="attackTargets">Layer mask of the enemies the special attack pushes.</param>
    public static ShootingRig Attach(CharacterRig rig, PlayerData playerData, int attackTargets)
    {
        ArgumentNullException.ThrowIfNull(rig);
        ArgumentNullException.ThrowIfNull(playerData);
        Character character = rig.Character;
        GameObject root = character.GameObject;
        character.PlayerData = playerData;
        rig.Movement.PlayerData = playerData;

        GameObject detectorObj = root.CreateChild("EnemyDetector");
        var sphere = detectorObj.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = playerData.ShootRange;
        var detector = detectorObj.AddComponent<EnemyDetector>();
        detector.Data = playerData;
        detector.Character = character;
        detector.Collider = sphere;

        Transform leftLooker = root.CreateChild("LeftLooker").Transform;
        leftLooker.LocalPosition = new Vector3(-0.9f, 1.1f, 0.3f);
        Transform rightLooker = root.CreateChild("RightLooker").Transform;
        rightLooker.LocalPosition = new Vector3(0.9f, 1.1f, 0.3f);

        Gun leftGun = AddGun(rig.LeftArm.GameObject, rig.LeftHand, "Left", playerData);
        Gun rightGun = AddGun(rig.RightArm.GameObject, rig.RightHand, "Right", playerData);

        var attack = root.AddComponent<SpecialAttack>();
        attack.Character = character;
        attack.PlayerData = playerData;
        attack.AttackTargets = attackTargets;
        attack.CircleFX = AddCircle(root, "ChargeCircle", new Material(CircleColor) { IsLit = false, Emission = CircleColor }, fading: false);
        attack.CircleFX.Play();
        attack.ReleaseFX = AddCircle(root, "ReleaseFX", new Material(ReleaseColor) { IsLit = false }, fading: true, lifetime: 0.25f, growth: 1.1f);
        Burst(attack.ReleaseFX, count: 24, speed: 7f, lifetime: 0.45f, size: 0.18f);
        attack.WaveFX = AddCircle(root, "WaveFX", new Material(ReleaseColor with { A = 0.45f }) { IsLit = false }, fading: true, lifetime: 0.35f, growth: 1.25f);
        attack.LingerFX = AddCircle(root, "LingerFX", new Material(CircleColor with { A = 0.2f }) { IsLit = false }, fading: true, lifetime: 0.6f, growth: 1f);

        var shooter = root.AddComponent<CharacterShooter>();
        shooter.Character = character;
        shooter.LeftGun = leftGun;
        shooter.RightGun = rightGun;
        shooter.SpecialAttack = attack;

        var hands = root.AddComponent<CharacterHands>();
        hands.PlayerData = playerData;
        hands.Character = character;
        hands.Detector = detector;
        hands.Shooter = shooter;
        hands.LeftHand = rig.LeftHand;
        hands.RightHand = rig.RightHand;
        hands.LeftHandTarget = rig.LeftHandTarget;
        hands.RightHandTarget = rig.RightHandTarget;
        hands.LeftLooker = leftLooker;
        hands.RightLooker = rightLooker;
        rig.LeftHandTarget.Position = rig.LeftHand.Position;
        rig.RightHandTarget.Position = rig.RightHand.Position;
        rig.LeftArm.Target = rig.LeftHandTarget;
        rig.RightArm.Target = rig.RightHandTarget;

        character.CharacterHands = hands;
        character.CharacterShooter = shooter;
        character.EnemyDetector = detector;
        character.SpecialAttack = attack;
        return new ShootingRig(detector, sphere, hands, shooter, leftGun, rightGun, attack, leftLooker, rightLooker);
    }

    /// <summary>
    /// The bullet template under <paramref name="holder"/> (keep it inactive): a small bright
    /// emissive ball with a short trail, a trigger on a kinematic body, the bullet and its contact.
    /// </summary>
    public static Bullet BuildBullet(GameObject holder, ParticleSystemPoolVariable? hitFX)
    {
        ArgumentNullException.ThrowIfNull(holder);
        GameObject obj = holder.CreateChild("Bullet");
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var trigger = obj.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = BulletRadius;
        var bullet = obj.AddComponent<Bullet>();
        var collision = obj.AddComponent<BulletCollision>();
        collision.Bullet = bullet;
        collision.HitFXPool = hitFX;

        var bright = new Material(BulletColor) { Emission = BulletColor, IsLit = false };
        AddBall(obj, "Body", TrailSizes[0] * 1.4f, bright).CastShadows = false;
        var trailLook = new Material(TrailColor) { Emission = TrailColor, IsLit = false };
        var segments = new Transform[TrailSizes.Length];
        for (int i = 0; i < segments.Length; i++)
        {
            MeshRenderer segment = AddBall(obj, "Trail " + (i + 1), TrailSizes[i], trailLook);
            segment.CastShadows = false;
            segments[i] = segment.Transform;
        }

        var trail = obj.AddComponent<BulletTrail>();
        trail.Segments = segments;
        bullet.Trail = trail;
        return bullet;
    }

    /// <summary>The impact spark template: a small burst of light that swells and goes within its pool's duration.</summary>
    public static ParticleSystem BuildHitSpark(GameObject holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        GameObject obj = holder.CreateChild("Hit FX");
        var effect = obj.AddComponent<ParticleSystem>();
        effect.Color = SparkColor;
        Burst(effect, count: 8, speed: 3.5f, lifetime: 0.25f, size: 0.1f);
        MeshRenderer look = AddBall(obj, "Spark", 0.35f, new Material(SparkColor) { Emission = SparkColor, IsLit = false });
        look.CastShadows = false;
        var flash = obj.AddComponent<EffectLook>();
        flash.Renderer = look;
        flash.Effect = effect;
        flash.Lifetime = 0.12f;
        flash.Growth = 1.8f;
        flash.PlayOnEnable = true;
        return effect;
    }

    /// <summary>How long an impact spark plays, its flying bits included; its pool's duration.</summary>
    public const float HitSparkSeconds = 0.3f;

    /// <summary>A one-shot spray: <paramref name="count"/> bits at once and nothing after.</summary>
    private static void Burst(ParticleSystem effect, int count, float speed, float lifetime, float size)
    {
        effect.EmissionRate = 0f;
        effect.Burst = count;
        effect.Looping = false;
        effect.Duration = 0.05f;
        effect.StartSpeed = speed;
        effect.Lifetime = lifetime;
        effect.StartSize = size;
        effect.EndSize = size * 0.3f;
    }

    private static Gun AddGun(GameObject arm, Transform hand, string side, PlayerData playerData)
    {
        var gun = arm.AddComponent<Gun>();
        gun.PlayerData = playerData;
        gun.Barrel = arm.Transform.Find(side + "Gun");
        gun.GunEnd = hand;
        gun.Rotation = BarrelSpin;

        GameObject flashObj = hand.GameObject.CreateChild("MuzzleFlash");
        var flash = flashObj.AddComponent<ParticleSystem>();
        flash.Color = BulletColor;
        Burst(flash, count: 3, speed: 2f, lifetime: 0.1f, size: 0.06f);
        MeshRenderer look = AddBall(flashObj, "Flash", 0.22f, new Material(BulletColor) { Emission = BulletColor, IsLit = false });
        look.CastShadows = false;
        var flashLook = flashObj.AddComponent<EffectLook>();
        flashLook.Renderer = look;
        flashLook.Effect = flash;
        flashLook.Lifetime = 0.06f;
        flashLook.Growth = 1.5f;
        gun.MuzzleFlashFX = flash;
        return gun;
    }

    /// <summary>A flat disc on the floor whose radius is its effect's start size.</summary>
    private static ParticleSystem AddCircle(GameObject root, string name, Material material, bool fading, float lifetime = 0f, float growth = 1f)
    {
        GameObject obj = root.CreateChild(name);
        obj.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        var effect = obj.AddComponent<ParticleSystem>();
        effect.Color = material.Color;

        // The discs are the look; the release adds a spray of bits, the rest emit nothing.
        effect.EmissionRate = 0f;
        GameObject disc = obj.CreateChild("Disc");

        // The cylinder is 1 across and 2 high before scaling.
        disc.Transform.LocalScale = new Vector3(2f, 0.005f, 2f);
        var renderer = disc.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Cylinder;
        renderer.Material = material;
        renderer.CastShadows = false;
        if (fading)
        {
            var look = obj.AddComponent<EffectLook>();
            look.Renderer = renderer;
            look.Effect = effect;
            look.Lifetime = lifetime;
            look.Growth = growth;
            look.Fade = true;
        }

        return effect;
    }

    private static MeshRenderer AddBall(GameObject parent, string name, float size, Material material)
    {
        GameObject obj = parent.CreateChild(name);
        obj.Transform.LocalScale = new Vector3(size);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Sphere;
        renderer.Material = material;
        return renderer;
    }
}
