using Engine.Logging;
using Engine.Scene;

namespace Engine.Audio;

/// <summary>
/// The audio of one runtime: the backend every <see cref="AudioSource"/> plays through
/// and the clip library. Until a host installs a device, the backend is a
/// <see cref="RecordingAudioBackend"/>: the game runs silent and its plays are recorded.
/// </summary>
/// <remarks>Made on first use by <see cref="Of"/>; it then ticks the backend once per frame.</remarks>
public sealed class AudioSystem : IFrameSystem
{
    private readonly Runtime _runtime;
    private bool _warnedSilent;

    private AudioSystem(Runtime runtime)
    {
        _runtime = runtime;
        Clips = new AudioClipLibrary(() => runtime.Rendering.AssetsFolder ?? Path.Combine(AppContext.BaseDirectory, "assets"));
        runtime.AddFrameSystem(this);
    }

    public IAudioBackend Backend { get; private set; } = new RecordingAudioBackend();

    /// <summary>The backend when it is the recorder (no device), else null.</summary>
    public RecordingAudioBackend? Recorder => Backend as RecordingAudioBackend;

    public AudioClipLibrary Clips { get; }

    int IFrameSystem.Order => -100;

    public static AudioSystem Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddService(static r => new AudioSystem(r));
    }

    /// <summary>
    /// Plays through the device that <paramref name="openDevice"/> opens. When it opens none
    /// (null, or it throws: no device, no native library) the recorder stays, and one
    /// warning says the game runs silent; false then.
    /// </summary>
    public bool TryUseDevice(Func<IAudioBackend?> openDevice)
    {
        ArgumentNullException.ThrowIfNull(openDevice);
        IAudioBackend? device;
        string? why = null;
        try
        {
            device = openDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException or IOException)
        {
            device = null;
            why = e.Message;
        }

        if (device is null)
        {
            WarnSilent(why);
            return false;
        }

        Backend.Dispose();
        Backend = device;
        return true;
    }

    /// <summary>Goes back to the recorder (the device's window is closing); the device is disposed.</summary>
    public void ReleaseDevice()
    {
        if (Backend is RecordingAudioBackend)
        {
            return;
        }

        Backend.Dispose();
        Backend = new RecordingAudioBackend();
    }

    internal int Play(AudioClip clip, float volume, float pitch) =>
        Backend.Play(new AudioPlay(clip, volume, pitch, _runtime.Clock.FrameCount, _runtime.Clock.RealtimeSinceStartup));

    void IFrameSystem.OnFrame() => Backend.Update(_runtime.Clock.RealtimeSinceStartup);

    private void WarnSilent(string? why)
    {
        if (_warnedSilent)
        {
            return;
        }

        _warnedSilent = true;
        Log.Warning("[Audio] No audio device" + (why is null ? string.Empty : " (" + why + ")") + ": the game runs silent.");
    }
}
