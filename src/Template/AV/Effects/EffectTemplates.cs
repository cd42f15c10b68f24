/*
 * Builds ready-configured effect objects in code, looked up by prefixed name. Build strips the
 * prefix and picks a builder: the text kinds are matched first, and other names are looked up in
 * the burst table. Each builder receives a fresh child of the holder, adds the visual component,
 * then adds the effect component that refers to it and carries its sound. The text builders also
 * set explicit stop and destroy delays.
 */
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Core;

/// <summary>
/// The template's built-in effects by their authored names ("effects/Death"): short
/// particle bursts that end by themselves, the 3D flying text and the two screen texts.
/// </summary>
public static class EffectTemplates
{
    public const string Prefix = "effects/";

    /// <summary>
    /// Keys omit the prefix and are case-sensitive, so "effects/Death" finds a row and
    /// "effects/death" does not.
    /// </summary>
    private static readonly Dictionary<string, Burst> Bursts = new(StringComparer.Ordinal)
    {
        ["Blink"] = new(new Color(1f, 1f, 1f), 12, 1.5f, 0.4f, 0f, 0.12f, SoundRef.None),
        ["BlinkYellow"] = new(new Color(1f, 0.9f, 0.3f), 12, 1.5f, 0.4f, 0f, 0.12f, SoundRef.None),
        ["DefaultFirework"] = new(new Color(1f, 0.5f, 0.9f), 40, 5f, 1f, 0.6f, 0.15f, SoundRef.Core_BigSuccess),
        ["EnterFever"] = new(new Color(1f, 0.45f, 0.15f), 30, 3f, 0.8f, 0f, 0.18f, SoundRef.Core_SunFeedback),
        ["WindUp"] = new(new Color(0.75f, 0.9f, 1f), 20, 3f, 0.7f, 0f, 0.12f, SoundRef.Core_WindFeedback, Spread: 0.25f),
        ["TouchAStar"] = new(new Color(1f, 0.95f, 0.4f), 16, 2.5f, 0.5f, 0f, 0.14f, SoundRef.Core_MoonFeedback),
        ["ExplosionCartoonSimple"] = new(new Color(1f, 0.6f, 0.2f), 36, 4.5f, 0.6f, 0.3f, 0.3f, SoundRef.Core_DeathEnemy),
        ["GetSpeedBonus"] = new(new Color(0.3f, 0.95f, 1f), 20, 3f, 0.6f, 0f, 0.14f, SoundRef.Core_Spin, Spread: 0.3f),
        ["GetCoin"] = new(new Color(1f, 0.8f, 0.2f), 14, 2.5f, 0.5f, 0.5f, 0.12f, SoundRef.Core_GatherRuby1),
        ["Death"] = new(new Color(0.95f, 0.25f, 0.2f), 30, 3.5f, 0.8f, 0.8f, 0.3f, SoundRef.Core_Death),
    };

    /// <summary>The built-in names, for checks and tools.</summary>
    public static IReadOnlyCollection<string> BurstNames => Bursts.Keys;

    /// <summary>A new template under <paramref name="holder"/>; none for a name that is not built in.</summary>
    public static SpecialEffect? Build(string effectName, Transform holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (!effectName.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return null;
        }

        string kind = effectName[Prefix.Length..];
        // The child is created only inside a matching arm, so an unknown name returns null without
        // leaving an empty object under the holder.
        return kind switch
        {
            "FlyingText3D" => BuildText3D(holder.GameObject.CreateChild(kind)),
            "FlyingTextScoreSmall" => BuildText2D(holder.GameObject.CreateChild(kind), 26f),
            "FlyingTextScoreNormal" => BuildText2D(holder.GameObject.CreateChild(kind), 36f),
            _ => Bursts.TryGetValue(kind, out Burst burst) ? BuildBurst(holder.GameObject.CreateChild(kind), burst) : null,
        };
    }

    private static SpecialEffect BuildBurst(GameObject obj, Burst b)
    {
        var particles = obj.AddComponent<ParticleSystem>();
        particles.Looping = false;
        particles.Duration = 0.05f;
        // With no continuous emission, the particles come from the burst alone; MaxParticles
        // equals its count so that none is cut off.
        particles.EmissionRate = 0f;
        particles.Burst = b.Count;
        particles.MaxParticles = b.Count;
        particles.StartSpeed = b.Speed;
        particles.Lifetime = b.Lifetime;
        particles.Gravity = b.Gravity;
        particles.StartSize = b.Size;
        // Particles shrink to a fifth of their starting size: Death goes from 0.3 to 0.06.
        particles.EndSize = b.Size * 0.2f;
        particles.Spread = b.Spread;
        particles.Color = b.Color;
        var fx = obj.AddComponent<SpecialEffect>();
        fx.particlesNow = [particles];
        // The initialiser runs after the constructor, so a row with SoundRef.None, such as Blink,
        // ends up not in game.
        fx.sound1 = new SoundSettings(b.Sound, volumeMult: 0.8f, pitchMin: 0.95f, pitchMax: 1.05f) { IsInGame = b.Sound != SoundRef.None };
        return fx;
    }

    private static EffectText3D BuildText3D(GameObject obj)
    {
        var label = obj.AddComponent<WorldLabel>();
        label.FontSize = 34f;
        label.Color = Color.White;
        var fx = obj.AddComponent<EffectText3D>();
        // Assign the label, with its font size set, before Init runs: Init records that size and
        // SetupFly restores it.
        fx.txt3DFlying = label;
        fx.isAutoDestroy = false;
        fx.timeToStopSecs = 1.3f;
        fx.timeToDestroySec = 1.4f;
        fx.sound1 = new SoundSettings(SoundRef.Core_SoftClick, volumeMult: 0.5f, pitchMin: 0.97f, pitchMax: 1.08f);
        return fx;
    }

    private static EffectText2D BuildText2D(GameObject obj, float size)
    {
        var text = obj.AddComponent<ScreenText>();
        // Base size that Init records and DoUpdate multiplies by cScale: 26 peaks at 26 × 1.15 =
        // 29.9 a quarter of the way through.
        text.Size = size;
        var fx = obj.AddComponent<EffectText2D>();
        fx.txtFlying = text;
        fx.isUI = true;
        fx.isAutoDestroy = false;
        fx.timeToStopSecs = 1f;
        // Destruction comes 0.1 s after the stop delay, over which the fade runs.
        fx.timeToDestroySec = 1.1f;
        fx.sound1 = new SoundSettings(SoundRef.Core_SoftClick, volumeMult: 0.5f) { IsInGame = false };
        return fx;
    }

    /// <summary>
    /// Table rows bind by position, and Speed, Lifetime, Gravity and Size are all floats, so
    /// reordering them still compiles but changes the effects.
    /// </summary>
    private readonly record struct Burst(Color Color, int Count, float Speed, float Lifetime, float Gravity, float Size, SoundRef Sound, float Spread = 1f);
}
