using Engine.UI;

namespace Core;

/// <summary>
/// The progress gauge's fill moving from its fill to a new one over one second, eased by
/// a smooth step. Reused for every change; stepped once per frame by its owner.
/// </summary>
public sealed class HudGauge
{
    public const float Duration = 1f;

    private const float EndTolerance = 1e-4f;

    private float _from;
    private float _to;
    private float _t;

    public Image? Fill { get; set; }

    public bool IsRunning { get; private set; }

    public float Target => _to;

    public void Start(float from, float to)
    {
        _from = from;
        _to = to;
        _t = 0f;
        IsRunning = true;
        Show();
    }

    public void Stop() => IsRunning = false;

    public bool Step(float deltaTime)
    {
        if (!IsRunning)
        {
            return false;
        }

        _t = Math.Min(1f, _t + (Math.Max(0f, deltaTime) / Duration));

        // Sixty steps of 1/60 s add up to a hair under 1: that frame is the last one.
        if (_t > 1f - EndTolerance)
        {
            _t = 1f;
        }

        Show();
        if (_t >= 1f)
        {
            IsRunning = false;
        }

        return IsRunning;
    }

    private void Show()
    {
        if (Fill is { IsDestroyed: false } fill)
        {
            fill.FillAmount = _from + ((_to - _from) * HudCounter.SmoothStep01(_t));
        }
    }
}
