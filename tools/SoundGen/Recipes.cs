/*
 * Holds the sound effects as data: each name maps to an array of tones that are mixed on top of
 * one another. The generator program walks the table in ordinal key order, has Synth render each
 * array and writes the result to a WAV file named after the key. Entries are either spelled out
 * tone by tone or built by Arpeggio, which lays notes end to end in time. A tone's start and
 * length are in seconds from the beginning of its sound, so the tone that ends last sets the
 * length of the clip.
 */
namespace SoundGen;

/// <summary>Every sound the game ships, by file name (without ".wav").</summary>
public static class Recipes
{
    // Notes in Hz, for the melodic cues.
    private const float C5 = 523.25f;
    /// <summary>
    /// Other octaves come from doubling or halving these values: G5 * 2f gives 1567.98 Hz and E5 /
    /// 2f about 329.6 Hz.
    /// </summary>
    private const float E5 = 659.25f;
    private const float G5 = 783.99f;
    private const float C6 = 1046.5f;
    private const float A4 = 440f;

    /// <summary>
    /// Gains only balance the tones within one entry, because Render scales each finished mix to a
    /// peak of 0.8; changing the gain of a lone tone leaves its loudness as it was. From must not
    /// be zero, since the glide divides To by From. The seed is the key's place in ordinal order,
    /// so adding a key changes the noise in entries sorted after it. A repeated key replaces the
    /// earlier entry without an error.
    /// </summary>
    public static IReadOnlyDictionary<string, Tone[]> All { get; } = new Dictionary<string, Tone[]>(StringComparer.Ordinal)
    {
        // The template's standard kinds.
        ["core_achievement"] = Arpeggio(Wave.Triangle, 0.07f, C5, E5, G5, C6),
        ["core_bigsuccess"] = [.. Arpeggio(Wave.Square, 0.08f, C5, E5, G5), new Tone(Wave.Triangle, C6, C6, 0.24f, 0.45f, 1f, 0.01f, 4f)],
        ["core_buy"] = [new(Wave.Square, 1200f, 1200f, 0f, 0.06f, 0.7f, 0.002f, 3f), new(Wave.Square, 1800f, 1800f, 0.06f, 0.12f, 0.7f, 0.002f, 5f)],
        ["core_craftfeedback"] = [new(Wave.Noise, 6000f, 2500f, 0f, 0.08f, 0.7f, 0.001f, 8f), new(Wave.Sine, 320f, 240f, 0f, 0.1f, 0.8f, 0.001f, 7f)],
        ["core_craftsuccess"] = Arpeggio(Wave.Triangle, 0.06f, G5, C6, G5 * 2f),
        ["core_death"] = [new(Wave.Saw, 420f, 70f, 0f, 0.7f, 0.8f, 0.005f, 3f), new(Wave.Noise, 1500f, 300f, 0f, 0.5f, 0.35f, 0.005f, 4f)],
        ["core_deathenemy_a"] = [new(Wave.Noise, 4000f, 500f, 0f, 0.22f, 0.9f, 0.001f, 6f), new(Wave.Square, 300f, 90f, 0f, 0.18f, 0.5f, 0.001f, 6f)],
        ["core_deathenemy_b"] = [new(Wave.Noise, 3200f, 400f, 0f, 0.25f, 0.9f, 0.001f, 6f), new(Wave.Square, 260f, 80f, 0f, 0.2f, 0.5f, 0.001f, 6f)],
        ["core_equip"] = [new(Wave.Noise, 9000f, 9000f, 0f, 0.05f, 0.5f, 0.001f, 9f), new(Wave.Triangle, 700f, 900f, 0f, 0.12f, 0.8f, 0.002f, 5f)],
        ["core_failure"] = Arpeggio(Wave.Square, 0.14f, G5 / 2f, E5 / 2f, C5 / 2f, C5 / 2.12f),
        ["core_gatherhealth"] = [new(Wave.Sine, 500f, 1000f, 0f, 0.25f, 1f, 0.01f, 3f), new(Wave.Sine, 750f, 1500f, 0.05f, 0.25f, 0.5f, 0.01f, 3f)],
        ["core_gatherruby1"] = [new(Wave.Sine, 1500f, 1500f, 0f, 0.09f, 1f, 0.001f, 5f), new(Wave.Sine, 2000f, 2000f, 0.07f, 0.16f, 1f, 0.001f, 5f)],
        ["core_gatherruby10"] = Arpeggio(Wave.Sine, 0.05f, 1500f, 1780f, 2000f, 2380f, 3000f),
        ["core_humanhurt_a"] = [new(Wave.Saw, 300f, 160f, 0f, 0.2f, 0.8f, 0.005f, 5f), new(Wave.Noise, 2000f, 800f, 0f, 0.1f, 0.3f, 0.001f, 8f)],
        ["core_humanhurt_b"] = [new(Wave.Saw, 260f, 140f, 0f, 0.22f, 0.8f, 0.005f, 5f), new(Wave.Noise, 1800f, 700f, 0f, 0.1f, 0.3f, 0.001f, 8f)],
        ["core_moonfeedback"] = [new(Wave.Sine, 880f, 660f, 0f, 0.4f, 1f, 0.02f, 4f), new(Wave.Sine, 1320f, 990f, 0f, 0.4f, 0.4f, 0.02f, 4f)],
        ["core_moonfeedbackb"] = [new(Wave.Sine, 660f, 880f, 0f, 0.4f, 1f, 0.02f, 4f), new(Wave.Sine, 990f, 1320f, 0f, 0.4f, 0.4f, 0.02f, 4f)],
        ["core_sell"] = [new(Wave.Square, 1800f, 1800f, 0f, 0.06f, 0.7f, 0.002f, 3f), new(Wave.Square, 1200f, 1200f, 0.06f, 0.12f, 0.7f, 0.002f, 5f)],
        ["core_softclick_a"] = [new(Wave.Sine, 1400f, 900f, 0f, 0.04f, 1f, 0.001f, 6f)],
        ["core_softclick_b"] = [new(Wave.Sine, 1250f, 800f, 0f, 0.04f, 1f, 0.001f, 6f)],
        ["core_spin"] = [new(Wave.Triangle, 300f, 1200f, 0f, 0.35f, 1f, 0.01f, 2f), new(Wave.Noise, 5000f, 5000f, 0f, 0.35f, 0.15f, 0.05f, 2f)],
        ["core_sunfeedback"] = Arpeggio(Wave.Triangle, 0.05f, E5, G5, C6, E5 * 2f),
        ["core_warninglowlife"] = [new(Wave.Square, A4, A4, 0f, 0.12f, 0.8f, 0.002f, 2f), new(Wave.Square, A4, A4, 0.2f, 0.12f, 0.8f, 0.002f, 2f)],
        ["core_windfeedback"] = [new(Wave.Noise, 800f, 2500f, 0f, 0.5f, 1f, 0.15f, 3f)],

        // The game's own: short and soft, since some of them repeat several times a second.
        ["shot_a"] = [new(Wave.Square, 1300f, 500f, 0f, 0.07f, 0.6f, 0.001f, 6f), new(Wave.Noise, 8000f, 3000f, 0f, 0.03f, 0.3f, 0.001f, 8f)],
        ["shot_b"] = [new(Wave.Square, 1200f, 450f, 0f, 0.07f, 0.6f, 0.001f, 6f), new(Wave.Noise, 7000f, 2800f, 0f, 0.03f, 0.3f, 0.001f, 8f)],
        ["enemy_hit_a"] = [new(Wave.Noise, 3000f, 1200f, 0f, 0.05f, 0.8f, 0.001f, 7f), new(Wave.Sine, 240f, 160f, 0f, 0.06f, 0.7f, 0.001f, 6f)],
        ["enemy_hit_b"] = [new(Wave.Noise, 2600f, 1000f, 0f, 0.05f, 0.8f, 0.001f, 7f), new(Wave.Sine, 220f, 150f, 0f, 0.06f, 0.7f, 0.001f, 6f)],
        ["enemy_kill_a"] = [new(Wave.Noise, 5000f, 400f, 0f, 0.2f, 0.9f, 0.001f, 5f), new(Wave.Triangle, 500f, 120f, 0f, 0.18f, 0.7f, 0.001f, 5f)],
        ["enemy_kill_b"] = [new(Wave.Noise, 4200f, 350f, 0f, 0.22f, 0.9f, 0.001f, 5f), new(Wave.Triangle, 440f, 110f, 0f, 0.2f, 0.7f, 0.001f, 5f)],
        ["coin_a"] = [new(Wave.Square, 988f, 988f, 0f, 0.06f, 0.5f, 0.001f, 2f), new(Wave.Square, 1319f, 1319f, 0.06f, 0.16f, 0.5f, 0.001f, 4f)],
        ["coin_b"] = [new(Wave.Square, 1047f, 1047f, 0f, 0.06f, 0.5f, 0.001f, 2f), new(Wave.Square, 1397f, 1397f, 0.06f, 0.16f, 0.5f, 0.001f, 4f)],
        ["special_attack"] = [new(Wave.Saw, 120f, 900f, 0f, 0.35f, 0.7f, 0.01f, 1.5f), new(Wave.Noise, 1500f, 6000f, 0f, 0.4f, 0.5f, 0.02f, 2f), new(Wave.Sine, 90f, 50f, 0.3f, 0.3f, 1f, 0.002f, 4f)],
        ["character_death"] = [new(Wave.Saw, 500f, 60f, 0f, 0.6f, 0.8f, 0.003f, 3f), new(Wave.Noise, 2500f, 200f, 0f, 0.45f, 0.5f, 0.002f, 4f)],
    };

    /// <summary>
    /// Spaces the notes step seconds apart and holds the last one, so n notes take (n + 2) * step
    /// seconds. Four notes at 0.07 start at 0, 0.07, 0.14 and 0.21, and the sound ends at 0.42.
    /// </summary>
    private static Tone[] Arpeggio(Wave wave, float step, params float[] notes)
    {
        var tones = new Tone[notes.Length];
        for (int i = 0; i < notes.Length; i++)
        {
            // A single note counts as the last one and gets the long ending.
            bool last = i == notes.Length - 1;
            // Lasting 1.2 steps, a note overlaps the next by a fifth of a step, which covers its
            // fade-out and avoids a gap. Decay works on the fraction of the note played, not on
            // seconds, so 3 spread over three steps fades more slowly in real time than 2 over 1.2
            // steps.
            tones[i] = new Tone(wave, notes[i], notes[i], i * step, last ? step * 3f : step * 1.2f, 0.8f, 0.003f, last ? 3f : 2f);
        }

        return tones;
    }
}
