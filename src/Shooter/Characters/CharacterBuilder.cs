using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Shooter.Economy;
using Shooter.Perks;
using Shooter.Shooting;

namespace Shooter.Characters;

/// <summary>What <see cref="CharacterBuilder.Build"/> made, for the scene to wire the other parts to.</summary>
public sealed record CharacterRig(
    Character Character,
    CharacterMovement Movement,
    CharacterAnimation Animation,
    CharacterCollision Collision,
    Rigidbody Body,
    CapsuleCollider Hitbox,
    Transform Model,
    Transform LookAt,
    Transform LeftHand,
    Transform RightHand,
    Transform LeftHandTarget,
    Transform RightHandTarget,
    LimbAim LeftArm,
    LimbAim RightArm,
    CameraManager CameraManager,
    VirtualCamera PlayCamera,
    VirtualCamera ZoomCamera)
{
    /// <summary>The hands, guns, detector and special attack, when the character was built with them.</summary>
    public ShootingRig? Shooting { get; init; }
}

/// <summary>
/// Builds the player character in code: a kinematic body with a capsule hitbox, a visual
/// model (capsule body, visor, two arms with guns that aim at their hand targets), the
/// play camera's look-at point, the play and zoom virtual cameras and the camera switch.
/// </summary>
/// <remarks>
/// The hitbox is a trigger on a child of the body, carrying the <see cref="CharacterCollision"/>,
/// so only its own overlaps count as contacts. The hand targets are roots of their own, since
/// the hands move them in world space; the arms aim at them once the caller sets each
/// <see cref="LimbAim.Target"/> (with no hands to move the targets, the arms rest). The parts written elsewhere (hands, shooter,
/// detector, special attack) are wired into <see cref="Character"/> by the caller, as is the
/// joystick; the coin collector is built here as a root object, since it follows the
/// character in world space.
/// </remarks>
public static class CharacterBuilder
{
    public static readonly Color BodyColor = new(0.25f, 0.55f, 0.95f);
    public static readonly Color VisorColor = new(0.95f, 0.95f, 1f);
    public static readonly Color GunColor = new(0.18f, 0.2f, 0.24f);

    /// <summary>The play camera's place from the look-at point: above and behind, looking down at about 58 degrees.</summary>
    public static readonly Vector3 PlayCameraOffset = new(0f, 19f, -11.9f);

    /// <summary>The zoom camera's place in the character's own axes: in front of its face.</summary>
    public static readonly Vector3 ZoomCameraOffset = new(0f, 3.4f, 8f);

    public static CharacterRig Build(Engine.Scene.Scene scene, IMovementTuning tuning)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(tuning);
        GameObject root = scene.CreateObject("Character");
        var character = root.AddComponent<Character>();
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        var animator = root.AddComponent<Animator>();
        var movement = root.AddComponent<CharacterMovement>();
        var animation = root.AddComponent<CharacterAnimation>();

        GameObject model = root.CreateChild("Model");
        AddMesh(model, "Body", PrimitiveMesh.Capsule, new Vector3(0f, 1f, 0f), new Vector3(0.9f, 1f, 0.9f), BodyColor);
        AddMesh(model, "Visor", PrimitiveMesh.Cube, new Vector3(0f, 1.45f, 0.38f), new Vector3(0.6f, 0.22f, 0.2f), VisorColor);
        (LimbAim leftArm, Transform leftHand) = AddArm(model, "Left", -0.55f);
        (LimbAim rightArm, Transform rightHand) = AddArm(model, "Right", 0.55f);
        var pose = root.AddComponent<CharacterPose>();
        pose.Animator = animator;
        pose.Model = model.Transform;
        pose.Movement = movement;

        GameObject hitboxObj = root.CreateChild("Hitbox");
        var hitbox = hitboxObj.AddComponent<CapsuleCollider>();
        hitbox.IsTrigger = true;
        hitbox.Radius = 0.45f;
        hitbox.Height = 1.8f;
        hitbox.Center = new Vector3(0f, 0.9f, 0f);
        var collision = hitboxObj.AddComponent<CharacterCollision>();
        collision.Character = character;

        GameObject confetti = root.CreateChild("Confetti");
        confetti.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
        var confettis = confetti.AddComponent<ParticleSystem>();
        confettis.Color = new Color(1f, 0.85f, 0.3f);

