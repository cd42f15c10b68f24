/*
 * Attaches a camera rig to a CharacterScene and compares the camera's position with the play and
 * zoom offsets while it follows, zooms in and zooms out again with game time stopped.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Shooter.Characters;

namespace Shooter.Tests.Characters;

[Collection(StaticShooterCollection.Name)]
public sealed class CameraRigTests
{
    [Fact]
    public void The_play_camera_follows_the_look_at_point_and_the_zoom_blends_in_and_out()
    {
        using var scene = new CharacterScene();
        GameObject cameraObj = scene.Scene.CreateObject("MainCamera");
        Camera camera = cameraObj.AddComponent<Camera>();
        CameraRig rig = CharacterBuilder.AttachCameraRig(cameraObj, scene.Rig);
        // Without damping the camera sits exactly on its target after one frame, which the exact
        // comparison below relies on.
        rig.Damping = 0f;

        scene.Step();
        Vector3 play = scene.Rig.LookAt.Position + CharacterBuilder.PlayCameraOffset;
        Assert.Equal(play, cameraObj.Transform.Position);
        Assert.Equal(scene.Rig.PlayCamera, rig.Live);

        scene.Rig.CameraManager.Zoom();
        // 24 frames are 0.4 s, caught in mid-blend with over 1 unit to both ends; the next 25
        // bring it to about 0.82 s, when the blend must be over.
        scene.Step(24);
        Vector3 zoom = scene.Position + CharacterBuilder.ZoomCameraOffset;
        Assert.True(rig.IsBlending);
        Assert.True(Vector3.Distance(cameraObj.Transform.Position, play) > 1f);
        Assert.True(Vector3.Distance(cameraObj.Transform.Position, zoom) > 1f);

        scene.Step(25);
        Assert.False(rig.IsBlending);
        Assert.True(Vector3.Distance(cameraObj.Transform.Position, zoom) < 1e-3f);
        Assert.Equal(scene.Rig.ZoomCamera.FieldOfView, camera.FieldOfView);

        // A paused game still blends: the rig counts real time.
        scene.Runtime.Clock.TimeScale = 0f;
        scene.Rig.CameraManager.Dezoom();
        scene.Step(50);
        Assert.True(Vector3.Distance(cameraObj.Transform.Position, play) < 1e-3f);
        Assert.False(scene.Rig.CameraManager.IsZoomed);
    }
}
