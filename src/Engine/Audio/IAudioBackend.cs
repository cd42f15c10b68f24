namespace Engine.Audio;

/// <summary>One play handed to a backend: what, how loud (source volume times mixer gain), how high, when.</summary>
public readonly record struct AudioPlay(AudioClip Clip, float Volume, float Pitch, long Frame, double Time);

/// <summary>
/// Where sounds go: a device, or a recorder. The runtime's <see cref="AudioSystem"/> calls
/// it on the main thread only; voices are small integer handles the backend hands out.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Starts a voice; it plays once and ends by itself.</summary>
    int Play(in AudioPlay play);

    void Stop(int voice);

    bool IsPlaying(int voice);

    /// <summary>Once per frame, with the runtime's real time in seconds.</summary>
    void Update(double time);
}
