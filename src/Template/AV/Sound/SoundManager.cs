using System.Collections;
using Engine.Audio;
using Engine.Logging;
using Engine.Routines;
using Engine.Scene;

namespace Core;

/// <summary>
/// Plays the template's sounds. A caller never names a clip: it hands over its
/// <see cref="SoundSettings"/> record and a transform; the manager draws one of the
/// kind's variants (after the record's delay) and plays it through the record's own
/// audio instance, made under that transform on the first play. It also turns the
/// player's sound-effects volume into the mixer's "volumeSFX" decibels.
/// </summary>
/// <remarks>
/// The core wires it, calls <see cref="Init"/> in step 14 of start-up (after the saves
/// are loaded) and <see cref="DoUpdate"/> every frame. Plays asked for before
/// <see cref="Init"/> are honoured; the mixer gets the saved volume only from then on.
/// Variant and pitch draws use the engine's cosmetic generator, never the game's.
/// </remarks>
public sealed class SoundManager : Behaviour, ISoundManager
{
    /// <summary>The mixer parameter, in decibels, that the sound-effects volume drives.</summary>
    public const string VolumeParameterSFX = "volumeSFX";

    private CoreGameManager? _game;
    private float _volumeAppliedToMixer = float.NaN;

    // Working values of the play in progress; a play completes within one call, so two
    // plays never share them.
    private SoundInfos? sndInfo;
    private SoundVariant? audioSourceToUse;
    private SoundStyle sndStyleToUse = SoundStyle.SFX;

    /// <summary>The master mixer; it must expose <see cref="VolumeParameterSFX"/>.</summary>
    public AudioMixer? mixerMaster { get; set; }

    /// <summary>The instance that played last.</summary>
    public AudioSource? LastAudioPlayed { get; set; }

    public void Init(CoreGameManager core)
    {
        _game = core;
        if (Save is { } save)
        {
            OnChangeVolumeSFX(save.VolumeSFX);
        }
    }

    /// <summary>
    /// Follows a volume that another screen saved straight into the save manager (the
    /// settings switch does), so the mixer never disagrees with the save for longer than a frame.
    /// </summary>
    public void DoUpdate()
    {
        if (_game is null || Save is not { } save)
        {
            return;
        }

        float saved = save.VolumeSFX;
        if (saved != _volumeAppliedToMixer)
        {
            ApplyToMixer(saved);
        }
    }

    /// <summary>Applies a new sound-effects volume (slider value 0..1) to the mixer and saves it, whatever the mixer answers.</summary>
    public void OnChangeVolumeSFX(float newVolumeSliderValue)
    {
        ApplyToMixer(newVolumeSliderValue);
        if (Save is { } save)
        {
            save.VolumeSFX = newVolumeSliderValue;
        }
    }

    /// <summary>The decibels a slider value stands for: the curve manager's curve, or 20·log10 without one.</summary>
    public static float SliderToDecibels(float sliderValue)
    {
        CurveManager? curves = CurveManager.Instance;
        return curves is not null && !curves.IsDestroyed
            ? curves.curveVolumeSliderToDB.Evaluate(sliderValue)
            : AudioMixer.GainToDecibels(sliderValue);
    }

    public void PlayFromTransformLocalNeutral(SoundSettings soundSettings, Transform tsfm)
    {
        ArgumentNullException.ThrowIfNull(soundSettings);
        ArgumentNullException.ThrowIfNull(tsfm);

        // Every frame here is play (there is no editor preview), so the first gate is always open.
        if (!((Game?.GameOptions ?? Options.Instance)?.isPlayEffect ?? true)
            || !soundSettings.IsInGame
            || (Save?.VolumeSFX ?? 1f) <= 0f
            || soundSettings.IsNoSound)
        {
            return;
        }

        if (soundSettings.delaySecs > 0f)
        {
            // A delayed play is a routine of the manager: it goes with the manager's object.
            if (!GameObject.ActiveInHierarchy)
            {
                return;
            }

            StartRoutine(crtn_PlayDelayed(soundSettings, tsfm));
        }
        else
        {
            PlayNow(soundSettings, tsfm);
        }
    }

    public void CreateAndPlay(SoundVariant source, ref AudioSource? sourceToPlay, Transform parent, SoundStyle sndType) =>
        CreateAndPlayAndPitch(source, ref sourceToPlay, parent, sndType, 1f, 1f, 1f, false);

