using Core;
using Engine.Audio;
using Engine.Rendering;
using Template.Tests.AV.Sound;
using Template.Tests.Core;

namespace Template.Tests.AV.Effects;

/// <summary>
/// A core with the real sound and effect managers: the built-in templates for
/// <see cref="EffectType.Death"/> (pool of <c>deathPool</c>) and
/// <see cref="EffectType.FlyingText3D"/>, and a looping effect of the test's own as
/// <see cref="EffectType.Blink"/>; every other kind has no pool.
/// </summary>
public sealed class EffectScene : IDisposable
{
    public const string LoopingName = "test/Looping";

    public EffectScene(int deathPool = 2, float deathSoundSeconds = 0.1f)
    {
        Sound = new SoundScene(beforeStartUp: fx =>
        {
            Game = fx.Game.GameObject.AddComponent<CharacterGameManager>();
            Game.Camera = fx.Game.Camera;
            Game.UI = fx.Game.UI;
            fx.Core.GameManagerSpecific = Game;
            Manager = fx.Core.GameObject.CreateChild("Effects").AddComponent<SpecialEffectManager>();
            fx.Core.EffectManager = Manager;
            fx.Core.CoreData!.rootSpecialEffects = fx.Scene.CreateObject("SpecialEffects").Transform;
            Manager.RegisterTemplate(LoopingName, MakeLooping(Manager));
            foreach (EffectType kind in Enum.GetValues<EffectType>())
            {
                var row = new SpecialEffectInfos { TypeVFX = new TypeOfVFX(kind), nbPooled = 0 };
                (row.nbPooled, row.effectName) = kind switch
                {
                    EffectType.Death => (deathPool, "effects/Death"),
                    EffectType.FlyingText3D => (3, "effects/FlyingText3D"),
                    EffectType.Blink => (1, LoopingName),
                    _ => (0, string.Empty),
                };
                fx.Core.CoreData.allSFXInfos.Add(row);
            }
        });

        // The death sound, longer or shorter than the particles as the test needs.
        Sound.Audio.Clips.Register(new AudioClip("t/" + SoundRef.Core_Death, new float[(int)(deathSoundSeconds * 1000)], 1000));
    }

    public SoundScene Sound { get; }

    public SpecialEffectManager Manager { get; private set; } = null!;

    public CharacterGameManager Game { get; private set; } = null!;

    public CoreFixture Fx => Sound.Fx;

    public Pool PoolOf(EffectType kind) => Fx.Core.CoreData!.GetSFXInfos(kind).EffectPool!;

    public SpecialEffect? Make(EffectType kind, float stop, float destroy, bool sound = false) =>
        Manager.MakeNewEffect(kind, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, sound, stop, destroy);

    /// <summary>Steps whole frames of 1/60 s for about <paramref name="seconds"/>.</summary>
    public void Seconds(float seconds) => Fx.Step((int)MathF.Round(seconds * 60f));

    public void Dispose() => Sound.Dispose();

    private static SpecialEffect MakeLooping(SpecialEffectManager manager)
    {
        var obj = manager.GameObject.CreateChild("Looping");
        obj.SetActive(false);
        var particles = obj.AddComponent<ParticleSystem>();
        var fx = obj.AddComponent<SpecialEffect>();
        fx.particlesNow = [particles];
        fx.isAutoDestroy = false;
        return fx;
    }
}
