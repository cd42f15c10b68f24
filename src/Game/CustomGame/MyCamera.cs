/*
 * Holds the view at the pose the camera had when Init ran. Init records that pose, Reset jumps to
 * it, and DoUpdate eases back towards it each frame with the shake added. Without a TsfmWanted,
 * neither Reset nor DoUpdate moves the camera here.
 */
using System.Numerics;
using Core;
using Engine.Geometry;
using Engine.Scene;

namespace CustomGame;

/// <summary>The game's camera: eases towards its wanted pose and adds the shake offset.</summary>
public sealed class MyCamera : BaseCameraManager
{
    private Vector3 _posInit;
    private Quaternion _rotInit = Quaternion.Identity;
    private GameManager? _game;

    public float SpeedLerpPosition { get; set; } = 0.05f;

    public float SpeedSlerpRot { get; set; } = 2f;

    /// <summary>Where the camera wants to be; wired by the scene.</summary>
    public Transform? TsfmWanted { get; set; }

    public override void Init(BaseGameManager gameCustom_)
    {
        // The pose must be recorded before Reset, which writes it to TsfmWanted and then to the
        // camera.
        base.Init(gameCustom_);
        Transform cam = CameraTransform;
        _posInit = cam.Position;
        _rotInit = cam.Rotation;
        _game = gameCustom_ as GameManager;
        Reset();
    }

    public override void Reset()
    {
        base.Reset();
        PlaceWanted();
        if (TsfmWanted is not null)
        {
            CameraTransform.SetPositionAndRotation(TsfmWanted.Position, TsfmWanted.Rotation);
        }
    }

    public override bool DoUpdate()
    {
        base.DoUpdate();
        PlaceWanted();
        if (TsfmWanted is null)
        {
            return true;
        }

        Transform cam = CameraTransform;
        Vector3 pos = MathX.SmoothDamp(cam.Position, TsfmWanted.Position, ref _camVelocity, SpeedLerpPosition, Clock.DeltaTime);
        // Turns the offset into the camera's own axes, so the shake follows the view.
        pos += Vector3.Transform(_offsetShake, cam.Rotation);
        cam.Position = pos;
        _posCamera = pos;
        // At 60 frames per second the default speed covers 2 / 60, about 3%, of the remaining turn
        // per frame.
        cam.Rotation = MathX.Slerp(cam.Rotation, TsfmWanted.Rotation, SpeedSlerpRot * Clock.DeltaTime);
        return true;
    }

    private Transform CameraTransform => CamCurrent?.Transform ?? Transform;

    /// <summary>
    /// Runs on every update, so a pose given to TsfmWanted elsewhere is overwritten before the
    /// camera follows it.
    /// </summary>
    private void PlaceWanted() => TsfmWanted?.SetPositionAndRotation(_posInit, _rotInit);
}
