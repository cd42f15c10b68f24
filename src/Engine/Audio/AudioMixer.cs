namespace Engine.Audio;

/// <summary>
/// A mixer whose exposed parameters are volumes in decibels. Sources name the parameter
/// that governs them (<see cref="AudioSource.VolumeParameter"/>); a change applies to the
/// plays that start after it.
/// </summary>
public sealed class AudioMixer(string name)
{
    /// <summary>At or below this a parameter is silence.</summary>
    public const float SilenceDecibels = -80f;

    private readonly Dictionary<string, float> _decibels = new(StringComparer.Ordinal);

    public string Name { get; } = name;

    /// <summary>Makes <paramref name="parameter"/> settable, at <paramref name="decibels"/> (0 dB leaves the volume as it is).</summary>
    public void ExposeParameter(string parameter, float decibels = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        _decibels[parameter] = decibels;
    }

    /// <summary>False, and nothing changes, when the parameter is not exposed.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (!_decibels.ContainsKey(parameter))
        {
            return false;
        }

        _decibels[parameter] = float.IsNaN(decibels) ? SilenceDecibels : decibels;
        return true;
    }

    public bool GetFloat(string parameter, out float decibels) => _decibels.TryGetValue(parameter, out decibels);

    /// <summary>The linear factor of an exposed parameter; 1 for a parameter that is not exposed.</summary>
    public float GetGain(string? parameter) =>
        parameter is not null && _decibels.TryGetValue(parameter, out float db) ? DecibelsToGain(db) : 1f;

    public static float DecibelsToGain(float decibels) =>
        decibels <= SilenceDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <summary>The decibels of a linear factor; silence for 0 or less.</summary>
    public static float GainToDecibels(float gain) =>
        gain <= 0f ? SilenceDecibels : MathF.Max(SilenceDecibels, 20f * MathF.Log10(gain));

    public override string ToString() => "[AudioMixer] " + Name;
}
