namespace Core;

/// <summary>One authored variant of a sound kind: the clip it plays and how loud and high.</summary>
public sealed class SoundVariant
{
    /// <summary>The clip's asset name, resolved by the audio layer.</summary>
    public string clip { get; set; } = string.Empty;

    public float volume { get; set; } = 1f;

    public float pitch { get; set; } = 1f;

    public override string ToString() => "[SoundVariant] " + clip;
}
