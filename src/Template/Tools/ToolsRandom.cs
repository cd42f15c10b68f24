using Engine.Device;
using Engine.Logging;

namespace Core;

public static partial class Tools
{
    /// <summary>
    /// Draws one element with a probability proportional to its <see cref="IRandomizable.RandomChance"/>,
    /// from the game's seeded generator.
    /// </summary>
    /// <remarks>
    /// A non-empty list costs exactly one draw, taken before anything is read, so the
    /// caller's sequence stays in step whatever the weights are. Elements are served in
    /// list order: one whose upper bound equals the draw loses to the next positive one.
    /// Faulty weights (all zero, negative) are logged and give null or a skewed pick;
    /// this never throws.
    /// </remarks>
    public static T? RandomElementSmart<T>(IReadOnlyList<T> list)
        where T : class, IRandomizable
    {
        int count = list.Count;
        if (count == 0)
        {
            Log.Error("[Tools] RandomElementSmart but list is empty... :(");
            return null;
        }

        float random01 = GameRandomNext();

        float sumAllFactors = 0f;
        for (int i = 0; i < count; i++)
        {
            sumAllFactors += list[i].RandomChance;
        }

        if (sumAllFactors <= 0f)
        {
            Log.Error("[Tools] RandomElementSmart but sumAllFactors=" + sumAllFactors + " need fix! list: " + GetFullInfoWithRandomChance(list, false));
            return null;
        }

        float cumulated = 0f;
        for (int i = 0; i < count; i++)
        {
            T element = list[i];
            float chance = element.RandomChance;
            if (chance < 0f)
            {
                Log.Error("[Tools] RandomElementSmart but element RandomChance is negative! element: " + element + " list: " + GetFullInfoWithRandomChance(list, false));
            }

            if (chance <= 0f)
            {
                continue;
            }

            cumulated += chance / sumAllFactors;
            if (random01 < cumulated)
            {
                return element;
            }
        }

        // Float rounding left the last bound a hair under the draw.
        Log.Error("[Tools] RandomElementSmart Should never be here... #nbElements: " + count + " sumAllFactors: " + sumAllFactors + " random01: " + random01);
        return RandomItem(list);
    }

    /// <summary>A uniform element, from the engine's generator of the running core.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The list is empty.</exception>
    public static T RandomItem<T>(IReadOnlyList<T> list)
    {
        ThrowIfEmpty(list.Count, nameof(list), "list");
        return RandomItem(list, CosmeticGenerator());
    }

    /// <summary>A uniform element, from <paramref name="rng"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The list is empty.</exception>
    public static T RandomItem<T>(IReadOnlyList<T> list, EngineRandom rng)
    {
        ThrowIfEmpty(list.Count, nameof(list), "list");
        return list[rng.Range(0, list.Count)];
    }

    /// <summary>A uniform element of the set, in its enumeration order, from the engine's generator of the running core.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The set is empty.</exception>
    public static T RandomItem<T>(HashSet<T> set)
    {
        ThrowIfEmpty(set.Count, nameof(set), "hashset");
        return RandomItem(set, CosmeticGenerator());
    }

    /// <summary>A uniform element of the set, in its enumeration order, from <paramref name="rng"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The set is empty.</exception>
    public static T RandomItem<T>(HashSet<T> set, EngineRandom rng)
    {
        ThrowIfEmpty(set.Count, nameof(set), "hashset");
        int k = rng.Range(0, set.Count);
        foreach (T item in set)
        {
            if (k-- == 0)
            {
                return item;
            }
        }

        throw new InvalidOperationException("The set changed while an item was picked.");
    }

    /// <summary>A uniform index in [0, count) from the engine's generator of the running core; 0 for an empty list.</summary>
    public static int RandomIdx<T>(IReadOnlyList<T> list) => RandomIdx(list, CosmeticGenerator());

    /// <summary>A uniform index in [0, count) from <paramref name="rng"/>; 0 for an empty list.</summary>
    public static int RandomIdx<T>(IReadOnlyList<T> list, EngineRandom rng) => rng.Range(0, list.Count);

    /// <summary>Shuffles in place with the tools' own clock-seeded generator: not repeatable, so not for gameplay.</summary>
    public static void Shuffle<T>(IList<T> list) => Shuffle(list, _rng);

    /// <summary>Shuffles in place: each slot from the end swaps with a uniform slot at or before it.</summary>
    public static void Shuffle<T>(IList<T> list, Random rng)
    {
        for (int n = list.Count; n > 1; n--)
        {
            int k = rng.Next(n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }

    // Checked before the generator is fetched, so an empty collection reports itself even with no core running.
    private static void ThrowIfEmpty(int count, string paramName, string kind)
    {
        if (count == 0)
        {
            throw new ArgumentOutOfRangeException(paramName, "Cannot select a random item from an empty " + kind);
        }
    }
}
