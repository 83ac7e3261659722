/*
 * Exercises the tween system by advancing a headless runtime in fixed frames of 0.02 s and
 * checking what a tween wrote. Each test builds its own TweenWorld, starts tweens whose getter and
 * setter close over a local variable, runs a known number of frames, then asserts on that local,
 * the tween's state flags or the logged callbacks. Timing is therefore countable: 1 s is 50
 * frames. Values part way through are compared to a few decimals, while many end values are
 * compared exactly.
 */
using System.Collections;
using System.Numerics;
using Engine.Mathematics;
using Engine.Routines;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenerTests
{
    /// <summary>
    /// A component that turns the end of a wait into a flag. It has to be a Behaviour because the
    /// tests start its routine through StartRoutine on the component itself.
    /// </summary>
    private sealed class Waiter : Behaviour
    {
        public bool Resumed;
        public int ResumedFrame;

        /// <summary>
        /// Execution stops at the yield and passes it only when the wait is over, so Resumed stays
        /// false for as long as the tween holds the routine.
        /// </summary>
        public IEnumerator WaitFor(IWaitable wait)
        {
            yield return wait;
            Resumed = true;
            ResumedFrame = Runtime.Time.FrameCount;
        }
    }

    /// <summary>
    /// After 49 of 50 frames a linear tween stands near 9.8, inside the 9.5 to 10 window. The
    /// fiftieth frame has to land on exactly 10, even though fifty additions of 0.02f may not sum
    /// to exactly 1, which is why the last comparison has no tolerance. With no SetAutoKill call,
    /// completing also makes the tween inactive.
    /// </summary>
    [Fact]
    public void A_value_tween_reaches_its_end_exactly_at_its_duration()
    {
        var w = new TweenWorld();
        float v = 0f;
        var tw = w.Tweens.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear);
        w.Frames(49);
        Assert.True(v < 10f && v > 9.5f, $"one frame before the end: {v}");
        Assert.False(tw.IsComplete);
        w.Frames(1);
        Assert.Equal(10f, v);
        Assert.True(tw.IsComplete);
        Assert.False(tw.IsActive);
    }

    /// <summary>
    /// Half way through, out-quad gives 1 - (1 - 0.5)² = 0.75, where a linear ease would give 0.5,
    /// so the value alone tells which ease ran.
    /// </summary>
    [Fact]
    public void The_default_ease_is_out_quad()
    {
        var w = new TweenWorld();
        float v = 0f;
        w.Tweens.To(() => v, x => v = x, 1f, 1f);
        w.Run(0.5f);
        Assert.Equal(0.75f, v, 3);
        Assert.Equal(Ease.OutQuad, w.Tweens.DefaultEase);
    }

    [Fact]
    public void The_manager_default_ease_applies_to_tweens_without_one()
    {
        var w = new TweenWorld();
        // Set before the tween is created, so the test does not pin down what a later change does
        // to existing tweens. In-quad gives 0.5² = 0.25 at the half, clearly apart from the 0.75
        // of out-quad.
        w.Tweens.DefaultEase = Ease.InQuad;
        float v = 0f;
        w.Tweens.To(() => v, x => v = x, 1f, 1f);
        w.Run(0.5f);
        Assert.Equal(0.25f, v, 3);
    }

    /// <summary>
    /// The delay takes 25 frames, and v becomes 4 during it. When the delay ends the getter
    /// supplies 4 as the start, so half a second later v is 4 + (10 - 4) × 0.5 = 7. A start read at
    /// creation would give 5 there instead.
    /// </summary>
    [Fact]
    public void The_start_value_is_read_when_the_delay_ends()
    {
        var w = new TweenWorld();
        float v = 0f;
        var tw = w.Tweens.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        w.Run(0.2f);
        v = 4f; // moved by someone else during the delay
        w.Run(0.3f);
        Assert.Equal(4f, v, 3);
        Assert.True(tw.IsPlaying);
        w.Run(0.5f);
        Assert.Equal(7f, v, 3);
        Assert.Equal(4f, tw.StartValue, 3);
        w.Run(0.5f);
        Assert.Equal(10f, v);
    }

    /// <summary>
    /// An explicit start replaces the getter's 100: half way from 0 to 10 is 5, while starting at
    /// 100 would give 55.
    /// </summary>
    [Fact]
    public void From_sets_the_start_value()
    {
        var w = new TweenWorld();
        float v = 100f;
        w.Tweens.To(() => v, x => v = x, 10f, 1f).From(0f).SetEase(Ease.Linear);
        w.Run(0.5f);
        Assert.Equal(5f, v, 3);
    }

    /// <summary>
    /// The 2 is a change, not a target: 3 + 2 = 5. Once the tween has started, EndValue reports the
    /// absolute 5, so code reading it need not know the tween was relative.
    /// </summary>
    [Fact]
    public void Relative_tweens_add_the_change_to_the_start()
    {
        var w = new TweenWorld();
        float v = 3f;
        var tw = w.Tweens.To(() => v, x => v = x, 2f, 1f).SetRelative();
        w.Run(1f);
        Assert.Equal(5f, v, 4);
        Assert.Equal(5f, tw.EndValue, 4);
    }

    [Fact]
    public void Changing_the_end_value_retargets_a_running_tween()
    {
        var w = new TweenWorld();
        float v = 0f;
        var tw = w.Tweens.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear);
        w.Run(0.5f);
        tw.ChangeEndValue(20f);
        w.Frames(1);
        // Retargeting keeps both the start value and the elapsed time. At 0.52 s the tween is at 0
        // + 20 × 0.52 = 10.4, so the value jumps from 5 in one frame instead of easing on from
        // where it was. The 25 frames that follow run one past the end, and v must stop at 20.
        Assert.Equal(10.4f, v, 3);
        w.Run(0.5f);
        Assert.Equal(20f, v);
    }

    /// <summary>
    /// Three linear loops of 1 s from 0 to 10. Restart at 2.3 s has finished two loops and is 0.3
    /// into the third, giving 3. Yoyo at 1.8 s is 0.8 into a backward loop, giving 10 - 8 = 2.
    /// Incremental at 2.5 s adds 10 for each finished loop, giving 20 + 5 = 25. A time exactly on a
    /// boundary belongs to the next loop, so Restart reads 0 at 1.0 s.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 5f)]   // in the second loop, half way
    [InlineData(LoopType.Restart, 1.0f, 0f)]   // second loop just begun
    [InlineData(LoopType.Yoyo, 0.5f, 5f)]
    [InlineData(LoopType.Yoyo, 1.0f, 10f)]     // back at the end value, turning round
    [InlineData(LoopType.Yoyo, 1.5f, 5f)]
    [InlineData(LoopType.Yoyo, 1.8f, 2f)]      // going back
    [InlineData(LoopType.Incremental, 1.5f, 15f)]
    [InlineData(LoopType.Incremental, 2.5f, 25f)]
    [InlineData(LoopType.Restart, 2.3f, 3f)]
    public void Loops_follow_their_type(LoopType type, float seconds, float expected)
    {
        var w = new TweenWorld();
        float v = 0f;
        w.Tweens.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear).SetLoops(3, type);
        w.Run(seconds);
        Assert.Equal(expected, v, 3);
    }

    /// <summary>
    /// The final boundary differs from the inner ones: Restart stays at 10 rather than wrapping to
    /// 0. Yoyo ends at 0 after an even count and at 10 after an odd one, and Incremental ends at 3
    /// × 10 = 30. The last loop also raises OnStepComplete, so steps equals loops.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    [InlineData(LoopType.Incremental, 3, 30f)]
    public void After_all_loops_the_value_is_the_end_of_the_last_loop(LoopType type, int loops, float expected)
    {
        var w = new TweenWorld();
        float v = 0f;
        int steps = 0;
        bool completed = false;
        var tw = w.Tweens.To(() => v, x => v = x, 10f, 0.5f).SetLoops(loops, type)
            .OnStepComplete(() => steps++).OnComplete(() => completed = true);
        w.Run(0.5f * loops);
        Assert.Equal(expected, v, 4);
        Assert.Equal(loops, steps);
        Assert.Equal(loops, tw.CompletedLoops);
        Assert.True(completed);
    }

    /// <summary>
    /// An endless tween has no last loop to take a final value from. At 3.3 s a yoyo is running
    /// backwards and an incremental tween is near 33, yet Complete must give the plain end value 10
    /// in each case. It acts at once, as no frame runs before the asserts.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart)]
    [InlineData(LoopType.Yoyo)]
    [InlineData(LoopType.Incremental)]
    public void Completing_an_endless_tween_ends_at_its_end_value(LoopType type)
    {
        var w = new TweenWorld();
        float v = 0f;
        bool completed = false;
        var tw = w.Tweens.To(() => v, x => v = x, 10f, 1f).SetLoops(-1, type).OnComplete(() => completed = true);
        w.Run(3.3f);
        Assert.True(tw.IsPlaying);
        tw.Complete();
        Assert.Equal(10f, v);
        Assert.True(completed);
        Assert.False(tw.IsActive);
    }

    /// <summary>
    /// By 0.2 s the default ease has brought v to about 3.6. The further second of frames shows
    /// that a killed tween no longer calls its setter.
    /// </summary>
    [Fact]
    public void Kill_skips_on_complete_but_runs_on_kill()
    {
        var w = new TweenWorld();
        float v = 0f;
        bool completed = false, killed = false;
        var tw = w.Tweens.To(() => v, x => v = x, 10f, 1f).OnComplete(() => completed = true).OnKill(() => killed = true);
        w.Run(0.2f);
        var at = v;
        tw.Kill();
        w.Run(1f);
        Assert.False(completed);
        Assert.True(killed);
        Assert.Equal(at, v);
        Assert.False(tw.IsActive);
    }

    /// <summary>
    /// No frame runs after Kill(true), so the jump to 10 and both callbacks happen inside the call.
    /// Comparing the whole list checks the order and also that neither callback runs twice.
    /// </summary>
    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_runs_both_callbacks_once()
    {
        var w = new TweenWorld();
        float v = 0f;
        var order = new List<string>();
        var tw = w.Tweens.To(() => v, x => v = x, 10f, 1f).OnComplete(() => order.Add("complete")).OnKill(() => order.Add("kill"));
        w.Run(0.2f);
        tw.Kill(true);
        Assert.Equal(10f, v);
        Assert.Equal(new[] { "complete", "kill" }, order);
    }

    /// <summary>
    /// Tweens are matched by their target, not by the variable they write: t2 and t3 both drive u,
    /// but only t2 belongs to a. Passing true completes them first, hence v is 1. Killed tweens are
    /// not counted again, so the second call returns 0 and only t3 is left playing.
    /// </summary>
    [Fact]
    public void Kill_target_counts_the_tweens_it_killed()
    {
        var w = new TweenWorld();
        var a = new object();
        var b = new object();
        float v = 0f, u = 0f;
        var t1 = w.Tweens.To(() => v, x => v = x, 1f, 1f).SetTarget(a);
        var t2 = w.Tweens.To(() => u, x => u = x, 1f, 1f).SetTarget(a);
        var t3 = w.Tweens.To(() => u, x => u = x, 1f, 1f).SetTarget(b);
        Assert.True(w.Tweens.IsTweening(a));
        Assert.Equal(2, w.Tweens.KillTarget(a, true));
        Assert.Equal(1f, v);
        Assert.False(t1.IsActive);
        Assert.False(t2.IsActive);
        Assert.True(t3.IsActive);
        Assert.False(w.Tweens.IsTweening(a));
        Assert.Equal(0, w.Tweens.KillTarget(a));
        Assert.Equal(1, w.Tweens.PlayingCount);
    }

    /// <summary>
    /// Ids may be strings or numbers, and several tweens may share one. Each call counts just the
    /// tweens still alive: two for "fade", one for 7, then the single tween without an id for
    /// KillAll.
    /// </summary>
    [Fact]
    public void Kill_by_id_and_kill_all()
    {
        var w = new TweenWorld();
        float v = 0f;
        w.Tweens.To(() => v, x => v = x, 1f, 1f).SetId("fade");
        w.Tweens.To(() => v, x => v = x, 1f, 1f).SetId("fade");
        w.Tweens.To(() => v, x => v = x, 1f, 1f).SetId(7);
        w.Tweens.To(() => v, x => v = x, 1f, 1f);
        Assert.Equal(2, w.Tweens.Kill("fade"));
        Assert.Equal(1, w.Tweens.Kill(7));
        Assert.Equal(1, w.Tweens.KillAll());
        Assert.Equal(0, w.Tweens.PlayingCount);
    }

    /// <summary>
    /// Completion comes before any frame has run, so the start value 0 must be captured during that
    /// call. Restart then writes 0 back immediately; reading the getter again would give 5.
    /// SetAutoKill(false) is what keeps the tween alive to be replayed.
    /// </summary>
    [Fact]
    public void Complete_target_completes_without_killing_kept_tweens()
    {
        var w = new TweenWorld();
        var target = new object();
        float v = 0f;
        var tw = w.Tweens.To(() => v, x => v = x, 5f, 1f).SetTarget(target).SetAutoKill(false);
        Assert.Equal(1, w.Tweens.CompleteTarget(target));
        Assert.Equal(5f, v);
        Assert.True(tw.IsActive);
        Assert.True(tw.IsComplete);
        tw.Restart();
        Assert.Equal(0f, v);
        w.Run(1f);
        Assert.Equal(5f, v);
    }

    /// <summary>
    /// Covers two ways of binding a tween to an object: the TweenPosition shortcut, which needs no
    /// SetTarget call here, and a GameObject passed to SetTarget. A frame runs after Destroy before
    /// the checks, and v must then stay put.
    /// </summary>
    [Fact]
    public void A_tween_dies_when_its_target_object_is_destroyed()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        bool killed = false;
        var tw = t.TweenPosition(new Vector3(10, 0, 0), 1f).OnKill(() => killed = true);
        var go = new GameObject("y");
        float v = 0f;
        var onGo = w.Tweens.To(() => v, x => v = x, 1f, 1f).SetTarget(go);
        w.Run(0.2f);
        EngineObject.Destroy(t.GameObject);
        EngineObject.Destroy(go);
        w.Frames(1);
        Assert.False(tw.IsActive);
        Assert.False(onGo.IsActive);
        Assert.True(killed);
        var at = v;
        w.Run(0.5f);
        Assert.Equal(at, v);
    }

    [Fact]
    public void A_tween_whose_target_died_without_notice_stops_before_updating()
    {
        var w = new TweenWorld();
        var go = new GameObject("x");
        float v = 0f;
        // Destroyed first, targeted afterwards: the lifecycle's kill has already run.
        EngineObject.DestroyImmediate(go);
        var tw = w.Tweens.To(() => v, x => v = x, 1f, 1f).SetTarget(go);
        // SetTarget accepts a destroyed object without complaint. The tween is dropped on the next
        // frame before its setter runs, which is why v is still exactly 0.
        Assert.True(tw.IsActive);
        w.Frames(1);
        Assert.False(tw.IsActive);
        Assert.Equal(0f, v);
    }

    /// <summary>
    /// Game time advances by 0.2, 0 and 0.4 × 0.5 = 0.2 s, so that tween reaches 0.4.
    /// SetUpdate(true) makes the other ignore TimeScale: 0.2 + 0.4 + 0.4 = 1 s, which is its full
    /// length.
    /// </summary>
    [Fact]
    public void Time_scale_zero_freezes_game_time_tweens_but_not_real_time_ones()
    {
        var w = new TweenWorld();
        float game = 0f, real = 0f;
        w.Tweens.To(() => game, x => game = x, 1f, 1f).SetEase(Ease.Linear);
        w.Tweens.To(() => real, x => real = x, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        w.Run(0.2f);
        w.Runtime.Time.TimeScale = 0f;
        w.Run(0.4f);
        Assert.Equal(0.2f, game, 3);
        Assert.Equal(0.6f, real, 3);
        w.Runtime.Time.TimeScale = 0.5f;
        w.Run(0.4f);
        Assert.Equal(0.4f, game, 3);
        Assert.Equal(1f, real);
    }

    /// <summary>
    /// With time stopped, the game tween never leaves its delay. The real-time one spends 0.5 s
    /// waiting and has 0.1 s left to move.
    /// </summary>
    [Fact]
    public void Delays_follow_the_tween_clock()
    {
        var w = new TweenWorld();
        float game = 0f, real = 0f;
        w.Tweens.To(() => game, x => game = x, 1f, 1f).SetDelay(0.5f);
        w.Tweens.To(() => real, x => real = x, 1f, 1f).SetDelay(0.5f).SetUpdate(true);
        w.Runtime.Time.TimeScale = 0f;
        w.Run(0.6f);
        Assert.Equal(0f, game);
        Assert.True(real > 0f);
    }

    [Fact]
    public void Tweens_update_in_creation_order()
    {
        var w = new TweenWorld();
        var order = new List<int>();
        float v = 0f;
        for (int i = 0; i < 4; i++)
        {
            // A for loop has one variable shared by every closure, so without this copy each
            // callback would log 4.
            int k = i;
            w.Tweens.To(() => v, x => v = x, 1f, 1f).OnUpdate(() => order.Add(k));
        }
        w.Frames(2);
        Assert.Equal(new[] { 0, 1, 2, 3, 0, 1, 2, 3 }, order);
    }

    [Fact]
    public void Later_tweens_on_the_same_value_win()
    {
        var w = new TweenWorld();
        float v = 0f;
        w.Tweens.To(() => v, x => v = x, 10f, 1f);
        // Both tweens finish in the same frame, and the one created later writes last. From(0f)
        // stops it from taking its start from v, which the first tween also writes.
        w.Tweens.To(() => v, x => v = x, -10f, 1f).From(0f);
        w.Run(1f);
        Assert.Equal(-10f, v);
    }

    /// <summary>
    /// The first frame uses up the 0.02 s delay, then starts the tween and updates it at elapsed 0.
    /// The second frame reaches 0.02 s and the third 0.04 s, so there are three updates, the last
    /// followed by step, complete and kill.
    /// </summary>
    [Fact]
    public void Callbacks_run_in_order_start_update_step_complete_kill()
    {
        var w = new TweenWorld();
        float v = 0f;
        var log = new List<string>();
        w.Tweens.To(() => v, x => v = x, 1f, 0.04f).SetDelay(0.02f)
            .OnStart(() => log.Add("start")).OnUpdate(() => log.Add("update"))
            .OnStepComplete(() => log.Add("step")).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        w.Frames(1);
        Assert.Equal(new[] { "start", "update" }, log);
        w.Frames(2);
        Assert.Equal(new[] { "start", "update", "update", "update", "step", "complete", "kill" }, log);
    }

    /// <summary>
    /// Goto and Rewind write the value at once, without waiting for a frame, and Goto leaves the
    /// tween paused unless andPlay is true. From 0.5 s, another half second of play completes it.
    /// SetAutoKill(false) lets it be complete and still active.
    /// </summary>
    [Fact]
    public void Pause_play_rewind_and_goto()
    {
        var w = new TweenWorld();
        float v = 0f;
        var tw = w.Tweens.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear).SetAutoKill(false);
        w.Run(0.2f);
        tw.Pause();
        Assert.False(tw.IsPlaying);
        w.Run(0.4f);
        Assert.Equal(2f, v, 3);
        tw.Play();
        w.Run(0.2f);
        Assert.Equal(4f, v, 3);
        tw.Goto(0.75f);
        Assert.Equal(7.5f, v, 3);
        Assert.False(tw.IsPlaying);
        tw.Rewind();
        Assert.Equal(0f, v);
        Assert.Equal(0f, tw.Elapsed);
        tw.Goto(0.5f, andPlay: true);
        w.Run(0.5f);
        Assert.Equal(10f, v);
        Assert.True(tw.IsComplete);
        Assert.True(tw.IsActive);
    }

    [Fact]
    public void Other_value_types_interpolate()
    {
        var w = new TweenWorld();
        int n = 0;
        Vector2 v2 = Vector2.Zero;
        Vector4 v4 = Vector4.Zero;
        Color c = Color.Black;
        Quaternion q = Quaternion.Identity;
        w.Tweens.To(() => n, x => n = x, 100, 1f).SetEase(Ease.Linear);
        w.Tweens.To(() => v2, x => v2 = x, new Vector2(2, 4), 1f).SetEase(Ease.Linear);
        w.Tweens.To(() => v4, x => v4 = x, new Vector4(4), 1f).SetEase(Ease.Linear);
        // Black starts with alpha 1, so going to alpha 0 shows that alpha is interpolated along
        // with the colour channels: both R and A are 0.5 at the half.
        w.Tweens.To(() => c, x => c = x, Color.White.WithAlpha(0f), 1f).SetEase(Ease.Linear);
        w.Tweens.To(() => q, x => q = x, MathUtil.Euler(0, 90, 0), 1f).SetEase(Ease.Linear);
        w.Run(0.5f);
        Assert.Equal(50, n);
        Assert.Equal(1f, v2.X, 4);
        Assert.Equal(2f, v2.Y, 4);
        Assert.Equal(2f, v4.W, 4);
        Assert.Equal(0.5f, c.R, 4);
        Assert.Equal(0.5f, c.A, 4);
        Assert.Equal(45f, MathUtil.Angle(Quaternion.Identity, q), 2);
    }

    /// <summary>
    /// The curve goes 0, 1, 0, so the tween peaks at its end value half way and finishes back at
    /// its start. Completion therefore applies the ease at 1 and does not force v to 10.
    /// </summary>
    [Fact]
    public void An_animation_curve_can_be_the_ease()
    {
        var w = new TweenWorld();
        float v = 0f;
        var curve = new Engine.Animation.AnimationCurve(new Engine.Animation.Keyframe(0, 0), new Engine.Animation.Keyframe(0.5f, 1f), new Engine.Animation.Keyframe(1, 0));
        w.Tweens.To(() => v, x => v = x, 10f, 1f).SetEase(curve);
        w.Run(0.5f);
        Assert.Equal(10f, v, 3);
        w.Run(0.5f);
        Assert.Equal(0f, v, 3);
    }

    /// <summary>
    /// A tween can be yielded directly or through WaitForCompletion, and both behave alike. It
    /// completes in frame 10 (0.2 / 0.02), but the routines resume in the frame after, so code
    /// behind the yield runs one frame late.
    /// </summary>
    [Fact]
    public void A_routine_waiting_on_a_tween_resumes_when_it_completes()
    {
        var w = new TweenWorld();
        var waiter = new GameObject("w").AddComponent<Waiter>();
        var other = new GameObject("o").AddComponent<Waiter>();
        float v = 0f;
        var tw = w.Tweens.To(() => v, x => v = x, 1f, 0.2f);
        waiter.StartRoutine(waiter.WaitFor(tw));
        other.StartRoutine(other.WaitFor(tw.WaitForCompletion()));
        w.Frames(10);
        Assert.True(tw.IsComplete);
        Assert.False(waiter.Resumed);
        w.Frames(1);
        Assert.True(waiter.Resumed);
        Assert.True(other.Resumed);
    }

    /// <summary>
    /// An endless tween never completes by itself, so a kill has to end the wait too, or the
    /// routine would hang for good.
    /// </summary>
    [Fact]
    public void A_routine_waiting_on_a_killed_tween_resumes()
    {
        var w = new TweenWorld();
        var waiter = new GameObject("w").AddComponent<Waiter>();
        float v = 0f;
        var tw = w.Tweens.To(() => v, x => v = x, 1f, 5f).SetLoops(-1);
        waiter.StartRoutine(waiter.WaitFor(tw));
        w.Frames(3);
        Assert.False(waiter.Resumed);
        tw.Kill();
        w.Frames(1);
        Assert.True(waiter.Resumed);
    }

    /// <summary>
    /// The exception from the setter is caught and logged with its message, and only that tween is
    /// killed. The good tween was created second, so its progress shows that the update pass
    /// carries on after the failure.
    /// </summary>
    [Fact]
    public void A_throwing_setter_is_logged_and_kills_only_its_tween()
    {
        var w = new TweenWorld();
        var logged = new List<Engine.LogEntry>();
        w.Runtime.Log.ConsoleLevel = null;
        w.Runtime.Log.MessageLogged += e => logged.Add(e);
        float v = 0f;
        var bad = w.Tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        var good = w.Tweens.To(() => v, x => v = x, 1f, 1f);
        w.Frames(2);
        Assert.False(bad.IsActive);
        Assert.True(good.IsActive);
        Assert.True(v > 0f);
        Assert.Contains(logged, e => e.Level == Engine.LogLevel.Exception && e.Message.Contains("boom"));
    }

    /// <summary>
    /// The first tween lasts a single frame, so its callback creates the second in the middle of
    /// the update pass. The new tween is left out of that pass: u is still 0, and it moves one
    /// frame later.
    /// </summary>
    [Fact]
    public void A_tween_made_in_a_callback_starts_next_frame()
    {
        var w = new TweenWorld();
        float v = 0f, u = 0f;
        Tweener<float>? second = null;
        w.Tweens.To(() => v, x => v = x, 1f, 0.02f).OnComplete(() => second = w.Tweens.To(() => u, x => u = x, 1f, 1f));
        w.Frames(1);
        Assert.NotNull(second);
        Assert.Equal(0f, u);
        w.Frames(1);
        Assert.True(u > 0f);
    }

    /// <summary>
    /// A loop count must be positive, or -1 for endless. A negative duration is refused as soon as
    /// the tween is created.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void Invalid_loop_counts_are_refused(int loops)
    {
        var w = new TweenWorld();
        float v = 0f;
        var tw = w.Tweens.To(() => v, x => v = x, 1f, 1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => tw.SetLoops(loops));
        Assert.Throws<ArgumentOutOfRangeException>(() => w.Tweens.To(() => v, x => v = x, 1f, -1f));
    }

    /// <summary>
    /// Zero is a valid duration, unlike a negative one. The jump to the end value comes with the
    /// first frame.
    /// </summary>
    [Fact]
    public void A_zero_length_tween_completes_on_its_first_frame()
    {
        var w = new TweenWorld();
        float v = 0f;
        var tw = w.Tweens.To(() => v, x => v = x, 3f, 0f);
        w.Frames(1);
        Assert.Equal(3f, v);
        Assert.True(tw.IsComplete);
    }

    /// <summary>
    /// The last argument supplies the blend for a type such as this tuple. At t = 0.5, A is 0 + 4 ×
    /// 0.5 = 2 and B is 10 - 10 × 0.5 = 5.
    /// </summary>
    [Fact]
    public void A_custom_interpolation_tweens_any_value_type()
    {
        var w = new TweenWorld();
        var v = (A: 0.0, B: 10.0);
        w.Tweens.To(() => v, x => v = x, (A: 4.0, B: 0.0), 1f, (a, b, t) => (a.A + (b.A - a.A) * t, a.B + (b.B - a.B) * t)).SetEase(Ease.Linear);
        w.Run(0.5f);
        Assert.Equal(2.0, v.A, 3);
        Assert.Equal(5.0, v.B, 3);
    }

    /// <summary>
    /// The peak is sampled once a frame, so the expected figures are lower bounds. With zero
    /// overshoot, OutBack must not pass 10 at all, and whatever the parameters, the tween must
    /// finish on exactly 10.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutBack, 0f, 0f, 10f)]
    [InlineData(Ease.OutBack, 3f, 0f, 12f)]
    [InlineData(Ease.OutElastic, 1f, 0.3f, 11f)]
    [InlineData(Ease.OutElastic, 2f, 0.3f, 14f)]
    public void Ease_parameters_shape_the_overshoot(Ease ease, float overshoot, float period, float atLeast)
    {
        var w = new TweenWorld();
        float v = 0f, max = 0f;
        w.Tweens.To(() => v, x => v = x, 10f, 1f).SetEase(ease, overshoot, period);
        for (int i = 0; i < 50; i++)
        {
            w.Frames(1);
            max = MathF.Max(max, v);
        }
        Assert.True(max >= atLeast, $"peak {max}");
        if (overshoot == 0f) Assert.Equal(10f, max, 3);
        Assert.Equal(10f, v);
    }
}
