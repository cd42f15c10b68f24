/*
 * Checks how a tween sequence lays its parts on a timeline and plays them, from order and start
 * values to loops, nesting, early ends and refused parts. A test chains parts onto a sequence from
 * the fixture's runner, sets loops or callbacks through its handle, then steps frames and compares
 * positions and the "name@frame" marks. A frame is 1/8 s, so 0.5 s takes four frames and the
 * number in a mark gives the time it was made. Sequences are built in full before the first step,
 * because one that has begun to play takes no more parts.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenSequenceTests
{
    /// <summary>
    /// The joined tween starts together with the part appended before it, at 0.5 s, and not after
    /// it. That is why "c", half as long as "b", ends on frame 6 while "b" ends on frame 8.
    /// </summary>
    [Fact]
    public void Appended_joined_and_interval_parts_run_in_timeline_order()
    {
        var f = new TweenFixture();
        Transform b = f.Scene.CreateObject("B").Transform;
        Transform c = f.Scene.CreateObject("C").Transform;
        TweenSequence seq = f.Tweens.Sequence()
            .Append(f.MoveX(0.5f).OnComplete(f.Mark("a")))
            .AppendCallback(f.Mark("callback"))
            .Append(f.MoveX(0.5f, b).OnComplete(f.Mark("b")))
            .Join(f.MoveX(0.25f, c).OnComplete(f.Mark("c")))
            .AppendInterval(0.5f)
            .AppendCallback(f.Mark("end"));
        seq.Handle.OnComplete(f.Mark("sequence"));

        // 0.5 s for the first move, 0.5 s for the second and 0.5 s of interval. The joined 0.25 s
        // move lies within the second one and adds nothing.
        Assert.Equal(1.5f, seq.Duration);
        // Frame 5 is one frame into the second part: b has done 1/4 of its way and c, twice as
        // fast, 1/2.
        f.Step(5);
        Assert.Equal(8f, f.X);
        Assert.Equal(2f, b.Position.X);
        Assert.Equal(4f, c.Position.X);
        f.Step(10);

        Assert.Equal(["a@4", "callback@4", "c@6", "b@8", "end@12", "sequence@12"], f.Marks);
        Assert.False(seq.Handle.IsActive);
    }

    /// <summary>
    /// The first move runs from 0.25 s to 0.75 s, frames 2 to 6. The second is inserted at 0 but
    /// waits out its own 0.5 s delay, so it runs over frames 4 to 8 and is half done on frame 6.
    /// </summary>
    [Fact]
    public void Insert_places_a_tween_at_a_time_and_its_delay_shifts_it_further()
    {
        var f = new TweenFixture();
        Transform b = f.Scene.CreateObject("B").Transform;
        f.Tweens.Sequence()
            .Insert(0.25f, f.MoveX(0.5f))
            .Insert(0f, f.MoveX(0.5f, b).SetDelay(0.5f));

        f.Step(2);
        Assert.Equal(0f, f.X);
        f.Step(2);
        Assert.Equal(4f, f.X);
        Assert.Equal(0f, b.Position.X);
        f.Step(2);

        Assert.Equal(8f, f.X);
        Assert.Equal(4f, b.Position.X);
    }

    /// <summary>
    /// The second move must start from (8, 0, 0), where the first one left the object. Had it read
    /// its start when it was created, x would begin again from 0 and be 4 on frame 6 instead of 8.
    /// </summary>
    [Fact]
    public void Each_tween_reads_its_start_when_the_sequence_reaches_it()
    {
        var f = new TweenFixture();
        f.Tweens.Sequence()
            .Append(f.Tweens.Move(f.Transform, new Vector3(8, 0, 0), 0.5f))
            .Append(f.Tweens.Move(f.Transform, new Vector3(8, 8, 0), 0.5f));

        f.Step(6);
        Assert.Equal(new Vector3(8, 4, 0), f.Transform.Position);
        f.Step(2);

        Assert.Equal(new Vector3(8, 8, 0), f.Transform.Position);
    }

    /// <summary>
    /// One pass lasts 1 s, or 8 frames. Restart on frame 9 is one frame into the second pass: x is
    /// 2 and y is already back at 0. Yoyo on frame 14 has gone back to 0.25 s, in the middle of the
    /// first move, so x is 4 and the second move is fully undone.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 9, 2f, 0f)]
    [InlineData(LoopType.Restart, 14, 8f, 4f)]
    [InlineData(LoopType.Yoyo, 12, 8f, 0f)]
    [InlineData(LoopType.Yoyo, 14, 4f, 0f)]
    [InlineData(LoopType.Yoyo, 16, 0f, 0f)]
    public void A_looping_sequence_rewinds_what_it_moved(LoopType type, int frames, float x, float y)
    {
        var f = new TweenFixture();
        TweenSequence seq = f.Tweens.Sequence()
            .Append(f.Tweens.Move(f.Transform, new Vector3(8, 0, 0), 0.5f))
            .Append(f.Tweens.Move(f.Transform, new Vector3(8, 8, 0), 0.5f));
        seq.Handle.SetLoops(2, type);

        f.Step(frames);

        Assert.Equal(new Vector3(x, y, 0), f.Transform.Position);
    }

    /// <summary>
    /// Both moves write the same position, so the order of undoing matters: the later one puts back
    /// (8, 0, 0) and the earlier one then puts back zero. The other way round the object would be
    /// left at (8, 0, 0). The leading interval makes this visible, as no tween writes over the
    /// rewound value at once.
    /// </summary>
    [Fact]
    public void Rewinding_before_tweens_that_share_a_target_puts_back_the_first_start_value()
    {
        var f = new TweenFixture();
        TweenSequence seq = f.Tweens.Sequence()
            .AppendInterval(0.25f)
            .Append(f.Tweens.Move(f.Transform, new Vector3(8, 0, 0), 0.5f))
            .Append(f.Tweens.Move(f.Transform, new Vector3(8, 8, 0), 0.5f));
        seq.Handle.SetLoops(2);

        // A pass is 1.25 s, or 10 frames. Frame 9 is 3/4 through the second move, so y is 6; frame
        // 11 is one frame into the second pass, still inside the interval.
        f.Step(9);
        Assert.Equal(new Vector3(8, 6, 0), f.Transform.Position);
        f.Step(2);

        Assert.Equal(Vector3.Zero, f.Transform.Position);
    }

    [Theory]
    [InlineData(LoopType.Restart)]
    [InlineData(LoopType.Yoyo)]
    public void Callbacks_inside_fire_on_every_forward_pass(LoopType type)
    {
        var f = new TweenFixture();
        int middle = 0;
        int childEnds = 0;
        TweenSequence seq = f.Tweens.Sequence()
            .Append(f.MoveX(0.25f).OnComplete(() => childEnds++))
            .AppendCallback(() => middle++)
            .AppendInterval(0.25f);
        seq.Handle.SetLoops(4, type).OnComplete(f.Mark("done"));

        f.Step(16);

        // Of four yoyo passes the first and third run forward, and the two backward ones must fire
        // neither the callback nor the child's completion.
        int forwardPasses = type == LoopType.Restart ? 4 : 2;
        Assert.Equal(forwardPasses, middle);
        Assert.Equal(forwardPasses, childEnds);
        Assert.Equal(["done@16"], f.Marks);
    }

    /// <summary>
    /// The first mark comes with the first frame that advances the sequence. A pass takes two
    /// frames, and the next one begins in the very frame that ends the last, hence frames 2 and 4.
    /// The sequence ends on frame 6, and the frames after it show that no fourth mark follows.
    /// </summary>
    [Fact]
    public void A_callback_at_the_start_of_a_restarting_sequence_fires_each_loop()
    {
        var f = new TweenFixture();
        var seq = f.Tweens.Sequence().InsertCallback(0f, f.Mark("start")).AppendInterval(0.25f);
        seq.Handle.SetLoops(3);

        f.Step(10);

        Assert.Equal(["start@1", "start@2", "start@4"], f.Marks);
    }

    /// <summary>
    /// Two passes take 0.5 s together, so a single 5 s frame covers both. Callbacks must still come
    /// in timeline order, pass by pass, with the sequence's own completion last.
    /// </summary>
    [Fact]
    public void A_big_frame_runs_every_part_it_passes_in_order()
    {
        var f = new TweenFixture();
        f.Tweens.Sequence()
            .AppendCallback(f.Mark("one"))
            .Append(f.MoveX(0.25f).OnComplete(f.Mark("move")))
            .AppendCallback(f.Mark("two"))
            .Handle.SetLoops(2).OnComplete(f.Mark("done"));

        f.Runtime.RunFrame(5f);

        Assert.Equal(["one@1", "move@1", "two@1", "one@1", "move@1", "two@1", "done@1"], f.Marks);
        Assert.Equal(8f, f.X);
    }

    /// <summary>
    /// The inner sequence counts with its loops, 2 x 0.25 s, so it fills frames 2 to 6 of the outer
    /// one. Its way back from frame 4 moves x to 0 again without repeating the inner callbacks.
    /// </summary>
    [Fact]
    public void Sequences_nest()
    {
        var f = new TweenFixture();
        TweenSequence inner = f.Tweens.Sequence()
            .AppendCallback(f.Mark("inner start"))
            .Append(f.MoveX(0.25f))
            .AppendCallback(f.Mark("inner end"));
        inner.Handle.SetLoops(2, LoopType.Yoyo);
        f.Tweens.Sequence()
            .AppendInterval(0.25f)
            .Append(inner)
            .AppendCallback(f.Mark("outer end"));

        f.Step(4);
        Assert.Equal(8f, f.X);
        f.Step(2);

        Assert.Equal(0f, f.X);
        Assert.Equal(["inner start@2", "inner end@4", "outer end@6"], f.Marks);
    }

    /// <summary>
    /// Complete does not just jump to the end: the running move ends, the callback fires and the
    /// second move, which had not started, still reaches its target and completes. The marks carry
    /// frame 1 because this happens inside the call, with no further frame.
    /// </summary>
    [Fact]
    public void Completing_a_sequence_plays_the_rest_through_to_the_end()
    {
        var f = new TweenFixture();
        Transform b = f.Scene.CreateObject("B").Transform;
        TweenHandle first = f.MoveX(0.5f).OnComplete(f.Mark("first"));
        TweenSequence seq = f.Tweens.Sequence()
            .Append(first)
            .AppendCallback(f.Mark("callback"))
            .Append(f.MoveX(0.5f, b).OnComplete(f.Mark("second")));
        seq.Handle.OnComplete(f.Mark("sequence"));
        f.Step(1);
        Assert.True(first.IsActive);

        Assert.True(seq.Handle.Complete());

        Assert.Equal(8f, f.X);
        Assert.Equal(8f, b.Position.X);
        Assert.Equal(["first@1", "callback@1", "second@1", "sequence@1"], f.Marks);
        Assert.False(first.IsActive);
    }

    /// <summary>
    /// Once placed, a tween belongs to its sequence, so killing it alone returns false and changes
    /// nothing. Killing by id returns 1, the sequence without its child. x stays at 2, where frame
    /// 2 left it, and no completion callback runs.
    /// </summary>
    [Fact]
    public void Killing_a_sequence_stops_its_tweens_and_they_cannot_be_ended_alone()
    {
        var f = new TweenFixture();
        TweenHandle move = f.MoveX(1f).OnComplete(f.Mark("move"));
        TweenSequence seq = f.Tweens.Sequence().Append(move);
        seq.Handle.SetId("seq");
        f.Step(2);

        Assert.False(move.Kill());
        Assert.True(move.IsActive);
        Assert.Equal(1, f.Tweens.Kill("seq"));
        Assert.False(move.IsActive);
        f.Step(10);

        Assert.Equal(2f, f.X);
        Assert.Empty(f.Marks);
    }

    [Fact]
    public void A_callback_that_kills_its_sequence_stops_the_walk_there()
    {
        var f = new TweenFixture();
        // Assigned first because the lambda below captures the variable. The lambda reads it only
        // when it runs, and by then it holds the finished sequence.
        TweenSequence seq = default;
        seq = f.Tweens.Sequence()
            .AppendCallback(f.Mark("one"))
            .AppendCallback(() => seq.Handle.Kill())
            .AppendCallback(f.Mark("two"));
        seq.Handle.OnComplete(f.Mark("done"));

        f.Step(3);

        Assert.Equal(["one@1"], f.Marks);
    }

    /// <summary>
    /// The fill loses its target after one frame while the joined move shares its time span. The
    /// move must still arrive on frame 4, and the swatch counts any write made to it after its
    /// destruction.
    /// </summary>
    [Fact]
    public void A_destroyed_target_inside_a_sequence_is_skipped_and_the_sequence_goes_on()
    {
        var f = new TweenFixture();
        Swatch swatch = f.AddSwatch();
        f.Tweens.Sequence()
            .Append(f.Tweens.Fill(swatch, 0f, 0.5f))
            .Join(f.MoveX(0.5f))
            .Handle.OnComplete(f.Mark("done"));
        f.Step(1);

        f.Runtime.DestroyImmediate(swatch.GameObject);
        f.Step(4);

        Assert.Equal(0, swatch.WritesAfterDestroy);
        Assert.Equal(8f, f.X);
        Assert.Equal(["done@4"], f.Marks);
    }

    [Fact]
    public void Tweens_that_cannot_be_placed_are_refused()
    {
        var f = new TweenFixture();
        TweenSequence seq = f.Tweens.Sequence();
        TweenHandle placed = f.MoveX();
        seq.Append(placed);

        // An endless tween has no end after which the next part could be placed.
        Assert.Throws<ArgumentException>(() => seq.Append(f.MoveX().SetLoops(-1)));
        // A tween has one place in one sequence: a second place is refused in the same sequence,
        // in another one, and for a sequence inside itself. A tween of another runtime's runner is
        // refused too.
        Assert.Throws<ArgumentException>(() => seq.Append(placed));
        Assert.Throws<ArgumentException>(() => f.Tweens.Sequence().Append(placed));
        Assert.Throws<ArgumentException>(() => seq.Append(seq));
        Assert.Throws<ArgumentException>(() => seq.Append(new Runtime().GetTweens().Call(0f, () => { })));
        Assert.Throws<ArgumentOutOfRangeException>(() => seq.Insert(-1f, f.MoveX()));
        Assert.Throws<InvalidOperationException>(() => placed.SetDelay(1f));

        TweenHandle playing = f.MoveX();
        // This frame starts the lone tween and seq alike, so the tween can no longer be placed and
        // seq can no longer grow.
        f.Step(1);
        Assert.Throws<ArgumentException>(() => f.Tweens.Sequence().Append(playing));
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));

        TweenSequence inner = f.Tweens.Sequence();
        f.Tweens.Sequence().Append(inner);
        // Placing a sequence closes it to new parts, even before a frame has run.
        Assert.Throws<InvalidOperationException>(() => inner.AppendInterval(1f));
    }
}
