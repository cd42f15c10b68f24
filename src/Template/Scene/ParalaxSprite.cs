using System.Numerics;
using Engine.Rendering;

namespace Core;

/// <summary>
/// A background sprite that slides sideways against the camera's movement, slower than
/// the scene in front of it, while an orthographic camera shows the game.
/// </summary>
/// <remarks>
/// Its origin is recorded by <see cref="SaveParalaxOriginPos"/>; each update it is shifted
/// from there by how far its origin sits from the view's centre. Once the origin is
/// further out of the view than the sprite's own size the sprite stays where it last was.
/// </remarks>
public class ParalaxSprite : BaseSprite
{
    private Vector3 _posAtReset;

    /// <summary>Scales the shift; 1 moves the sprite by the camera's half-height at the view's edge.</summary>
    public float speedReducerX { get; set; } = 1f;

    public Vector3 PosAtReset => _posAtReset;

    /// <summary>Viewport position of the origin at the last update.</summary>
    public Vector3 posviewAtOrigin { get; private set; }

    public Vector3 posParalax { get; private set; }

    public float minScreenX { get; private set; }

    public float maxScreenX { get; private set; }

    public float fScreen { get; private set; }

    public void SaveParalaxOriginPos()
    {
        _posAtReset = Transform.Position;
        posParalax = _posAtReset;
    }

    public override bool DoUpdate()
    {
        if (!base.DoUpdate() || CoreGameManager.Instance?.cam?.CamCurrent is not { Orthographic: true })
        {
            return false;
        }

        DoUpdateParalaxPosition();
        return true;
    }

    /// <summary>Shifts the sprite for where the scene's main camera sees its origin.</summary>
    public void DoUpdateParalaxPosition()
    {
        Camera? camera = Runtime.Rendering.MainCamera;
        if (camera is null)
        {
            return;
        }

        posviewAtOrigin = camera.WorldToViewportPoint(_posAtReset);
        fScreen = (posviewAtOrigin.X + 1f) * 0.5f;
        float reach = Size * Transform.LocalScale.X;
        minScreenX = 0f - reach;
        maxScreenX = reach + 1f;
        if (fScreen > maxScreenX || fScreen < minScreenX)
        {
            return;
        }

        Vector3 pos = posParalax;
        pos.X = _posAtReset.X + ((1f - fScreen) * camera.OrthographicSize * speedReducerX);
        posParalax = pos;
        Position = pos;
    }
}
