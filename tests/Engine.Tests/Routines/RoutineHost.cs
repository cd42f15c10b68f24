using System.Collections;
using Engine.Scene;

namespace Engine.Tests.Routines;

/// <summary>A behaviour that only hosts routines.</summary>
internal sealed class RoutineHost : Behaviour
{
    public static IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }
}

/// <summary>A runtime with one routine host; routines write "mark@frame" into <see cref="Marks"/>.</summary>
internal sealed class RoutineFixture
{
    public RoutineFixture()
    {
        Runtime = new Runtime();
        Object = Runtime.Scenes.CreateScene("Test").CreateObject("Host");
        Host = (RoutineHost)Object.AddComponent(new RoutineHost());
    }

    public Runtime Runtime { get; }

    public GameObject Object { get; }

    public RoutineHost Host { get; }

    public List<string> Marks { get; } = [];

    public int Frame => Runtime.Clock.FrameCount;

    public void Mark(string name) => Marks.Add($"{name}@{Frame}");

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.RunFrame(1f / 60f);
        }
    }

    /// <summary>The frame a mark was written on, or -1.</summary>
    public int FrameOf(string name)
    {
        string prefix = name + "@";
        string? mark = Marks.Find(m => m.StartsWith(prefix, StringComparison.Ordinal));
        return mark is null ? -1 : int.Parse(mark[prefix.Length..], System.Globalization.CultureInfo.InvariantCulture);
    }
}
