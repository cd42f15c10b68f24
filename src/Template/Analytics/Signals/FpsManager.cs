namespace Core;

/// <summary>Measures the frame rate as a moving average and announces it every frame.</summary>
/// <remarks>The core calls <see cref="Init"/> during start-up, before the critical frame-rate sender subscribes.</remarks>
public interface FpsManager
{
    /// <summary>Raised every frame, once enough frames are measured, with the averaged frame rate.</summary>
    event Action<int>? FpsEvent;

    void Init();

    /// <summary>The last averaged frame rate; 0 until the first announcement.</summary>
    int GetFps();
}
