using System.Collections;
using Engine.Scene;
using Xunit;

namespace Engine.Tests.Routines;

/// <summary>
/// Each behaviour keeps a chain of its own running routines so that switching a pooled
/// object off stops them without looking at everyone else's. These cases check the
/// chain against what a plain scan of all routines would have said.
/// </summary>
public sealed class RoutineOwnershipTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void Stopping_random_owners_leaves_the_others_resuming_in_start_order(int seed)
    {
        var random = new Random(seed);
        var runtime = new Runtime();
        Engine.Scene.Scene scene = runtime.Scenes.CreateScene("Test");
        var owners = new List<RoutineHost>();
        for (int i = 0; i < 40; i++)
        {
            owners.Add((RoutineHost)scene.CreateObject("H" + i).AddComponent(new RoutineHost()));
        }

        var resumed = new List<int>();
        var started = new List<(int Routine, int Owner, bool Nested)>();
        for (int round = 0; round < 30; round++)
        {
            // Start a few routines on random owners (some with nested ones), then switch
            // random owners off, stop them all, and bring them back.
            for (int n = 0; n < 10; n++)
            {
                int owner = random.Next(owners.Count);
                if (!owners[owner].GameObject.ActiveInHierarchy)
                {
                    continue;
                }

                int id = round * 100 + n;
                bool nested = n % 3 == 0;
                started.Add((id, owner, nested));
                owners[owner].StartRoutine(nested ? Outer(resumed) : Marker(id, resumed));
            }

            var stopped = new HashSet<int>();
            for (int n = 0; n < 4; n++)
            {
                int owner = random.Next(owners.Count);
                stopped.Add(owner);
                if (n % 2 == 0)
                {
                    owners[owner].GameObject.SetActive(false);
                }
                else
                {
                    owners[owner].StopAllRoutines();
                }
            }

            started.RemoveAll(s => stopped.Contains(s.Owner));
            for (int i = 0; i < owners.Count; i++)
            {
                // An outer routine and the nested one it waits on both belong to its owner.
                int expected = started.Where(s => s.Owner == i).Sum(s => s.Nested ? 2 : 1);
                Assert.Equal(expected, owners[i].RunningRoutineCount);
            }

            Assert.Equal(started.Sum(s => s.Nested ? 2 : 1), runtime.Routines.RunningCount);
            resumed.Clear();
            runtime.RunFrame(1f / 60f);
            Assert.Equal(started.Where(s => !s.Nested).Select(s => s.Routine), resumed.Where(id => id >= 0));
            Assert.Equal(started.Count(s => s.Nested), resumed.Count(id => id < 0));

            foreach (int owner in stopped)
            {
                owners[owner].GameObject.SetActive(true);
            }
        }
    }

    [Fact]
    public void A_copy_of_a_behaviour_with_running_routines_owns_none_of_them()
    {
        var f = new RoutineFixture();
        f.Host.StartRoutine(RoutineHost.Forever());
        f.Host.StartRoutine(RoutineHost.Forever());

        GameObject copy = f.Object.Instantiate();
        var copyHost = copy.GetComponent<RoutineHost>()!;
        Assert.Equal(0, copyHost.RunningRoutineCount);

        copyHost.StartRoutine(RoutineHost.Forever());
        copyHost.StopAllRoutines();
        Assert.Equal(2, f.Host.RunningRoutineCount);
        Assert.Equal(0, copyHost.RunningRoutineCount);

        f.Host.StopAllRoutines();
        Assert.Equal(0, f.Runtime.Routines.RunningCount);
    }

    private static IEnumerator Marker(int id, List<int> resumed)
    {
        while (true)
        {
            yield return null;
            resumed.Add(id);
        }
    }

    private static IEnumerator Outer(List<int> resumed)
    {
        yield return Inner(resumed);
        resumed.Add(int.MinValue); // the inner routine never ends
    }

    private static IEnumerator Inner(List<int> resumed)
    {
        while (true)
        {
            yield return null;
            resumed.Add(-1);
        }
    }
}
