/*
 * Builds the stage on which sound tests run: the constructor wires mixer, manager, table and clips
 * onto a core, then starts the core and empties the recorder. A test calls Play, which sends its
 * settings through the manager from the Parent transform, and reads the outcome in Played. Audio
 * is looked up from the fixture's runtime on each use, so it holds no state of its own. Disposing
 * the scene disposes the core fixture.
 */
using Core;
using Engine.Audio;
using Engine.Scene;
using Template.Tests.Core;

namespace Template.Tests.AV.Sound;

/// <summary>
/// A core with a real sound manager, a sound table of one variant per kind (three for
/// <see cref="SoundRef.Core_Buy"/>) and clips held in memory, started up and recording.
/// </summary>
public sealed class SoundScene : IDisposable
{
    public const float ClipSeconds = 0.5f;

    public static readonly string[] BuyClips = ["t/buy_a", "t/buy_b", "t/buy_c"];

    public SoundScene(float? savedVolume = null, bool exposeParameter = true, Action<CoreFixture>? beforeStartUp = null)
    {
        Fx = new CoreFixture();
        if (savedVolume is float v)
        {
            // Written before StartUp, so that start-up finds the volume as if an earlier run had
            // saved it.
            Fx.Store.SetFloatNow(SaveManager.KeyVolumeSfx, v);
        }

        Mixer = new AudioMixer("Master");
        if (exposeParameter)
        {
            Mixer.ExposeParameter(SoundManager.VolumeParameterSFX);
        }

        Manager = Fx.Core.GameObject.CreateChild("Sound").AddComponent<SoundManager>();
        Manager.mixerMaster = Mixer;
        Fx.Core.SoundManager = Manager;
        foreach (SoundRef kind in Enum.GetValues<SoundRef>())
        {
            var row = new SoundInfos { TypeSound = new TypeOfSound(kind) };
            if (kind == SoundRef.Core_Buy)
            {
                foreach (string clip in BuyClips)
                {
                    row.allAudio.Add(new SoundVariant { clip = clip, volume = 0.8f, pitch = 1.2f });
                }
            }
            else if (kind != SoundRef.None)
            {
                row.allAudio.Add(new SoundVariant { clip = "t/" + kind, volume = 0.8f, pitch = 1.2f });
            }

            // The None kind also gets a row, but one without variants.
            Fx.Core.CoreData!.allSoundInfos.Add(row);
            foreach (SoundVariant variant in row.allAudio)
            {
                RegisterClips(variant.clip);
            }
        }

        Parent = Fx.Scene.CreateObject("Caller").Transform;
        // The caller's last chance to change the core; table and clips are already in place.
        beforeStartUp?.Invoke(Fx);
        Fx.StartUp();
        // Drops whatever start-up recorded, so Played[0] is the first sound the test itself plays.
        Audio.Recorder!.Clear();
    }

    public CoreFixture Fx { get; }

    public SoundManager Manager { get; }

    public AudioMixer Mixer { get; }

    public Transform Parent { get; }

    public AudioSystem Audio => AudioSystem.Of(Fx.Runtime);

    public IReadOnlyList<AudioPlayRecord> Played => Audio.Recorder!.Records;

    /// <summary>Makes an in-memory clip of <see cref="ClipSeconds"/> known under each name.</summary>
    public void RegisterClips(params string[] names)
    {
        foreach (string name in names)
        {
            // 0.5 s at 1000 samples a second gives 500 silent samples.
            Audio.Clips.Register(new AudioClip(name, new float[(int)(ClipSeconds * 1000)], 1000));
        }
    }

    public void Play(SoundSettings settings) => Manager.PlayFromTransformLocalNeutral(settings, Parent);

    public void Dispose() => Fx.Dispose();
}
