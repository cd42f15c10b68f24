/*
 * Drives routines through a RoutineFixture and checks on which frame each step of a body runs. A
 * body writes "mark@frame" at its steps, StartRoutine runs it to its first wait at frame 0, and
 * each Step adds frames of 1/60 s that resume it. The expected lists therefore fix both the order
 * and the timing of resumption. The tests cover the kinds of wait, nesting, waiting on handles,
 * stopping, the effect of destroying or deactivating the host, and handles whose record has been
 * reused. Each test builds its own fixture, so frame numbers start at 0.
 */
using System.Collections;
using Engine.Routines;
using Engine.Scene;
using Xunit;

namespace Engine.Tests.Routines;

public class RoutineTests
{
    [Fact]
    public void The_first_step_runs_at_start_and_each_frame_wait_resumes_on_the_next_frame()
    {
        var f = new RoutineFixture();
        IEnumerator Body()
        {
            f.Mark("a");
            yield return null;
            f.Mark("b");
            yield return WaitFrame.Instance;
            f.Mark("c");
        }

        RoutineHandle handle = f.Host.StartRoutine(Body());
        // The mark is there before any Step, because StartRoutine itself runs the body up to its
        // first yield.
        Assert.Equal(["a@0"], f.Marks);
        Assert.True(handle.IsRunning);

        // The body ends in frame 2; the third frame shows that nothing more is written once it is
        // over.
        f.Step(3);

        Assert.Equal(["a@0", "b@1", "c@2"], f.Marks);
        Assert.False(handle.IsRunning);
        Assert.Equal(0, f.Runtime.Routines.RunningCount);
    }

    [Fact]
    public void A_routine_started_while_routines_resume_does_not_resume_twice_in_that_frame()
    {
        var f = new RoutineFixture();
        IEnumerator Inner()
        {
            f.Mark("inner0");
            yield return null;
            f.Mark("inner1");
        }

        IEnumerator Outer()
        {
            yield return null;
            f.Host.StartRoutine(Inner());
        }

        // Outer resumes in frame 1 and starts Inner during that same resume pass. Inner's first
        // step runs at once as inner0@1, but its wait must hold until frame 2 although it joined
        // the running routines mid-pass.
        f.Host.StartRoutine(Outer());
        f.Step(2);

        Assert.Equal(["inner0@1", "inner1@2"], f.Marks);
    }

    /// <summary>
    /// The frame is seconds / (timeScale / 60): half a second at half speed is 0.5 / (0.5 / 60) =
    /// 60 frames. A wait of zero seconds still costs one frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 30)]
    [InlineData(0.5f, 0.5f, 60)]
    [InlineData(2f, 0.5f, 15)]
    [InlineData(1f, 0f, 1)]
    public void WaitSeconds_counts_scaled_time(float timeScale, float seconds, int expectedFrame)
    {
        var f = new RoutineFixture();
        f.Runtime.Clock.TimeScale = timeScale;
        IEnumerator Body()
        {
            yield return new WaitSeconds(seconds);
            f.Mark("done");
        }

        f.Host.StartRoutine(Body());
        // The five spare frames make a late resume show up as a wrong frame number; without them
        // FrameOf would give only -1.
        f.Step(expectedFrame + 5);

        Assert.Equal(expectedFrame, f.FrameOf("done"));
    }

