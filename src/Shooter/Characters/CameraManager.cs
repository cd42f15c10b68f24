using Engine.Scene;
using Shooter.Flow;

namespace Shooter.Characters;

/// <summary>
/// The switch between the play view and the zoomed view of the character at a level's
/// end: while the zoom camera's object is active the rig blends to it, otherwise the play
/// camera is used. The flow zooms on a win or a loss and releases the zoom when play starts.
/// </summary>
public sealed class CameraManager : Component, IZoomCamera
{
    public VirtualCamera? ZoomCamera { get; set; }

    public bool IsZoomed => ZoomCamera is { } zoom && zoom.GameObject.ActiveSelf;

    public void Zoom() => ZoomCamera?.GameObject.SetActive(true);

    public void Dezoom() => ZoomCamera?.GameObject.SetActive(false);
}