        Transform lookAt = root.CreateChild("LookAt").Transform;
        Transform leftTarget = scene.CreateObject("LeftHandTarget").Transform;
        Transform rightTarget = scene.CreateObject("RightHandTarget").Transform;

        movement.Character = character;
        movement.LookAt = lookAt;
        movement.Rigidbody = body;
        movement.PlayerData = tuning;
        animation.Character = character;
        animation.Animator = animator;
        animation.Confettis = confettis;
        animation.Limbs.Add(leftArm);
        animation.Limbs.Add(rightArm);
        character.PlayerData = tuning;
        character.CharacterMovement = movement;
        character.CharacterAnimation = animation;
        character.CharacterCollision = collision;
        character.CoinCollector = EconomyBuilder.BuildCollector(scene);

        (CameraManager cameras, VirtualCamera play, VirtualCamera zoom) = BuildCameras(scene, root.Transform, lookAt);
        return new CharacterRig(character, movement, animation, collision, body, hitbox, model.Transform, lookAt,
            leftHand, rightHand, leftTarget, rightTarget, leftArm, rightArm, cameras, play, zoom);
    }

    /// <summary>
    /// The character with its shooting parts (two hands with guns, the enemy detector sphere,
    /// the special attack with its circle), every part reading <paramref name="playerData"/>.
    /// </summary>
    /// <param name="attackTargets">Layer mask of the enemies the special attack pushes.</param>
    public static CharacterRig Build(Engine.Scene.Scene scene, PlayerData playerData, int attackTargets)
    {
        CharacterRig rig = Build(scene, (IMovementTuning)playerData);
        return rig with { Shooting = ShootingBuilder.Attach(rig, playerData, attackTargets) };
    }

    /// <summary>
    /// Adds the rig that moves <paramref name="cameraObject"/>'s camera to the play view and
    /// the zoom at a level's end. Its pose overrides any camera work done earlier in a frame.
    /// </summary>
    public static CameraRig AttachCameraRig(GameObject cameraObject, CharacterRig rig)
    {
        ArgumentNullException.ThrowIfNull(cameraObject);
        ArgumentNullException.ThrowIfNull(rig);
        var cameraRig = cameraObject.AddComponent<CameraRig>();
        cameraRig.Camera = cameraObject.GetComponent<Camera>();
        cameraRig.PlayCamera = rig.PlayCamera;
        cameraRig.ZoomCamera = rig.ZoomCamera;
        return cameraRig;
    }

    private static (CameraManager Manager, VirtualCamera Play, VirtualCamera Zoom) BuildCameras(Engine.Scene.Scene scene, Transform character, Transform lookAt)
    {
        GameObject cameras = scene.CreateObject("CharacterCameras");
        var manager = cameras.AddComponent<CameraManager>();
        var play = cameras.CreateChild("PlayCamera").AddComponent<VirtualCamera>();
        play.Follow = lookAt;
        play.FollowOffset = PlayCameraOffset;
        play.LookAt = lookAt;
        play.FieldOfView = 60f;

        GameObject zoomObj = cameras.CreateChild("ZoomCamera");
        var zoom = zoomObj.AddComponent<VirtualCamera>();
        zoom.Follow = character;
        zoom.FollowOffset = ZoomCameraOffset;
        zoom.OffsetInTargetSpace = true;
        zoom.LookAt = character;
        zoom.LookAtOffset = new Vector3(0f, 1.1f, 0f);
        zoom.FieldOfView = 50f;
        zoomObj.SetActive(false);
        manager.ZoomCamera = zoom;
        return (manager, play, zoom);
    }

    private static (LimbAim Arm, Transform Hand) AddArm(GameObject model, string side, float x)
    {
        GameObject arm = model.CreateChild(side + "Arm");
        arm.Transform.LocalPosition = new Vector3(x, 1.1f, 0.05f);
        var aim = arm.AddComponent<LimbAim>();
        AddMesh(arm, side + "Gun", PrimitiveMesh.Cube, new Vector3(0f, 0f, 0.3f), new Vector3(0.18f, 0.18f, 0.6f), GunColor);
        Transform hand = arm.CreateChild(side + "Hand").Transform;
        hand.LocalPosition = new Vector3(0f, 0f, 0.65f);
        return (aim, hand);
    }

    private static void AddMesh(GameObject parent, string name, PrimitiveMesh mesh, Vector3 localPosition, Vector3 scale, Color color)
    {
        GameObject obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(color);
    }
}
