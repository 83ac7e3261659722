/*
 * Checks how a sequence lays tweens, gaps and callbacks on one timeline and plays them by its own
 * clock. A test builds a fresh TweenWorld, chains the timeline, advances time with Run and
 * compares the fields of Values with numbers worked out from the elapsed time. TweenA and TweenB
 * supply linear tweens, so a value halfway through is half of the way. Successive Run calls add
 * up, so each expected value depends on the total time so far. Values in motion are compared to
 * three decimals, because frame steps add up rounding, while most finished ones must match
 * exactly.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// A class, so the lambdas write to the very instance the test asserts on. A struct would be
    /// copied into the helper and the test would see no change.
    /// </summary>
    private sealed class Values
    {
        public float A, B, C;
    }

    /// <summary>
    /// The linear ease overrides the default one and keeps expectations simple: an end of 10 over 1
    /// s gives 5 after 0.5 s when v.A starts at 0.
    /// </summary>
    private static Tweener<float> TweenA(TweenWorld w, Values v, float end, float duration) =>
        w.Tweens.To(() => v.A, x => v.A = x, end, duration).SetEase(Ease.Linear);

    private static Tweener<float> TweenB(TweenWorld w, Values v, float end, float duration) =>
        w.Tweens.To(() => v.B, x => v.B = x, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Appended_tweens_play_one_after_another()
    {
        var w = new TweenWorld();
        var v = new Values();
        // A fills 0 to 1 s and B fills 1 to 2 s.
        var s = w.Tweens.Sequence()
            .Append(TweenA(w, v, 10f, 1f))
            .Append(TweenB(w, v, 10f, 1f));
        Assert.Equal(2f, s.Duration);
        w.Run(0.5f);
        Assert.Equal(5f, v.A, 3);
        Assert.Equal(0f, v.B);
        // At 1.5 s in total A must hold its end while B is half done.
        w.Run(1f);
        Assert.Equal(10f, v.A);
        Assert.Equal(5f, v.B, 3);
        w.Run(0.5f);
        Assert.Equal(10f, v.B);
        // Reaching the end also kills the sequence, since nothing here turns auto-kill off.
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Each_tween_reads_its_start_when_the_sequence_reaches_it()
    {
        var w = new TweenWorld();
        var v = new Values();
        // The second tween must start from the 10 left by the first, giving 10 + (20 - 10) * 0.5 =
        // 15 at 1.5 s. A start read at creation would be 0 and give 10.
        w.Tweens.Sequence()
            .Append(TweenA(w, v, 10f, 1f))
            .Append(TweenA(w, v, 20f, 1f));
        w.Run(1.5f);
        Assert.Equal(15f, v.A, 3);
    }

    [Fact]
    public void Joined_tweens_run_together_and_insert_places_at_a_time()
    {
        var w = new TweenWorld();
        var v = new Values();
        // Join shares the start of A, and Insert places C at 2 s whatever came before. The length
        // is the latest end, 2 + 1 = 3, not the sum of the parts.
        var s = w.Tweens.Sequence()
            .Append(TweenA(w, v, 10f, 1f))
            .Join(TweenB(w, v, 10f, 0.5f))
            .Insert(2f, w.Tweens.To(() => v.C, x => v.C = x, 10f, 1f).SetEase(Ease.Linear));
        Assert.Equal(3f, s.Duration);
        // After 0.4 s A is at 10 * 0.4 = 4, and B, twice as fast, at 10 * 0.4 / 0.5 = 8.
        w.Run(0.4f);
        Assert.Equal(4f, v.A, 3);
        Assert.Equal(8f, v.B, 3);
        // This stops at 2 s, right where C begins, so C is checked with a tolerance in case the
        // summed time lands slightly past it.
        w.Run(1.6f);
        Assert.Equal(10f, v.A);
        Assert.Equal(10f, v.B);
        Assert.Equal(0f, v.C, 3);
        w.Run(0.5f);
        Assert.Equal(5f, v.C, 3);
    }

    [Fact]
    public void Intervals_push_tweens_later()
    {
        var w = new TweenWorld();
        var v = new Values();
        // The timeline is a gap to 0.5 s, A to 1.5 s, a gap to 2 s, then B to 3 s. The checks
        // below stop at both edges and in both middles.
        var s = w.Tweens.Sequence()
            .PrependInterval(0.5f)
            .Append(TweenA(w, v, 10f, 1f))
            .AppendInterval(0.5f)
            .Append(TweenB(w, v, 10f, 1f));
        Assert.Equal(3f, s.Duration);
        w.Run(0.5f);
        Assert.Equal(0f, v.A, 3);
        w.Run(0.5f);
        Assert.Equal(5f, v.A, 3);
        w.Run(1f);
        Assert.Equal(10f, v.A);
        Assert.Equal(0f, v.B, 3);
        w.Run(0.5f);
        Assert.Equal(5f, v.B, 3);
    }

    [Fact]
    public void Prepend_puts_a_tween_first_and_shifts_the_rest()
    {
        var w = new TweenWorld();
        var v = new Values();
        // Although added last, B takes 0 to 0.5 s and pushes A to 0.5 to 1.5 s.
        var s = w.Tweens.Sequence()
            .Append(TweenA(w, v, 10f, 1f))
            .Prepend(TweenB(w, v, 10f, 0.5f));
        Assert.Equal(1.5f, s.Duration);
        w.Run(0.5f);
        Assert.Equal(10f, v.B);
        Assert.Equal(0f, v.A, 3);
        w.Run(0.5f);
        Assert.Equal(5f, v.A, 3);
    }

    [Fact]
    public void Callbacks_run_at_their_times()
    {
        var w = new TweenWorld();
        var v = new Values();
        var log = new List<(string, int)>();
        // Reads the frame number when the callback fires, not when the sequence is built.
        int Frame() => w.Runtime.Time.FrameCount;
        // With frames of 0.02 s, the times 0.1, 0.2 and 0.4 s fall on frames 5, 10 and 20, and the
        // callback at 0 fires in the first frame. The inserted one is added last but must fire
        // second, so order follows time.
        w.Tweens.Sequence()
            .AppendCallback(() => log.Add(("begin", Frame())))
            .Append(TweenA(w, v, 10f, 0.2f))
            .AppendCallback(() => log.Add(("middle", Frame())))
            .AppendInterval(0.2f)
            .AppendCallback(() => log.Add(("end", Frame())))
            .InsertCallback(0.1f, () => log.Add(("inserted", Frame())));
        w.Run(1f);
        Assert.Equal(new[] { ("begin", 1), ("inserted", 5), ("middle", 10), ("end", 20) }, log);
    }

    [Fact]
    public void Nested_tweens_are_driven_only_by_their_sequence()
    {
        var w = new TweenWorld();
        var v = new Values();
        var a = TweenA(w, v, 10f, 1f);
        // The leading gap keeps the tween from starting before 1 s. If the manager also played it
        // directly, v.A would already be 5 after the 0.5 s run.
        var s = w.Tweens.Sequence().AppendInterval(1f).Append(a);
        Assert.True(a.IsNested);
        Assert.Equal(1, w.Tweens.PlayingCount);
        w.Run(0.5f);
        Assert.Equal(0f, v.A);
        // Only the sequence may end its child: a direct Kill throws, while killing the sequence
        // ends both. A dead tween can't be appended again.
        Assert.Throws<InvalidOperationException>(() => a.Kill());
        s.Kill();
        Assert.False(a.IsActive);
        Assert.Throws<InvalidOperationException>(() => w.Tweens.Sequence().Append(a));
    }

    [Fact]
    public void A_started_tween_cannot_join_a_sequence()
    {
        var w = new TweenWorld();
        var v = new Values();
        var a = TweenA(w, v, 10f, 1f);
        // One frame is enough to count as started.
        w.Frames(1);
        Assert.Throws<InvalidOperationException>(() => w.Tweens.Sequence().Append(a));
        // This tween has not started and is refused for another reason: with endless loops it has
        // no finite length to place on the timeline.
        Assert.Throws<InvalidOperationException>(() => w.Tweens.Sequence().Append(TweenB(w, v, 1f, 1f).SetLoops(-1)));
    }

    [Fact]
    public void Sequence_restart_loops_reset_nested_tweens()
    {
        var w = new TweenWorld();
        var v = new Values();
        int steps = 0;
        var s = w.Tweens.Sequence()
            .Append(TweenA(w, v, 10f, 1f))
            .Append(TweenB(w, v, 10f, 1f))
            .SetLoops(2, LoopType.Restart)
            .OnStepComplete(() => steps++);
        // One pass takes 2 s, so this is 0.5 s into the second. A replays from 0 to 5, and B must
        // be back at 0 although it ended the first pass at 10.
        w.Run(2.5f);
        Assert.Equal(1, steps);
        Assert.Equal(5f, v.A, 3);
        Assert.Equal(0f, v.B, 3);
        // The last pass counts as a step too, so two loops give two steps.
        w.Run(1.5f);
        Assert.Equal(10f, v.A);
        Assert.Equal(10f, v.B);
        Assert.Equal(2, steps);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Sequence_yoyo_plays_nested_tweens_backward()
    {
        var w = new TweenWorld();
        var v = new Values();
        w.Tweens.Sequence()
            .Append(TweenA(w, v, 10f, 1f))
            .Append(TweenB(w, v, 10f, 1f))
            .SetLoops(2, LoopType.Yoyo);
        // The way back began at 2 s, so 2.5 s means timeline position 1.5 s: A still at its end
        // and B half undone. At 3.5 s the position is 0.5 s, with B at 0 and A at 5.
        w.Run(2.5f);
        Assert.Equal(10f, v.A);
        Assert.Equal(5f, v.B, 3);
        w.Run(1f);
        Assert.Equal(5f, v.A, 3);
        Assert.Equal(0f, v.B, 3);
        w.Run(0.5f);
        Assert.Equal(0f, v.A, 3);
    }

    [Fact]
    public void A_sequence_ease_reshapes_the_whole_timeline()
    {
        var w = new TweenWorld();
        var v = new Values();
        // The ease bends the sequence's clock: at half time InQuad gives 0.5 * 0.5 = 0.25, so the
        // linear child stands at 2.5.
        w.Tweens.Sequence().Append(TweenA(w, v, 10f, 1f)).SetEase(Ease.InQuad);
        w.Run(0.5f);
        Assert.Equal(2.5f, v.A, 3);
    }

    [Fact]
    public void Completing_a_sequence_finishes_every_nested_tween_and_callback()
    {
        var w = new TweenWorld();
        var v = new Values();
        bool called = false;
        var s = w.Tweens.Sequence()
            .Append(TweenA(w, v, 10f, 1f))
            .Append(TweenB(w, v, 10f, 1f))
            .AppendCallback(() => called = true);
        w.Run(0.2f);
        // B has not begun at 0.2 s, yet Complete must bring it to its end and fire the callback at
        // once, without another frame.
        s.Complete();
        Assert.Equal(10f, v.A);
        Assert.Equal(10f, v.B);
        Assert.True(called);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Sequences_nest()
    {
        var w = new TweenWorld();
        var v = new Values();
        var inner = w.Tweens.Sequence().Append(TweenA(w, v, 10f, 1f)).Append(TweenB(w, v, 10f, 1f));
        var outer = w.Tweens.Sequence().AppendInterval(1f).Append(inner);
        Assert.Equal(3f, outer.Duration);
        // 2.5 s outside is 1.5 s inside the inner sequence, which starts after the 1 s gap.
        w.Run(2.5f);
        Assert.Equal(10f, v.A);
        Assert.Equal(5f, v.B, 3);
    }

    [Fact]
    public void Nested_delays_and_loops_count_toward_the_sequence_length()
    {
        var w = new TweenWorld();
        var v = new Values();
        // A takes 0.5 s of delay plus two loops of 0.5 s, 1.5 s in all, so the delay counts once
        // and B starts at 1.5 s.
        var s = w.Tweens.Sequence()
            .Append(TweenA(w, v, 10f, 0.5f).SetDelay(0.5f).SetLoops(2, LoopType.Yoyo))
            .Append(TweenB(w, v, 10f, 1f));
        Assert.Equal(2.5f, s.Duration);
        w.Run(0.4f);
        Assert.Equal(0f, v.A);
        // At 0.8 s A is 0.3 s into its forward loop, 10 * 0.6 = 6. At 1.2 s it is 0.2 s into the
        // way back, 10 * (1 - 0.4), again 6.
        w.Run(0.4f);
        Assert.Equal(6f, v.A, 3);
        w.Run(0.4f);
        Assert.Equal(6f, v.A, 3);
        w.Run(0.8f);
        Assert.Equal(0f, v.A, 3);
        Assert.Equal(5f, v.B, 3);
    }

    [Fact]
    public void Delayed_call_runs_once_after_its_delay()
    {
        var w = new TweenWorld();
        int calls = 0;
        w.Tweens.DelayedCall(0.5f, () => calls++);
        // This stops one 0.02 s frame short of the delay, and the next two frames carry it past.
        w.Run(0.48f);
        Assert.Equal(0, calls);
        w.Run(0.04f);
        Assert.Equal(1, calls);
        w.Run(1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_nested_tween_of_a_destroyed_object_stops_but_the_sequence_goes_on()
    {
        var w = new TweenWorld();
        var v = new Values();
        var t = w.NewObject();
        // The joined tween does not use the transform, so it shows whether the sequence outlives
        // the destroyed object.
        var s = w.Tweens.Sequence()
            .Append(t.TweenPositionX(10f, 1f))
            .Join(TweenA(w, v, 10f, 1f));
        w.Run(0.2f);
        EngineObject.Destroy(t.GameObject);
        w.Run(1f);
        Assert.Equal(10f, v.A);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Restarting_a_sequence_resets_values_and_runs_callbacks_again_once()
    {
        var w = new TweenWorld();
        var v = new Values();
        int begins = 0, ends = 0;
        // Auto-kill is off because a killed sequence could not be rewound and played again below.
        var s = w.Tweens.Sequence()
            .AppendCallback(() => begins++)
            .Append(TweenA(w, v, 10f, 0.5f))
            .AppendCallback(() => ends++)
            .SetLoops(2)
            .SetAutoKill(false);
        // At 0.8 s the second 0.5 s pass is under way: two begins, one end.
        w.Run(0.8f);
        Assert.Equal(2, begins);
        Assert.Equal(1, ends);
        // Rewind puts the value back at once and fires no callbacks.
        s.Rewind();
        Assert.Equal(0f, v.A);
        Assert.Equal(2, begins);
        s.Play();
        // A full replay adds two of each, so begins go from 2 to 4 and ends from 1 to 3.
        w.Run(1f);
        Assert.Equal(4, begins);
        Assert.Equal(3, ends);
        Assert.Equal(10f, v.A);
        Assert.True(s.IsComplete);
        // Restart resets the value before any frame runs. The 0.2 s after it add one begin and
        // bring A to 10 * 0.2 / 0.5 = 4.
        s.Restart();
        Assert.Equal(0f, v.A);
        w.Run(0.2f);
        Assert.Equal(5, begins);
        Assert.Equal(4f, v.A, 3);
    }
}
