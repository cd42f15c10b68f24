/*
 * Checks when a single tween starts, how far it is on a given frame and when it ends, under
 * delays, loops, eases and time scales. Most tests use the fixture's move of x from 0 to 8 in 1 s,
 * which advances one unit per 1/8 s frame, so an expected x can be read as a count of frames.
 * Completion is checked through the "name@frame" marks and the handle's active state. The last
 * tests cover the tween's place in the frame and the arguments that are refused.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTimingTests
{
    [Fact]
    public void A_tween_plays_from_the_current_value_and_ends_on_the_frame_its_time_is_up()
    {
        var f = new TweenFixture();
        f.Transform.Position = new Vector3(0, 3, 0);
        TweenHandle move = f.Tweens.Move(f.Transform, new Vector3(8, 3, 0), 1f).OnComplete(f.Mark("done"));

        f.Step(2);
        Assert.Equal(new Vector3(2, 3, 0), f.Transform.Position);
        f.Step(5);
        // Seven of eight frames are done here, so the tween must still be active; the next one
        // ends it and also removes it from the runner's count.
        Assert.True(move.IsActive);
        f.Step(1);

        Assert.Equal(new Vector3(8, 3, 0), f.Transform.Position);
        Assert.False(move.IsActive);
        Assert.Equal(["done@8"], f.Marks);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    /// <summary>
    /// The wait ends on frame 4, and the tween then starts from x = 2. Half of the 6 units left
    /// gives 5 on frame 8; a start read at creation would give 4.
    /// </summary>
    [Fact]
    public void The_delay_holds_the_tween_and_its_start_value_is_read_when_it_starts()
    {
        var f = new TweenFixture();
        f.MoveX().SetDelay(0.5f);

        f.Step(2);
        Assert.Equal(0f, f.X);
        f.Transform.Position = new Vector3(2, 0, 0); // moved by someone else while the tween waits
        f.Step(2);
        Assert.Equal(2f, f.X);
        f.Step(4);

        Assert.Equal(5f, f.X);
    }

    /// <summary>
    /// From 4 to 8, half way is 6. The object's own 100 must play no part.
    /// </summary>
    [Fact]
    public void SetFrom_replaces_the_value_read_at_the_start()
    {
        var f = new TweenFixture();
        f.Transform.Position = new Vector3(100, 0, 0);
        f.MoveX().SetFrom(new Vector3(4, 0, 0));

        f.Step(4);

        Assert.Equal(6f, f.X);
    }

    /// <summary>
    /// A loop takes 8 frames. Yoyo on frame 10 is two frames into the way back, so x is 6. An even
    /// number of yoyo loops ends at the start value, an odd number at the end value.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 12, 4f)]
    [InlineData(LoopType.Restart, 3, 24, 8f)]
    [InlineData(LoopType.Yoyo, 2, 10, 6f)]
    [InlineData(LoopType.Yoyo, 2, 12, 4f)]
    [InlineData(LoopType.Yoyo, 2, 16, 0f)]
    [InlineData(LoopType.Yoyo, 3, 20, 4f)]
    [InlineData(LoopType.Yoyo, 3, 24, 8f)]
    public void Loops_restart_or_go_back_and_forth(LoopType type, int loops, int frames, float expectedX)
    {
        var f = new TweenFixture();
        f.MoveX().SetLoops(loops, type);

        f.Step(frames);

        Assert.Equal(expectedX, f.X, 4);
    }

    /// <summary>
    /// A loop takes 4 frames and the delay 2, which is counted once and not per loop. Three loops
    /// thus complete on frame 14, and the tween must still be active on frame 13.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1)]
    [InlineData(LoopType.Restart, 3)]
    [InlineData(LoopType.Yoyo, 4)]
    public void A_looping_tween_completes_once_after_all_its_loops(LoopType type, int loops)
    {
        var f = new TweenFixture();
        TweenHandle move = f.MoveX(0.5f).SetLoops(loops, type).SetDelay(0.25f).OnComplete(f.Mark("done"));

        f.Step((loops * 4) + 1);
        Assert.True(move.IsActive);
        Assert.Empty(f.Marks);
        f.Step(1);

        Assert.False(move.IsActive);
        Assert.Equal([$"done@{(loops * 4) + 2}"], f.Marks);
    }

    [Fact]
    public void Endless_loops_play_until_killed()
    {
        var f = new TweenFixture();
        TweenHandle move = f.MoveX(0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(f.Mark("done"));

        // There and back takes 8 frames, so 402 frames are 50 round trips and 2 frames, half of
        // the way out. A kill then leaves x where it is and runs no completion callback.
        f.Step(402);
        Assert.True(move.IsActive);
        Assert.Equal(4f, f.X, 4);

        Assert.True(move.Kill());
        f.Step(2);

        Assert.Equal(4f, f.X, 4);
        Assert.Empty(f.Marks);
    }

    /// <summary>
    /// Four frames are 0.5 s of real time. At scale 0.5 the scaled tween gets 0.25 s and reaches 2,
    /// at scale 2 it gets the full second and reaches 8, while the unscaled one reaches 4 either
    /// way.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 0f)]
    [InlineData(0f, true, 4f)]
    [InlineData(0.5f, false, 2f)]
    [InlineData(0.5f, true, 4f)]
    [InlineData(2f, false, 8f)]
    public void Scaled_tweens_follow_the_time_scale_and_unscaled_ones_real_time(float timeScale, bool unscaled, float expectedX)
    {
        var f = new TweenFixture();
        f.Runtime.Clock.TimeScale = timeScale;
        f.MoveX().SetUnscaledTime(unscaled);

        f.Step(4);

        Assert.Equal(expectedX, f.X, 4);
    }

    /// <summary>
    /// Frozen frames must not count as steps either: ten of them leave the count at 2.
    /// </summary>
    [Fact]
    public void A_scaled_tween_frozen_by_time_scale_0_goes_on_where_it_stopped()
    {
        var f = new TweenFixture();
        int steps = 0;
        f.MoveX().OnStep(() => steps++);
        f.Step(2);

        f.Runtime.Clock.TimeScale = 0f;
        f.Step(10);
        Assert.Equal(2f, f.X);
        Assert.Equal(2, steps);

        f.Runtime.Clock.TimeScale = 1f;
        f.Step(2);
        Assert.Equal(4f, f.X);
        Assert.Equal(4, steps);
    }

    /// <summary>
    /// At a quarter of the time InQuad gives 0.25² = 0.0625, so x is 0.5. The curve gives 3 x 0.25²
    /// - 2 x 0.25³ = 0.15625, so x is 1.25.
    /// </summary>
    [Fact]
    public void The_ease_shapes_the_progress_and_a_curve_can_stand_in_for_it()
    {
        var f = new TweenFixture();
        var other = f.Scene.CreateObject("Other").Transform;
        f.MoveX().SetEase(Ease.InQuad);
        f.MoveX(1f, other).SetEase(Curve.EaseInOut(0, 0, 1, 1));

        f.Step(2);

        Assert.Equal(0.5f, f.X, 4);
        Assert.Equal(1.25f, other.Position.X, 4);
    }

    /// <summary>
    /// Endless loops of no length would have no time at which to stop, so the tween ends at once
    /// and still completes a single time.
    /// </summary>
    [Fact]
    public void A_zero_length_tween_lands_on_its_end_in_its_first_frame_even_with_endless_loops()
    {
        var f = new TweenFixture();
        TweenHandle move = f.MoveX(0f).SetLoops(-1).OnComplete(f.Mark("done"));

        f.Step(1);

        Assert.Equal(8f, f.X);
        Assert.False(move.IsActive);
        Assert.Equal(["done@1"], f.Marks);
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_delay()
    {
        var f = new TweenFixture();
        f.Tweens.Call(0.5f, f.Mark("call"));

        f.Step(10);

        Assert.Equal(["call@4"], f.Marks);
    }

    /// <summary>
    /// Update still sees the position of the frame before, and LateUpdate the one the tween has
    /// just written.
    /// </summary>
    [Fact]
    public void Tweens_advance_after_updates_and_routines_and_before_late_updates()
    {
        var f = new TweenFixture();
        var seen = new List<string>();
        f.Object.AddComponent(new FrameWatcher(seen));
        f.MoveX();

        f.Step(2);

        Assert.Equal(["update 0", "late 1", "update 1", "late 2"], seen);
    }

    /// <summary>
    /// NaN needs a case of its own because it compares false with any bound, so a plain check for
    /// less than 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_duration_that_is_not_a_finite_0_or_more_is_refused(float duration)
    {
        var f = new TweenFixture();
        Assert.Throws<ArgumentOutOfRangeException>(() => f.MoveX(duration));
    }

    /// <summary>
    /// -1 is the one negative count with a meaning, endless loops. 0 and -2 lie on either side of
    /// it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void Loop_counts_other_than_1_or_more_or_minus_1_are_refused(int loops)
    {
        var f = new TweenFixture();
        Assert.Throws<ArgumentOutOfRangeException>(() => f.MoveX().SetLoops(loops));
    }

    /// <summary>
    /// Writes x to the test's list at both points of the frame, so the order of the entries shows
    /// where between them the tween moved the object.
    /// </summary>
    private sealed class FrameWatcher(List<string> seen) : Engine.Scene.Component, Engine.Scene.IUpdatable, Engine.Scene.ILateUpdatable
    {
        public void Update() => seen.Add($"update {Transform.Position.X}");

        public void LateUpdate() => seen.Add($"late {Transform.Position.X}");
    }
}
