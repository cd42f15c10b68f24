/*
 * Covers the ways a tween can end: completed or killed through its handle, by id, by target or all
 * at once, and stopped because its object was destroyed. The usual MoveX tween takes X from 0 to 8
 * in one second and a fixture step lasts an eighth of a second, so X equals the number of steps
 * played. Marks store a callback's name with the frame it ran on, as in "done@2". Tests often step
 * on past the natural end to show that an ended tween neither writes nor calls back again.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenEndingTests
{
    /// <summary>
    /// Complete and Kill return whether they ended something, so both give false after the first
    /// Complete. The ten extra steps pass the normal end at step 8, where a second "done" would
    /// appear.
    /// </summary>
    [Fact]
    public void Complete_jumps_to_the_end_and_calls_OnComplete_once()
    {
        var f = new TweenFixture();
        TweenHandle move = f.MoveX().OnComplete(f.Mark("done"));
        f.Step(2);

        Assert.True(move.Complete());
        Assert.False(move.Complete());
        Assert.False(move.Kill());
        f.Step(10);

        Assert.Equal(8f, f.X);
        Assert.Equal(["done@2"], f.Marks);
    }

    [Fact]
    public void Kill_leaves_the_value_where_it_was_and_calls_nothing()
    {
        var f = new TweenFixture();
        TweenHandle move = f.MoveX().OnComplete(f.Mark("done"));
        f.Step(2);

        Assert.True(move.Kill());
        f.Step(10);

        Assert.Equal(2f, f.X);
        Assert.Empty(f.Marks);
        Assert.False(move.IsActive);
    }

    /// <summary>
    /// Thirteen steps are 1.625 loops, so the tween is in its second loop. Two yoyo loops end back
    /// at the start, 0, and three end at 8. An endless tween has no last loop, so it lands on the
    /// end value.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 8f)]
    [InlineData(LoopType.Restart, 2, 8f)]
    [InlineData(LoopType.Yoyo, -1, 8f)]
    [InlineData(LoopType.Restart, -1, 8f)]
    public void Complete_lands_where_the_last_loop_ends_or_on_the_end_value_for_endless_loops(LoopType type, int loops, float expectedX)
    {
        var f = new TweenFixture();
        TweenHandle move = f.MoveX().SetLoops(loops, type);
        f.Step(13);

        move.Complete();

        Assert.Equal(expectedX, f.X);
    }

    /// <summary>
    /// One step is 0.125 s of a 3 s delay, so the move has not begun when it is completed. It must
    /// still reach its end and call back, without waiting for the delay.
    /// </summary>
    [Fact]
    public void Completing_a_tween_still_in_its_delay_reads_its_start_and_lands_on_the_end()
    {
        var f = new TweenFixture();
        f.Transform.Position = new Vector3(0, 5, 0);
        TweenHandle move = f.Tweens.Move(f.Transform, new Vector3(8, 5, 0), 1f).SetDelay(3f).OnComplete(f.Mark("done"));
        f.Step(1);

        move.Complete();

        Assert.Equal(new Vector3(8, 5, 0), f.Transform.Position);
        Assert.Equal(["done@1"], f.Marks);
    }

    [Fact]
    public void Kill_with_complete_is_complete()
    {
        var f = new TweenFixture();
        TweenHandle move = f.MoveX().OnComplete(f.Mark("done"));
        f.Step(1);

        move.Kill(complete: true);

        Assert.Equal(8f, f.X);
        Assert.Equal(["done@1"], f.Marks);
    }

    [Fact]
    public void Tweens_are_ended_by_string_or_int_id_and_the_others_play_on()
    {
        var f = new TweenFixture();
        var b = f.Scene.CreateObject("B").Transform;
        var c = f.Scene.CreateObject("C").Transform;
        TweenHandle ui1 = f.MoveX().SetId("ui").OnComplete(f.Mark("ui1"));
        // Setting the int id does not replace the string id: this tween is still found by "ui"
        // below.
        TweenHandle ui2 = f.MoveX(1f, b).SetId("ui").SetId(7).OnComplete(f.Mark("ui2"));
        TweenHandle world = f.MoveX(1f, c).SetId("world").OnComplete(f.Mark("world"));
        f.Step(1);

        Assert.Equal(2, f.Tweens.Kill("ui"));
        Assert.Equal(0, f.Tweens.Kill("ui"));
        // Zero because the tween with id 7 was already ended through its string id.
        Assert.Equal(0, f.Tweens.Kill(7));
        Assert.Equal(0, f.Tweens.Kill("UI"));

        Assert.False(ui1.IsActive);
        Assert.False(ui2.IsActive);
        Assert.True(world.IsActive);
        Assert.Empty(f.Marks);
    }

    /// <summary>
    /// The callbacks run in the order the tweens were made, and the tween with id 4 is the one left
    /// active.
    /// </summary>
    [Fact]
    public void Completing_by_id_ends_each_tween_with_its_callback()
    {
        var f = new TweenFixture();
        var b = f.Scene.CreateObject("B").Transform;
        f.MoveX().SetId(3).OnComplete(f.Mark("a"));
        f.MoveX(1f, b).SetId(3).OnComplete(f.Mark("b"));
        f.MoveX(1f, f.Scene.CreateObject("C").Transform).SetId(4);
        f.Step(1);

        Assert.Equal(2, f.Tweens.Complete(3));

        Assert.Equal(["a@1", "b@1"], f.Marks);
        Assert.Equal(8f, b.Position.X);
        Assert.Equal(1, f.Tweens.ActiveCount);
    }

    /// <summary>
    /// Two different tweens share one transform, and both must go whether the transform or its
    /// object is named. X then stays at 2 through two further steps.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Tweens_are_ended_by_their_transform_or_its_object(bool byObject)
    {
        var f = new TweenFixture();
        var other = f.Scene.CreateObject("Other").Transform;
        f.MoveX();
        f.Tweens.Scale(f.Transform, 3f, 1f);
        TweenHandle untouched = f.MoveX(1f, other);
        f.Step(2);

        int ended = byObject ? f.Tweens.KillTarget(f.Object) : f.Tweens.KillTarget(f.Transform);

        Assert.Equal(2, ended);
        Assert.False(f.Tweens.IsTweening(f.Transform));
        Assert.True(f.Tweens.IsTweening(other));
        Assert.True(untouched.IsActive);
        f.Step(2);
        Assert.Equal(2f, f.X);
    }

    /// <summary>
    /// The tweens target the Swatch component, yet naming its object finds them both and writes
    /// their end values.
    /// </summary>
    [Fact]
    public void Tweens_on_a_component_target_are_ended_by_the_component_or_its_object()
    {
        var f = new TweenFixture();
        Swatch swatch = f.AddSwatch();
        f.Tweens.Fade(swatch, 0f, 1f).OnComplete(f.Mark("fade"));
        f.Tweens.Fill(swatch, 0f, 1f).OnComplete(f.Mark("fill"));
        f.Step(2);

        Assert.Equal(2, f.Tweens.CompleteTarget(swatch.GameObject));

        Assert.Equal(["fade@2", "fill@2"], f.Marks);
        Assert.Equal(0f, swatch.Color.A);
        Assert.Equal(0f, swatch.FillAmount);
    }

    [Fact]
    public void KillAll_ends_every_tween_and_callbacks_made_while_completing_are_left_alone()
    {
        var f = new TweenFixture();
        var b = f.Scene.CreateObject("B").Transform;
        // Starts a new tween while CompleteAll is still working. It must be neither counted nor
        // ended in that pass, which is why the count is 2 and one tween remains for KillAll.
        f.MoveX().OnComplete(() => f.MoveX(1f, b).SetId("later"));
        f.Tweens.Call(5f, f.Mark("call"));

        Assert.Equal(2, f.Tweens.CompleteAll());

        Assert.Equal(["call@0"], f.Marks);
        Assert.Equal(1, f.Tweens.ActiveCount);
        Assert.Equal(1, f.Tweens.KillAll());
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    /// <summary>
    /// Destroy takes effect at the end of a frame, so the tweens may still play during the next
    /// step. Twenty more steps then go well past their natural end, and no callback or late write
    /// may show up.
    /// </summary>
    [Fact]
    public void A_tween_whose_object_is_destroyed_stops_without_completing_or_writing_again()
    {
        var f = new TweenFixture();
        Swatch swatch = f.AddSwatch();
        TweenHandle move = f.MoveX().OnComplete(f.Mark("move"));
        TweenHandle fade = f.Tweens.Fade(swatch, 0f, 1f).OnComplete(f.Mark("fade"));
        f.Step(2);

        f.Runtime.Destroy(f.Object);
        f.Runtime.Destroy(swatch.GameObject);
        f.Step(1); // destroyed at the end of this frame
        f.Step(20);

        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.False(move.Complete());
        Assert.Empty(f.Marks);
        Assert.Equal(0, swatch.WritesAfterDestroy);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    /// <summary>
    /// No frame runs between the destruction and the calls, so Complete and CompleteTarget have to
    /// notice the dead target themselves rather than rely on a later update to remove the tween.
    /// </summary>
    [Fact]
    public void Completing_a_tween_whose_target_component_was_destroyed_touches_nothing()
    {
        var f = new TweenFixture();
        Swatch swatch = f.AddSwatch();
        TweenHandle fill = f.Tweens.Fill(swatch, 0f, 1f).OnComplete(f.Mark("fill"));
        f.Step(1);

        f.Runtime.DestroyComponent(swatch);

        Assert.False(fill.Complete());
        Assert.Equal(0, f.Tweens.CompleteTarget(swatch));
        Assert.Empty(f.Marks);
        Assert.Equal(0, swatch.WritesAfterDestroy);
    }

    /// <summary>
    /// A Float tween only calls a setter and has no object of its own to follow; BindTo supplies
    /// the one whose destruction stops it. The value stays at 2, where two steps had brought it.
    /// </summary>
    [Fact]
    public void A_bound_tween_stops_with_the_object_it_is_bound_to()
    {
        var f = new TweenFixture();
        float value = 0f;
        TweenHandle tween = f.Tweens.Float(0f, 8f, 1f, v => value = v).BindTo(f.Object);
        f.Step(2);

        f.Runtime.DestroyImmediate(f.Object);
        f.Step(2);

        Assert.False(tween.IsActive);
        Assert.Equal(2f, value);
    }

    /// <summary>
    /// Records are reused, so a handle must tell its own tween from a later one in the same record.
    /// The two handles share a record here but are not equal, and the old one must have no hold
    /// over the new tween.
    /// </summary>
    [Fact]
    public void An_old_handle_does_nothing_once_its_record_plays_another_tween()
    {
        var f = new TweenFixture();
        var other = f.Scene.CreateObject("Other").Transform;
        TweenHandle first = f.MoveX(0.125f).SetId("first");
        f.Step(1); // ends, and its record goes back to the pool

        TweenHandle second = f.MoveX(1f, other).OnComplete(f.Mark("second"));
        Assert.Same(first.Record, second.Record);
        Assert.NotEqual(first, second);

        // Were these calls to reach the shared record, the 5 s delay and endless loops would stop
        // the second tween from finishing below.
        first.SetDelay(5f).SetLoops(-1).SetId("first").OnComplete(f.Mark("first"));
        Assert.False(first.IsActive);
        Assert.False(first.Kill());
        Assert.False(first.Complete());
        Assert.Equal(0, f.Tweens.Kill("first"));
        Assert.Equal(0f, first.Duration);

        f.Step(8);
        Assert.Equal(8f, other.Position.X);
        // The second tween starts after frame 1 and needs eight steps, so it ends on frame 9.
        Assert.Equal(["second@9"], f.Marks);
    }

    /// <summary>
    /// Setters on an empty handle still return a handle, so a chain can run to its end without
    /// throwing.
    /// </summary>
    [Fact]
    public void A_default_handle_is_not_valid_and_does_nothing()
    {
        TweenHandle none = default;

        Assert.False(none.IsValid);
        Assert.False(none.IsActive);
        Assert.False(none.SetEase(Ease.OutQuad).Kill());
    }
}
