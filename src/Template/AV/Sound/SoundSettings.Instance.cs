using Engine.Audio;

namespace Core;

// The play-time half of a caller's sound record.
public sealed partial class SoundSettings
{
    /// <summary>
    /// The record's own playing instance, made by the sound manager on the first play that
    /// reaches a live parent and reused by every later play; it lives and dies with that parent.
    /// </summary>
    public AudioSource? audio1 { get; set; }

    /// <summary>A kind of the game's own, played in place of <see cref="TypeSound"/> when set.</summary>
    public SoundInfos? customSound { get; set; }

    /// <summary>Names neither a standard nor a custom kind.</summary>
    public bool IsNoSound => customSound is null && TypeSound.IsNone;

    public SoundSettings()
    {
    }

    public SoundSettings(SoundRef kind, float volumeMult = 1f, float pitchMin = 1f, float pitchMax = 1f, float delaySecs = 0f)
    {
        TypeSound = new TypeOfSound(kind);
        this.volumeMult = volumeMult;
        this.pitchMin = pitchMin;
        this.pitchMax = pitchMax;
        this.delaySecs = delaySecs;
    }

    public SoundSettings(SoundInfos custom, float volumeMult = 1f, float pitchMin = 1f, float pitchMax = 1f, float delaySecs = 0f)
        : this(SoundRef.None, volumeMult, pitchMin, pitchMax, delaySecs) => customSound = custom;

    /// <summary>
    /// The same authored values without the playing instance: what each pooled copy of an
    /// effect needs so that the copies can sound at the same time.
    /// </summary>
    public SoundSettings CloneWithoutInstance() => new()
    {
        IsInGame = IsInGame,
        TypeSound = new TypeOfSound(TypeSound.valStandard),
        customSound = customSound,
        delaySecs = delaySecs,
        volumeMult = volumeMult,
        pitchMin = pitchMin,
        pitchMax = pitchMax,
    };

    public override string ToString() =>
        "[SoundSettings] " + (customSound is not null ? customSound.ToString() : TypeSound.ToString()) + " delay: " + delaySecs + " volume: " + volumeMult;
}
