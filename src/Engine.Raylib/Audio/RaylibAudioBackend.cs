using Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Audio;

/// <summary>
/// Plays through the machine's audio device. Each clip is uploaded once, on its first
/// play; overlapping plays of one clip go through aliases of that upload, a few per clip,
/// the oldest one cut short when all are busy.
/// </summary>
/// <remarks>Open, use and dispose on the window's thread, while the window is open.</remarks>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private const int VoiceSlots = 64;
    private const int AliasesPerClip = 6;

    private readonly Dictionary<AudioClip, ClipVoices> _uploads = new(ReferenceEqualityComparer.Instance);
    private readonly Sound[] _voiceSounds = new Sound[VoiceSlots];
    private readonly int[] _voiceIds = new int[VoiceSlots];
    private int _nextId = 1;

    private RaylibAudioBackend()
    {
    }

    /// <summary>
    /// Opens the default device; null when there is none. The device's own complaints are
    /// kept out of the log: the caller says once that the game runs silent.
    /// </summary>
    public static RaylibAudioBackend? TryOpen(bool verboseNativeLog)
    {
        if (!RL.IsAudioDeviceReady())
        {
            RL.SetTraceLogLevel(TraceLogLevel.None);
            try
            {
                NativeStderr.RunQuietly(RL.InitAudioDevice);
            }
            finally
            {
                RL.SetTraceLogLevel(verboseNativeLog ? TraceLogLevel.Info : TraceLogLevel.Warning);
            }
        }

        return RL.IsAudioDeviceReady() ? new RaylibAudioBackend() : null;
    }

    public int Play(in AudioPlay play)
    {
        Sound sound = VoiceFor(play.Clip);
        RL.SetSoundVolume(sound, play.Volume);
        RL.SetSoundPitch(sound, play.Pitch);
        RL.PlaySound(sound);
        int id = _nextId++;
        int slot = (id - 1) % VoiceSlots;
        _voiceIds[slot] = id;
        _voiceSounds[slot] = sound;
        return id;
    }

    public void Stop(int voice)
    {
        int slot = SlotOf(voice);
        if (slot >= 0)
        {
            RL.StopSound(_voiceSounds[slot]);
            _voiceIds[slot] = 0;
        }
    }

    // A voice whose alias was taken over by a newer play reads as ended.
    public bool IsPlaying(int voice)
    {
        int slot = SlotOf(voice);
        return slot >= 0 && RL.IsSoundPlaying(_voiceSounds[slot]) && IsNewestOn(slot);
    }

    public void Update(double time)
    {
    }

    public void Dispose()
    {
        foreach (ClipVoices voices in _uploads.Values)
        {
            for (int i = 1; i < voices.Count; i++)
            {
                RL.UnloadSoundAlias(voices.Sounds[i]);
            }

            RL.UnloadSound(voices.Sounds[0]);
        }

        _uploads.Clear();
        Array.Clear(_voiceIds);
        if (RL.IsAudioDeviceReady())
        {
            RL.CloseAudioDevice();
        }
    }

    private bool IsNewestOn(int slot)
    {
        Sound sound = _voiceSounds[slot];
        int id = _voiceIds[slot];
        for (int i = 0; i < VoiceSlots; i++)
        {
            if (_voiceIds[i] > id && _voiceSounds[i].Stream.Buffer == sound.Stream.Buffer)
            {
                return false;
            }
        }

        return true;
    }

    private int SlotOf(int voice)
    {
        if (voice <= 0)
        {
            return -1;
        }

        int slot = (voice - 1) % VoiceSlots;
        return _voiceIds[slot] == voice ? slot : -1;
    }

    private Sound VoiceFor(AudioClip clip)
    {
        if (!_uploads.TryGetValue(clip, out ClipVoices? voices))
        {
            voices = new ClipVoices(Upload(clip));
            _uploads.Add(clip, voices);
        }

        for (int i = 0; i < voices.Count; i++)
        {
            if (!RL.IsSoundPlaying(voices.Sounds[i]))
            {
                return voices.Sounds[i];
            }
        }

        if (voices.Count < AliasesPerClip)
        {
            Sound alias = RL.LoadSoundAlias(voices.Sounds[0]);
            voices.Sounds[voices.Count++] = alias;
            return alias;
        }

        Sound oldest = voices.Sounds[voices.NextToCut];
        voices.NextToCut = (voices.NextToCut + 1) % AliasesPerClip;
        return oldest;
    }

    private static Sound Upload(AudioClip clip)
    {
        ReadOnlySpan<float> samples = clip.Samples;
        short[] pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
        }

        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };

            // The upload copies the samples, so the managed buffer may go afterwards.
            return RL.LoadSoundFromWave(wave);
        }
    }

    private sealed class ClipVoices
    {
        public ClipVoices(Sound first)
        {
            Sounds[0] = first;
            Count = 1;
        }

        public Sound[] Sounds { get; } = new Sound[AliasesPerClip];

        public int Count { get; set; }

        public int NextToCut { get; set; } = 1;
    }
}
