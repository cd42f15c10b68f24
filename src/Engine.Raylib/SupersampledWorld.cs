using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws the world at <see cref="Factor"/> times the play area's resolution in each
/// direction and filters it down when presenting, so every window pixel averages four
/// samples and mesh edges come out smooth. Multisampling the window would do the same on
/// most GPUs, but a software GL driver spends about 90 ms of start-up on it, and its back
/// buffer reads back unsmoothed in screenshots. Use between the host's begin and end of a
/// frame, on the window's thread; the target follows the play area's size.
/// </summary>
internal sealed class SupersampledWorld : IDisposable
{
    public const int Factor = 2;

    // Beyond this a side falls back to one sample per pixel: GL 3.3 promises no larger texture.
    private const int MaxSide = 4096;

    private static readonly Raylib_cs.Color Opaque = new(255, 255, 255, 255);

    private RenderTexture2D _target;

    /// <summary>Target pixels per play-area pixel along each side for a play area of this size.</summary>
    public static int FactorFor(int width, int height) =>
        width * Factor <= MaxSide && height * Factor <= MaxSide ? Factor : 1;

    /// <summary>Size of the target in pixels: the viewport of the world pass between Begin and Present.</summary>
    public int Width => _target.Texture.Width;

    public int Height => _target.Texture.Height;

    /// <summary>Starts drawing into the target, cleared to <paramref name="clear"/>; the world pass goes inside.</summary>
    public void Begin(PlayArea area, Raylib_cs.Color clear)
    {
        Fit(area);
        RL.BeginTextureMode(_target);
        RL.ClearBackground(clear);
    }

    /// <summary>Stops drawing into the target and draws it, filtered down, over the play area.</summary>
    public void Present(PlayArea area)
    {
        RL.EndTextureMode();

        // The target's alpha is what blending left in it; copy it as it is instead of blending again.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();

        // Render textures are stored bottom row first: a negative source height flips them.
        var source = new Rectangle(0, 0, Width, -Height);
        var destination = new Rectangle(area.X, area.Y, area.Width, area.Height);
        RL.DrawTexturePro(_target.Texture, source, destination, Vector2.Zero, 0f, Opaque);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_target.Id != 0)
        {
            RL.UnloadRenderTexture(_target);
            _target = default;
        }
    }

    private void Fit(PlayArea area)
    {
        int factor = FactorFor(area.Width, area.Height);
        int width = Math.Max(1, area.Width * factor);
        int height = Math.Max(1, area.Height * factor);
        if (_target.Id != 0 && Width == width && Height == height)
        {
            return;
        }

        Dispose();
        _target = RL.LoadRenderTexture(width, height);

        // At exactly half size, bilinear filtering averages each 2 x 2 block of samples.
        RL.SetTextureFilter(_target.Texture, factor > 1 ? TextureFilter.Bilinear : TextureFilter.Point);
    }
}