    /// <summary>
    /// Plays <paramref name="source"/> through <paramref name="sourceToPlay"/>, making the
    /// instance under <paramref name="parent"/> when there is none. Nothing is made or
    /// played under an inactive parent or through an inactive instance.
    /// </summary>
    public void CreateAndPlayAndPitch(SoundVariant source, ref AudioSource? sourceToPlay, Transform parent, SoundStyle sndType, float volumeMult, float pitchMin, float pitchMax, bool doPitch)
    {
        ArgumentNullException.ThrowIfNull(source);
        AudioSystem audio = AudioSystem.Of(Runtime);
        if (sourceToPlay is null || sourceToPlay.IsDestroyed)
        {
            if (!parent.GameObject.ActiveInHierarchy)
            {
                return;
            }

            sourceToPlay = CreateInstance(source, parent, audio);
        }
        else if (!sourceToPlay.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (sndType is SoundStyle.Music or SoundStyle.SFX)
        {
            sourceToPlay.Volume = source.volume * volumeMult;
        }
        else
        {
            Log.Info("[SoundManager] CreateAndPlay sndType: " + sndType + " not supported for sound volume");
        }

        if (sourceToPlay.Clip is null || !string.Equals(sourceToPlay.Clip.Name, source.clip, StringComparison.Ordinal))
        {
            sourceToPlay.Clip = audio.Clips.Get(source.clip);
        }

        if (doPitch)
        {
            sourceToPlay.Pitch = Runtime.Random.Range(pitchMin, pitchMax);
        }

        sourceToPlay.Play();
        LastAudioPlayed = sourceToPlay;
    }

    /// <summary>Draws the variant of the row being played into the working values.</summary>
    public void SetAudioSourceFromRefAndLivingType()
    {
        sndStyleToUse = SoundStyle.SFX;
        SoundInfos? row = sndInfo;
        if (row is null)
        {
            audioSourceToUse = null;
            return;
        }

        row.SetupRandomIndex(Runtime.Random);
        if (!row.IsCustom && row.TypeSound.IsNone)
        {
            audioSourceToUse = null;
            Log.Info("[SoundManager] SetAudioSourceFromRefAndLivingType, sndRef: " + row.TypeSound + " not supported");
            return;
        }

        audioSourceToUse = row.Audio;
        if (audioSourceToUse is null)
        {
            Log.Warning("[SoundManager] SetAudioSourceFromRefAndLivingType, sndRef: " + (row.CustomName ?? row.TypeSound.ToString()) + " has no variant to play");
        }
    }

    private CoreGameManager? Game => _game ?? CoreGameManager.Instance;

    private SaveManager? Save => Game?.SaveManager;

    private IEnumerator crtn_PlayDelayed(SoundSettings soundSettings, Transform tsfm)
    {
        yield return new WaitSeconds(soundSettings.delaySecs);
        PlayNow(soundSettings, tsfm);
    }

    private void PlayNow(SoundSettings soundSettings, Transform tsfm)
    {
        // A parent destroyed during the delay takes its instance with it; nothing is left to play at.
        if (tsfm.GameObject.IsDestroyed)
        {
            return;
        }

        sndInfo = soundSettings.customSound ?? (Game?.CoreData ?? CoreData.Instance)?.GetSoundInfos(soundSettings.TypeSound.valStandard);
        SetAudioSourceFromRefAndLivingType();
        SoundVariant? variant = audioSourceToUse;
        sndInfo = null;
        audioSourceToUse = null;
        if (variant is null)
        {
            return;
        }

        bool doPitch = soundSettings.pitchMax != 1f || soundSettings.pitchMin != 1f;
        AudioSource? instance = soundSettings.audio1;
        CreateAndPlayAndPitch(variant, ref instance, tsfm, sndStyleToUse, soundSettings.volumeMult, soundSettings.pitchMin, soundSettings.pitchMax, doPitch);
        soundSettings.audio1 = instance;
    }

    private AudioSource CreateInstance(SoundVariant source, Transform parent, AudioSystem audio)
    {
        GameObject obj = parent.GameObject.CreateChild("Audio_" + source.clip);
        obj.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        AudioSource instance = obj.AddComponent<AudioSource>();
        instance.Clip = audio.Clips.Get(source.clip);
        instance.Volume = source.volume;
        instance.Pitch = source.pitch;
        instance.Mixer = mixerMaster;
        instance.VolumeParameter = VolumeParameterSFX;
        return instance;
    }

    private void ApplyToMixer(float sliderValue)
    {
        _volumeAppliedToMixer = sliderValue;
        if (mixerMaster is null || !mixerMaster.SetFloat(VolumeParameterSFX, SliderToDecibels(sliderValue)))
        {
            Log.Error("[SoundManager] OnChangeVolumeSFX didn't work :(");
        }
    }
}
