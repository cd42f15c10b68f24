namespace Engine.Tweening;

/// <summary>
/// Puts a record at a point of its timeline: a plain tween computes its value from the
/// time alone; a sequence walks from where it stands to the new point, loop by loop, so
/// the children and callbacks it passes on the way all run, in start order going
/// forwards and in reverse going backwards.
/// </summary>
/// <remarks>
/// A child that the walk passes backwards before its start puts back its start value,
/// which is how a restarting sequence rewinds everything it moved. Callbacks (and a
/// child's OnComplete) fire each time the walk passes their point going forwards.
/// Every walk checks the root tween after each child, since a callback may kill it.
/// </remarks>
internal static class TweenPlayback
{
    /// <summary>Slack for float frame times summing to a loop boundary.</summary>
    public const double Epsilon = 1e-6;

    /// <summary>Reads the start value, once, when the tween first plays.</summary>
    public static void Begin(TweenRecord r)
    {
        if (r.Started)
        {
            return;
        }

        r.Started = true;
        if (!r.HasFrom && r.Property != TweenProperty.None && !r.IsTargetDead)
        {
            r.From = TweenValues.Read(r);
        }
    }

    /// <summary>Puts <paramref name="r"/> <paramref name="p"/> seconds past its delay, p in [0, PlayLength].</summary>
    public static void RenderAt(TweenRecord r, double p, TweenRecord root)
    {
        if (r.IsSequence)
        {
            if (r.Duration <= 0)
            {
                MoveTo(r, 0, root);
                return;
            }

            LoopAt(r, p, out long loop, out double local);
            RenderSequence(r, loop, local, root);
            return;
        }

        if (r.Duration <= 0)
        {
            Write(r, 1f);
            return;
        }

        LoopAt(r, p, out long l, out double at);
        float t = (float)(at / r.Duration);
        Write(r, r.LoopType == LoopType.Yoyo && (l & 1) == 1 ? 1f - t : t);
    }

    /// <summary>Puts <paramref name="r"/> where completing it leaves it: the end of its last loop, or for endless loops the end of a forward pass.</summary>
    public static void RenderEnd(TweenRecord r)
    {
        if (r.Loops > 0 || r.Duration <= 0)
        {
            RenderAt(r, r.PlayLength, r);
            return;
        }

        if (!r.IsSequence)
        {
            Write(r, 1f);
            return;
        }

        long loop = r.SequenceLoop;
        if (r.LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            loop++;
        }

        RenderSequence(r, loop, r.Duration, r);
    }

    private static void LoopAt(TweenRecord r, double p, out long loop, out double local)
    {
        double d = r.Duration;
        if (r.Loops > 0 && p >= (d * r.Loops) - Epsilon)
        {
            loop = r.Loops - 1;
            local = d;
            return;
        }

        loop = (long)Math.Floor((p + Epsilon) / d);
        local = Math.Clamp(p - (loop * d), 0, d);
    }

    private static void Write(TweenRecord r, float t)
    {
        if (r.Property == TweenProperty.None || r.IsTargetDead)
        {
            return;
        }

        float e = Easing.Evaluate(r.Ease, t, r.Curve);
        TweenValues.Write(r, r.IsPunch ? r.From + (r.To * Punch(e, r.Vibrato, r.Elasticity)) : r.From + ((r.To - r.From) * e));
    }

    /// <summary>
    /// A swing out along the punch and back, <paramref name="vibrato"/> times, fading to
    /// nothing at the end; swings back past the start are cut by <paramref name="elasticity"/>.
    /// </summary>
    private static float Punch(float t, int vibrato, float elasticity)
    {
        float wave = MathF.Sin(2f * MathF.PI * vibrato * t);
        if (wave < 0f)
        {
            wave *= elasticity;
        }

        return wave * (1f - t);
    }

    private static void RenderSequence(TweenRecord s, long loop, double local, TweenRecord root)
    {
        double d = s.Duration;
        if (loop > s.SequenceLoop)
        {
            while (s.SequenceLoop < loop)
            {
                if (!MoveTo(s, PositionIn(s, s.SequenceLoop, d), root))
                {
                    return;
                }

                s.SequenceLoop++;
                if (s.LoopType == LoopType.Restart && !MoveTo(s, -1, root))
                {
                    return;
                }
            }
        }
        else if (loop < s.SequenceLoop)
        {
            s.SequenceLoop = loop;
        }

        MoveTo(s, PositionIn(s, loop, local), root);
    }

    private static double PositionIn(TweenRecord s, long loop, double local) =>
        s.LoopType == LoopType.Yoyo && (loop & 1) == 1 ? s.Duration - local : local;

    /// <summary>Walks the sequence to <paramref name="target"/>; false when a callback ended the root on the way.</summary>
    private static bool MoveTo(TweenRecord s, double target, TweenRecord root)
    {
        List<TweenRecord> children = s.Children!;
        if (target >= s.SequencePosition)
        {
            for (int i = 0; i < children.Count; i++)
            {
                TweenRecord c = children[i];
                Place(c, target - c.StartInParent, forward: true, root);
                if (root.State != TweenState.Active)
                {
                    return false;
                }
            }
        }
        else
        {
            for (int i = children.Count - 1; i >= 0; i--)
            {
                TweenRecord c = children[i];
                Place(c, target - c.StartInParent, forward: false, root);
                if (root.State != TweenState.Active)
                {
                    return false;
                }
            }
        }

        s.SequencePosition = target;
        return true;
    }

    private static void Place(TweenRecord c, double local, bool forward, TweenRecord root)
    {
        double p = local - c.Delay;
        if (p < 0)
        {
            if (c.Placed)
            {
                c.Placed = false;
                if (c.IsSequence)
                {
                    MoveTo(c, -1, root);
                    c.SequenceLoop = 0;
                }
                else
                {
                    Write(c, 0f);
                }
            }

            c.ChildCompleted = false;
            return;
        }

        double length = c.PlayLength;
        if (p > length)
        {
            p = length;
        }

        if (c.Placed && p == c.PlacedAt)
        {
            return;
        }

        Begin(c);
        c.Placed = true;
        c.PlacedAt = p;
        RenderAt(c, p, root);
        c.OnStep?.Invoke();
        if (root.State != TweenState.Active)
        {
            return;
        }

        bool atEnd = p >= length - Epsilon;
        if (forward && atEnd && !c.ChildCompleted)
        {
            c.ChildCompleted = true;
            c.OnComplete?.Invoke();
        }
        else if (!forward && !atEnd)
        {
            c.ChildCompleted = false;
        }
    }
}
