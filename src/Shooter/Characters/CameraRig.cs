using System.Numerics;
using Core;
using Engine.Geometry;
using Engine.Rendering;
using Engine.Scene;

namespace Shooter.Characters;

/// <summary>
/// Puts the real camera at the pose of the live virtual camera: the zoom camera while its
/// object is active, else the play camera. A change of live camera blends over
/// <see cref="BlendSeconds"/> (eased in and out); the template's shake offset is added on top.
/// </summary>
/// <remarks>
/// Runs after the frame's updates and routines, so it sees where the character and its
/// look-at point ended the frame, and its pose wins over any camera work done earlier in
/// the frame. Blends and damping count real time, so a paused game still zooms.
/// </remarks>
public sealed class CameraRig : Component, ILateUpdatable
{
    private VirtualCamera? _live;
    private Vector3 _fromPosition;
    private Quaternion _fromRotation = Quaternion.Identity;
    private float _fromFieldOfView = 60f;
    private float _blend = 1f;
    private Vector3 _velocity;
    private bool _placed;

    /// <summary>The camera to move; the one on this object when not set.</summary>
    public Camera? Camera { get; set; }

    public VirtualCamera? PlayCamera { get; set; }

    public VirtualCamera? ZoomCamera { get; set; }

    public float BlendSeconds { get; set; } = 0.8f;

    /// <summary>Seconds over which the camera catches up with a moving play pose; 0 follows exactly.</summary>
    public float Damping { get; set; } = 0.06f;

    /// <summary>The template's camera service whose shake offset (in camera axes) is added.</summary>
    public BaseCameraManager? ShakeSource { get; set; }

    /// <summary>The virtual camera whose pose the camera takes (or blends to) now.</summary>
    public VirtualCamera? Live => _live;

    public bool IsBlending => _blend < 1f;

    public void LateUpdate()
    {
        VirtualCamera? wanted = ZoomCamera is { } zoom && zoom.GameObject.ActiveInHierarchy ? zoom : PlayCamera;
        if (wanted is null)
        {
            return;
        }

        Camera? camera = Camera ?? GetComponent<Camera>();
        Transform view = camera?.Transform ?? Transform;
        float dt = Clock.UnscaledDeltaTime;
        wanted.GetPose(out Vector3 position, out Quaternion rotation);
        if (!_placed)
        {
            _placed = true;
            _live = wanted;
            _blend = 1f;
            Place(view, camera, position, rotation, wanted.FieldOfView);
            return;
        }

        if (wanted != _live)
        {
            _live = wanted;
            _fromPosition = view.Position - ShakeOffset(view.Rotation);
            _fromRotation = view.Rotation;
            _fromFieldOfView = camera?.FieldOfView ?? wanted.FieldOfView;
            _blend = BlendSeconds > 0f ? 0f : 1f;
            _velocity = Vector3.Zero;
        }

        if (_blend < 1f)
        {
            _blend = MathF.Min(1f, _blend + (dt / BlendSeconds));
            float t = _blend * _blend * (3f - (2f * _blend));
            Place(view, camera, Vector3.Lerp(_fromPosition, position, t), MathX.Slerp(_fromRotation, rotation, t), _fromFieldOfView + ((wanted.FieldOfView - _fromFieldOfView) * t));
            return;
        }

        Vector3 current = view.Position - ShakeOffset(view.Rotation);
        Vector3 damped = Damping > 0f ? MathX.SmoothDamp(current, position, ref _velocity, Damping, dt) : position;
        Place(view, camera, damped, rotation, wanted.FieldOfView);
    }

    /// <summary>Jumps to the live pose at once, ending any blend (a new game's first frame).</summary>
    public void Snap() => _placed = false;

    private void Place(Transform view, Camera? camera, Vector3 position, Quaternion rotation, float fieldOfView)
    {
        view.SetPositionAndRotation(position + ShakeOffset(rotation), rotation);
        if (camera is not null)
        {
            camera.FieldOfView = fieldOfView;
        }
    }

    private Vector3 ShakeOffset(Quaternion rotation) => ShakeSource is { } shake ? Vector3.Transform(shake.OffsetShake, rotation) : Vector3.Zero;
}
