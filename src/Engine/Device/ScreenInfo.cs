using Engine.Geometry;

namespace Engine.Device;

/// <summary>The play area in pixels, and the part of it that is safe from notches and rounded corners.</summary>
public sealed class ScreenInfo(int width, int height)
{
    public int Width { get; private set; } = width;

    public int Height { get; private set; } = height;

    /// <summary>Safe area in screen pixels (origin bottom-left); the whole screen unless a host says otherwise.</summary>
    public Rect SafeArea { get; private set; } = new(0, 0, width, height);

    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        SafeArea = new Rect(0, 0, Width, Height);
    }

    public void SetSafeArea(Rect safeArea) => SafeArea = safeArea;
}
