using System.Collections;
using Shooter.Levels;

namespace Shooter.Waves;

/// <summary>Wave parts that run side by side; the wave is complete when every part is.</summary>
public sealed class Wave
{
    public WavePart[] WaveParts { get; set; } = [];

    /// <summary>Starts every part, in order.</summary>
    public void StartWave()
    {
        for (int i = 0; i < WaveParts.Length; i++)
        {
            WaveParts[i].StartWave();
        }
    }

    /// <summary>Stops every part, in order; stopping twice is harmless.</summary>
    public void StopWave()
    {
        for (int i = 0; i < WaveParts.Length; i++)
        {
            WaveParts[i].StopWave();
        }
    }

    /// <summary>Every part is complete; a wave without parts is.</summary>
    public bool IsComplete()
    {
        for (int i = 0; i < WaveParts.Length; i++)
        {
            if (!WaveParts[i].IsComplete())
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The largest <see cref="WavePart.MaxHP"/> of the parts; 0 without parts.</summary>
    public int GetMaxHP()
    {
        int max = 0;
        for (int i = 0; i < WaveParts.Length; i++)
        {
            max = Math.Max(max, WaveParts[i].MaxHP);
        }

        return max;
    }

    public int GetNumberOfEnemies()
    {
        int total = 0;
        for (int i = 0; i < WaveParts.Length; i++)
        {
            total += WaveParts[i].GetNumberOfEnemies();
        }

        return total;
    }

    /// <summary>
    /// A routine: starts the wave, waits until it is complete (checked once per frame, from
    /// the next frame on), then stops it. The caller goes on in the frame the wave stops.
    /// </summary>
    public IEnumerator crtn_PlayWave()
    {
        StartWave();
        do
        {
            yield return null;
        }
        while (!IsComplete());

        StopWave();
    }

    /// <summary>
    /// A fresh copy for a level copy: each part's spawn point is the one at the same index in
    /// <paramref name="copySpawnPoints"/> as it had in <paramref name="templateSpawnPoints"/>.
    /// </summary>
    public Wave CopyFor(SpawnPoint[] templateSpawnPoints, SpawnPoint[] copySpawnPoints)
    {
        var parts = new WavePart[WaveParts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            WavePart part = WaveParts[i];
            int index = part.SpawnPoint is null ? -1 : Array.IndexOf(templateSpawnPoints, part.SpawnPoint);
            parts[i] = part.CopyAt(index >= 0 && index < copySpawnPoints.Length ? copySpawnPoints[index] : part.SpawnPoint);
        }

        return new Wave { WaveParts = parts };
    }
}
