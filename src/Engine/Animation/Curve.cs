namespace Engine.Animation;

/// <summary>One key of a <see cref="Curve"/>: a value at a time, with tangents for smooth segments.</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>How a <see cref="Curve"/> reads a time outside its keys.</summary>
public enum CurveWrap
{
    /// <summary>The end key's value holds.</summary>
    Clamp,

    /// <summary>The keyed span repeats.</summary>
    Loop,

    /// <summary>The keyed span repeats, every other pass run backwards.</summary>
    PingPong,
}

/// <summary>
/// A curve from time to value through keys, with cubic Hermite segments. Outside the
/// keys the wrap modes decide: by default the end values hold.
/// </summary>
public sealed class Curve
{
    private CurveKey[] _keys;

    public Curve(params CurveKey[] keys)
    {
        _keys = [.. keys];
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public int KeyCount => _keys.Length;

    public CurveKey this[int index] => _keys[index];

    /// <summary>Time of the last key, 0 for an empty curve.</summary>
    public float Duration => _keys.Length == 0 ? 0f : _keys[^1].Time;

    /// <summary>Before the first key.</summary>
    public CurveWrap PreWrap { get; set; }

    /// <summary>After the last key.</summary>
    public CurveWrap PostWrap { get; set; }

    public static Curve Constant(float value) => new(new CurveKey(0, value), new CurveKey(1, value));

    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new Curve(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    /// <summary>A smooth S from (t0, v0) to (t1, v1), flat at both ends.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) => new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    public void SetKeys(CurveKey[] keys)
    {
        _keys = [.. keys];
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>A curve with the same keys and wrap modes that can be changed on its own.</summary>
    public Curve Clone() => new(_keys) { PreWrap = PreWrap, PostWrap = PostWrap };

    public float Evaluate(float time)
    {
        CurveKey[] keys = _keys;
        if (keys.Length == 0)
        {
            return 0f;
        }

        float start = keys[0].Time;
        float end = keys[^1].Time;
        if (time < start && PreWrap != CurveWrap.Clamp)
        {
            time = Wrap(time, start, end, PreWrap);
        }
        else if (time > end && PostWrap != CurveWrap.Clamp)
        {
            time = Wrap(time, start, end, PostWrap);
        }

        if (time <= start)
        {
            return keys[0].Value;
        }

        if (time >= end)
        {
            return keys[^1].Value;
        }

        // NaN fails every comparison above; it would walk past the last key.
        if (float.IsNaN(time))
        {
            return keys[0].Value;
        }

        int i = 1;
        while (keys[i].Time < time)
        {
            i++;
        }

        CurveKey a = keys[i - 1];
        CurveKey b = keys[i];
        float dt = b.Time - a.Time;
        if (dt <= 0f)
        {
            return b.Value;
        }

        float t = (time - a.Time) / dt;
        float t2 = t * t;
        float t3 = t2 * t;
        float h00 = (2f * t3) - (3f * t2) + 1f;
        float h10 = t3 - (2f * t2) + t;
        float h01 = (-2f * t3) + (3f * t2);
        float h11 = t3 - t2;
        return (h00 * a.Value) + (h10 * dt * a.OutTangent) + (h01 * b.Value) + (h11 * dt * b.InTangent);
    }

    private static float Wrap(float time, float start, float end, CurveWrap mode)
    {
        float span = end - start;
        if (span <= 0f || !float.IsFinite(time))
        {
            // Nothing to repeat; the clamping that follows picks an end key.
            return time;
        }

        if (mode == CurveWrap.Loop)
        {
            return start + PositiveModulo(time - start, span);
        }

        float u = PositiveModulo(time - start, 2f * span);
        return start + (u > span ? (2f * span) - u : u);
    }

    private static float PositiveModulo(float value, float length)
    {
        float m = value % length;
        return m < 0f ? m + length : m;
    }
}
