namespace Core;

/// <summary>
/// A caller's request for one sound kind, held as a field of the component that plays
/// it and handed to <see cref="ISoundManager.PlayFromTransformLocalNeutral"/>.
/// </summary>
/// <remarks>
/// Partial so the sound service can keep the record's own playing instance beside the
/// authored values without owning them.
/// </remarks>
public sealed partial class SoundSettings : BaseDataSettings
{
    public TypeOfSound TypeSound { get; set; } = new();

    /// <summary>Scaled seconds before the play; 0 or less plays in the same frame.</summary>
    public float delaySecs { get; set; }

    /// <summary>Factor on the drawn variant's volume.</summary>
    public float volumeMult { get; set; } = 1f;

    /// <summary>Pitch range; when either end differs from 1 the pitch is drawn at each play.</summary>
    public float pitchMin { get; set; } = 1f;

    public float pitchMax { get; set; } = 1f;
}
