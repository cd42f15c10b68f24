using Engine.Scene;

namespace Engine.Audio;

/// <summary>
/// Plays one clip at a time through the runtime's <see cref="AudioSystem"/>: a new
/// <see cref="Play"/> cuts the previous play short. Volume and pitch are read when a
/// play starts; the output volume is <see cref="Volume"/> times the gain of the
/// <see cref="Mixer"/>'s <see cref="VolumeParameter"/>. Disabling or destroying the
/// source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private int _voice;

    public AudioClip? Clip { get; set; }

    /// <summary>Linear, 0..1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Playback speed factor; 2 plays an octave higher and twice as short.</summary>
    public float Pitch { get; set; } = 1f;

    public AudioMixer? Mixer { get; set; }

    /// <summary>The mixer's exposed parameter that governs this source.</summary>
    public string? VolumeParameter { get; set; }

    /// <summary>The volume the last play went out with, mixer included.</summary>
    public float LastOutputVolume { get; private set; }

    public bool IsPlaying => _voice != 0 && !IsDestroyed && AudioSystem.Of(Runtime).Backend.IsPlaying(_voice);

    /// <summary>Starts the clip from its beginning; nothing without a clip or while inactive.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        AudioSystem audio = AudioSystem.Of(Runtime);
        if (_voice != 0)
        {
            audio.Backend.Stop(_voice);
        }

        float gain = Mixer?.GetGain(VolumeParameter) ?? 1f;
        LastOutputVolume = Math.Clamp(Volume, 0f, 1f) * gain;
        _voice = audio.Play(Clip, LastOutputVolume, Pitch);
    }

    public void Stop()
    {
        if (_voice != 0)
        {
            AudioSystem.Of(Runtime).Backend.Stop(_voice);
        }

        _voice = 0;
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    // A clone is a source of its own: it does not share the template's voice.
    protected internal override void OnCloned(Component template) => _voice = 0;
}
