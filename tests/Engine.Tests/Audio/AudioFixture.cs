/*
 * Builds the runtime, scene, clip and source that the audio tests share, and steps time forward
 * through Frames.
 */
using Engine.Audio;
using Engine.Scene;

namespace Engine.Tests.Audio;

/// <summary>A runtime with one audio source and an in-memory clip of known length, on the recording backend.</summary>
internal sealed class AudioFixture
{
    /// <summary>
    /// At 1000 samples a second one sample lasts a millisecond, so the default clip of 0.5 s holds
    /// 500 silent samples.
    /// </summary>
    public const int SampleRate = 1000;

    public AudioFixture(float clipSeconds = 0.5f)
    {
        Scene = Runtime.Scenes.CreateScene("Audio");
        Clip = new AudioClip("test/beep", new float[(int)(clipSeconds * SampleRate)], SampleRate);
        Audio.Clips.Register(Clip);
        Source = Scene.CreateObject("Speaker").AddComponent<AudioSource>();
        Source.Clip = Clip;
    }

    public Runtime Runtime { get; } = new();

    public Engine.Scene.Scene Scene { get; }

    public AudioClip Clip { get; }

    public AudioSource Source { get; }

    public AudioSystem Audio => AudioSystem.Of(Runtime);

    /// <summary>
    /// Valid only while the recording backend is active; with a device in use the value is null
    /// despite the type.
    /// </summary>
    public RecordingAudioBackend Recorder => Audio.Recorder!;

    public void Frames(int count, float delta = 0.1f)
    {
        for (int i = 0; i < count; i++)
        {
            Runtime.RunFrame(delta);
        }
    }
}
