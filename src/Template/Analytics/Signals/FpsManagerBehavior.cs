using Engine.Scene;

namespace Core;

/// <summary>
/// The scene's frame-rate measure: the average of the last 19 instantaneous rates
/// (1 / the frame's scaled duration), announced every frame from the twentieth on.
/// </summary>
/// <remarks>
/// The samples live in a fixed ring, so a frame allocates nothing. A frame of zero
/// duration (time scale 0) gives an infinite rate: the average is then meaningless but
/// very high, so it is never critical.
/// </remarks>
public sealed class FpsManagerBehavior : Component, FpsManager, IUpdatable
{
    public const int NbFrameToComputeFps = 20;

    private const int NbSamplesAveraged = NbFrameToComputeFps - 1;

    private readonly float[] _lastPeriodFramerate = new float[NbSamplesAveraged];
    private int _oldest;
    private int _count;
    private bool _init;
    private int _currentFps;

    public event Action<int>? FpsEvent;

    public bool IsInit => _init;

    public void Init()
    {
        _oldest = 0;
        _count = 0;
        _currentFps = 0;
        _init = true;
    }

    public int GetFps() => _currentFps;

    public void Update()
    {
        if (_init)
        {
            AddFrame(Clock.DeltaTime);
        }
    }

    /// <summary>Takes one frame of <paramref name="scaledDeltaTime"/> seconds; what the engine's frame call does.</summary>
    public void AddFrame(float scaledDeltaTime)
    {
        float rate = 1f / scaledDeltaTime;

        // Nineteen kept samples plus this one make twenty; the oldest then drops out.
        if (_count < NbSamplesAveraged)
        {
            _lastPeriodFramerate[(_oldest + _count) % NbSamplesAveraged] = rate;
            _count++;
            return;
        }

        _lastPeriodFramerate[_oldest] = rate;
        _oldest = (_oldest + 1) % NbSamplesAveraged;
        float sum = 0f;
        for (int i = 0; i < NbSamplesAveraged; i++)
        {
            sum += _lastPeriodFramerate[(_oldest + i) % NbSamplesAveraged];
        }

        int whole = float.IsNaN(sum) ? 0 : sum >= int.MaxValue ? int.MaxValue : (int)sum;
        _currentFps = whole / NbSamplesAveraged;
        FpsEvent?.Invoke(_currentFps);
    }
}