    [Fact]
    public void WaitSeconds_stands_still_while_time_is_stopped_and_goes_on_when_it_runs_again()
    {
        var f = new RoutineFixture();
        f.Runtime.Clock.TimeScale = 0f;
        IEnumerator Body()
        {
            yield return new WaitSeconds(0.5f);
            f.Mark("done");
        }

        f.Host.StartRoutine(Body());
        f.Step(600);
        Assert.Empty(f.Marks);

        f.Runtime.Clock.TimeScale = 1f;
        f.Step(40);
        // The 600 stopped frames add nothing to the wait, so it needs the full 30 frames of 1/60 s
        // afterwards: 600 + 30 = 630.
        Assert.Equal(630, f.FrameOf("done"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(4f)]
    public void WaitRealtime_ignores_the_time_scale(float timeScale)
    {
        var f = new RoutineFixture();
        f.Runtime.Clock.TimeScale = timeScale;
        IEnumerator Body()
        {
            yield return new WaitRealtime(0.5f);
            f.Mark("done");
        }

        f.Host.StartRoutine(Body());
        f.Step(40);

        // Half a second of unscaled frames is 0.5 * 60 = 30, the same for a stopped, slowed or
        // sped-up clock.
        Assert.Equal(30, f.FrameOf("done"));
    }

    [Fact]
    public void WaitUntil_resumes_on_the_first_later_frame_the_condition_holds()
    {
        var f = new RoutineFixture();
        bool open = false;
        int checks = 0;
        IEnumerator Body()
        {
            yield return new WaitUntil(() =>
            {
                checks++;
                return open;
            });
            f.Mark("done");
        }

        f.Host.StartRoutine(Body());
        f.Step(5);
        Assert.Empty(f.Marks);
        // Five checks for five frames: the condition is asked once per frame and not when the wait
        // is first yielded, which would have made it six.
        Assert.Equal(5, checks);

        open = true;
        f.Step(3);

        Assert.Equal(["done@6"], f.Marks);
        // The sixth check succeeds in frame 6, and the two frames after it ask no more.
        Assert.Equal(6, checks);
    }

    [Fact]
    public void WaitUntil_with_a_condition_already_true_still_yields_the_frame()
    {
        var f = new RoutineFixture();
        IEnumerator Body()
        {
            yield return new WaitUntil(() => true);
            f.Mark("done");
        }

        f.Host.StartRoutine(Body());
        // Even a true condition does not let the body pass the yield inside StartRoutine; it goes
        // on in frame 1.
        Assert.Empty(f.Marks);
        f.Step();
        Assert.Equal(["done@1"], f.Marks);
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_goes_on_in_that_same_frame()
    {
        var f = new RoutineFixture();
        IEnumerator Child()
        {
            f.Mark("c0");
            yield return null;
            f.Mark("c1");
            yield return null;
            f.Mark("c2");
        }

        IEnumerator Parent()
        {
            f.Mark("p0");
            yield return Child();
            f.Mark("p1");
        }

        RoutineHandle handle = f.Host.StartRoutine(Parent());
        f.Step(4);

        // Yielding an enumerator runs its first step at once, hence c0@0. When the child ends in
        // frame 2, the parent writes p1 in that frame and loses none to the hand-over.
        Assert.Equal(["p0@0", "c0@0", "c1@1", "c2@2", "p1@2"], f.Marks);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void Routines_nested_three_deep_all_go_on_in_the_frame_the_innermost_ends()
    {
        var f = new RoutineFixture();
        // Each level waits for the one below, and only depth 0 waits for a frame. Level(3) thus
        // becomes a chain of four routines that unwinds from the innermost outwards.
        IEnumerator Level(int depth)
        {
            if (depth == 0)
            {
                yield return null;
            }
            else
            {
                yield return Level(depth - 1);
            }

            f.Mark($"end{depth}");
        }

        f.Host.StartRoutine(Level(3));
        f.Step(3);

        Assert.Equal(["end0@1", "end1@1", "end2@1", "end3@1"], f.Marks);
    }

    [Fact]
    public void A_nested_routine_that_ends_without_yielding_lets_the_outer_one_go_on_at_once()
    {
        var f = new RoutineFixture();
        IEnumerator Child()
        {
            f.Mark("c");
            yield break;
        }

        IEnumerator Parent()
        {
            yield return Child();
            f.Mark("p1");
            yield return Child();
            f.Mark("p2");
            yield return null;
            f.Mark("p3");
        }

        f.Host.StartRoutine(Parent());

        // Both children finish inside StartRoutine, so the parent passes two nested yields before
        // any frame has run. The plain null is the first thing that holds it.
        Assert.Equal(["c@0", "p1@0", "c@0", "p2@0"], f.Marks);
        f.Step();
        Assert.Equal("p3@1", f.Marks[^1]);
    }

    [Fact]
    public void Yielding_a_handle_waits_for_a_routine_started_elsewhere()
    {
        var f = new RoutineFixture();
        RoutineHandle other = default;
        IEnumerator Waiter()
        {
            // This wait puts off reading the captured variable until frame 1. At frame 0 it still
            // holds the default handle, as Other has not been started yet.
            yield return null;
            yield return other;
            f.Mark("waiter");
        }

        IEnumerator Other()
        {
            yield return new WaitSeconds(0.1f);
            f.Mark("other");
        }

        // The waiter is older than what it waits for: it must still go on in the frame the other ends.
        f.Host.StartRoutine(Waiter());
        other = f.Host.StartRoutine(Other());
        f.Step(10);

        // 0.1 s at 60 frames a second is 6 frames.
        Assert.Equal(6, f.FrameOf("other"));
        Assert.Equal(6, f.FrameOf("waiter"));
    }

    [Fact]
    public void Yielding_a_finished_handle_goes_on_at_once()
    {
        var f = new RoutineFixture();
        // Empty ends in its first step, so the handle is already finished when StartRoutine
        // returns it.
        RoutineHandle done = f.Host.StartRoutine(Empty());
        IEnumerator Waiter()
        {
            yield return done;
            f.Mark("waiter");
        }

        f.Host.StartRoutine(Waiter());

        Assert.Equal(["waiter@0"], f.Marks);
    }

    [Fact]
    public void A_stopped_routine_takes_no_further_step()
    {
        var f = new RoutineFixture();
        RoutineHandle handle = f.Host.StartRoutine(Counter(f, "n"));
        f.Step(2);

        f.Host.StopRoutine(handle);
        // Stopping a routine twice, or stopping the default handle, must do nothing and must not
        // throw.
        f.Host.StopRoutine(handle);
        f.Host.StopRoutine(default);
        f.Step(3);

        Assert.Equal(["n@0", "n@1", "n@2"], f.Marks);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void StopAllRoutines_stops_only_the_behaviours_own()
    {
        var f = new RoutineFixture();
        // The second host sits on the same object, which shows that ownership goes by behaviour
        // and not by GameObject.
        var other = (RoutineHost)f.Object.AddComponent(new RoutineHost());
        f.Host.StartRoutine(RoutineHost.Forever());
        f.Host.StartRoutine(RoutineHost.Forever());
        RoutineHandle kept = other.StartRoutine(RoutineHost.Forever());
        Assert.Equal(2, f.Host.RunningRoutineCount);

        f.Host.StopAllRoutines();
        f.Step();

        Assert.Equal(0, f.Host.RunningRoutineCount);
        Assert.Equal(1, other.RunningRoutineCount);
        Assert.True(kept.IsRunning);
        Assert.Equal(1, f.Runtime.Routines.RunningCount);
    }

    [Fact]
    public void Stopping_the_outer_routine_stops_the_nested_one_it_waits_for()
    {
        var f = new RoutineFixture();
        IEnumerator Parent()
        {
            yield return Counter(f, "child");
            f.Mark("parent");
        }

        RoutineHandle handle = f.Host.StartRoutine(Parent());
        f.Step();
        f.Host.StopRoutine(handle);
        f.Step(3);

        Assert.Equal(["child@0", "child@1"], f.Marks);
        // Parent and nested child count as two running routines; zero means that neither was left
        // behind.
        Assert.Equal(0, f.Runtime.Routines.RunningCount);
    }

    [Fact]
    public void Stopping_the_routine_waited_for_lets_the_waiter_go_on()
    {
        var f = new RoutineFixture();
        RoutineHandle child = f.Host.StartRoutine(RoutineHost.Forever());
        IEnumerator Waiter()
        {
            yield return child;
            f.Mark("waiter");
        }

        f.Host.StartRoutine(Waiter());
        f.Step(2);
        f.Host.StopRoutine(child);
        f.Step();

        // The stop comes after frame 2, and the waiter goes on in the next frame's pass. Had it
        // resumed inside StopRoutine, the mark would read waiter@2.
        Assert.Equal(["waiter@3"], f.Marks);
    }

    [Fact]
    public void A_routine_can_stop_itself()
    {
        var f = new RoutineFixture();
        RoutineHandle self = default;
        IEnumerator Body()
        {
            // The body must get past its first step before it uses self, since the variable is
            // assigned only when StartRoutine returns.
            yield return null;
            f.Mark("stopping");
            // Stopping does not cut the current step short: the code runs on to the next yield,
            // and from there it is not resumed.
            f.Host.StopRoutine(self);
            yield return null;
            f.Mark("after");
        }

        self = f.Host.StartRoutine(Body());
        f.Step(4);

        Assert.Equal(["stopping@1"], f.Marks);
        Assert.False(self.IsRunning);
    }

    [Fact]
    public void A_routine_that_stops_all_in_its_first_step_is_over_before_start_returns()
    {
        var f = new RoutineFixture();
        IEnumerator Body()
        {
            f.Host.StopAllRoutines();
            yield return null;
            f.Mark("after");
        }

        RoutineHandle handle = f.Host.StartRoutine(Body());
        f.Step(2);

        // The stop happens while StartRoutine is still running the first step, so the caller gets
        // a handle that is already over.
        Assert.False(handle.IsRunning);
        Assert.Empty(f.Marks);
    }

    [Fact]
    public void Routines_die_when_their_behaviour_is_destroyed_at_once()
    {
        var f = new RoutineFixture();
        RoutineHandle handle = f.Host.StartRoutine(Counter(f, "n"));

        f.Runtime.DestroyImmediate(f.Object);
        f.Step(2);

        Assert.Equal(["n@0"], f.Marks);
        Assert.False(handle.IsRunning);
        Assert.Equal(0, f.Runtime.Routines.RunningCount);
    }

    [Fact]
    public void Routines_run_until_the_end_of_the_frame_their_object_is_destroyed_in()
    {
        var f = new RoutineFixture();
        RoutineHandle handle = f.Host.StartRoutine(Counter(f, "n"));

        f.Runtime.Destroy(f.Object);
        f.Step(3);

        // Destroy takes effect at the end of the frame, so the routine still resumes in frame 1.
        // DestroyImmediate leaves only n@0.
        Assert.Equal(["n@0", "n@1"], f.Marks);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void Routines_die_when_their_object_is_deactivated_and_stay_dead_when_it_comes_back()
    {
        var f = new RoutineFixture();
        GameObject parent = f.Runtime.ActiveScene.CreateObject("Parent");
        f.Object.Transform.SetParent(parent.Transform);
        RoutineHandle handle = f.Host.StartRoutine(Counter(f, "n"));

        // Switching off the parent is enough: the host's own object is untouched but no longer
        // active in the hierarchy. Its routines stop within this call, without a frame, and new
        // ones are refused.
        parent.SetActive(false);
        Assert.False(handle.IsRunning);
        Assert.Throws<InvalidOperationException>(() => f.Host.StartRoutine(RoutineHost.Forever()));

        parent.SetActive(true);
        f.Step(2);

        Assert.Equal(["n@0"], f.Marks);
        Assert.Equal(0, f.Host.RunningRoutineCount);
    }

    [Fact]
    public void Disabling_the_behaviour_leaves_its_routines_running()
    {
        var f = new RoutineFixture();
        RoutineHandle handle = f.Host.StartRoutine(Counter(f, "n"));

        // Unlike deactivating the object, clearing Enabled neither stops nor pauses routines.
        f.Host.Enabled = false;
        f.Step(2);

        Assert.True(handle.IsRunning);
        Assert.Equal(["n@0", "n@1", "n@2"], f.Marks);
    }

    [Fact]
    public void An_old_handle_never_reaches_the_routine_that_reuses_its_record()
    {
        var f = new RoutineFixture();
        RoutineHandle old = f.Host.StartRoutine(OneFrame());
        f.Step(2);
        Assert.False(old.IsRunning);

        RoutineHandle fresh = f.Host.StartRoutine(RoutineHost.Forever());
        // This is the precondition of the test: both handles point at one record, so only what
        // else a handle carries can tell them apart.
        Assert.Same(old.Record, fresh.Record);

        Assert.False(old.IsRunning);
        Assert.NotEqual(old, fresh);
        // Stopping through the outdated handle must leave the new user of the record running.
        f.Host.StopRoutine(old);
        f.Step();

        Assert.True(fresh.IsRunning);
        Assert.Equal(1, f.Runtime.Routines.RunningCount);
    }

    [Fact]
    public void An_outer_routine_waiting_on_a_reused_record_is_not_held_by_the_new_routine()
    {
        var f = new RoutineFixture();
        RoutineHandle child = f.Host.StartRoutine(OneFrame());
        f.Step(2);

        IEnumerator Waiter()
        {
            yield return child;
            f.Mark("waiter");
        }

        // Forever takes over the record that child points at. Yielding child must count as waiting
        // for a finished routine, so the waiter goes on at once, in frame 2, and does not wait for
        // Forever.
        f.Host.StartRoutine(RoutineHost.Forever());
        f.Host.StartRoutine(Waiter());

        Assert.Equal(["waiter@2"], f.Marks);
    }

    [Fact]
    public void A_default_handle_is_not_valid_and_not_running()
    {
        RoutineHandle none = default;

        Assert.False(none.IsValid);
        Assert.False(none.IsRunning);
    }

    /// <summary>
    /// Marks before it yields, so the first mark falls in the frame of the start and one more
    /// follows for each resume.
    /// </summary>
    private static IEnumerator Counter(RoutineFixture f, string name)
    {
        while (true)
        {
            f.Mark(name);
            yield return null;
        }
    }

    private static IEnumerator OneFrame()
    {
        yield return null;
    }

    private static IEnumerator Empty()
    {
        yield break;
    }
}
