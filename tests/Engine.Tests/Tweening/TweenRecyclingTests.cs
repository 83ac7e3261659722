/*
 * Checks that finished or killed tweens marked recyclable return to a pool and come out again with
 * nothing of their old life. The usual pattern is to make a tween, let it die, ask the manager for
 * one of the same kind and compare by reference whether the pooled instance came back.
 * AssertSameState then compares a reused tween with a newly made one field by field, and other
 * tests play both and compare the motion. The pool belongs to the TweenWorld's manager, so the
 * order in which a test requests tweens decides which instance it gets.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Engine.Animation;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenRecyclingTests
{
    /// <summary>Shared so a recycled tween and a new one can be made with the very same accessors.</summary>
    private sealed class Box
    {
        public float V;
        public readonly Func<float> Get;
        public readonly Action<float> Set;

        /// <summary>
        /// The delegates are made once per box, so tweens built from one box hold equal accessors
        /// and AssertSameState can compare those fields as well.
        /// </summary>
        public Box()
        {
            Get = () => V;
            Set = x => V = x;
        }
    }

    /// <summary>Puts one setting (or all of them) on a tween, so the reset of each can be checked on its own.</summary>
    private static void Configure(Tweener<float> tw, string setting, Action callback)
    {
        // With "all", the three ease setters run one after another, so leftovers of each have to
        // be cleared in a single reset.
        bool all = setting == "all";
        if (all || setting == "ease") tw.SetEase(Ease.InOutBack, 3f);
        if (all || setting == "elastic") tw.SetEase(Ease.OutElastic, 2f, 0.5f);
        if (all || setting == "curve") tw.SetEase(AnimationCurve.EaseInOut(0f, 0f, 1f, 1f));
        if (all || setting == "delay") tw.SetDelay(0.2f);
        if (all || setting == "loops") tw.SetLoops(3, LoopType.Yoyo);
        // These two are left out of "all", where they would replace the three yoyo loops set
        // above.
        if (setting == "incremental") tw.SetLoops(2, LoopType.Incremental);
        if (setting == "endless") tw.SetLoops(-1);
        if (all || setting == "realtime") tw.SetUpdate(true);
        if (all || setting == "target") tw.SetTarget(new object());
        if (all || setting == "id") tw.SetId("coin");
        if (all || setting == "relative") tw.SetRelative();
        if (all || setting == "from") tw.From(5f);
        if (all || setting == "change") tw.ChangeEndValue(3f, 2f);
        if (all || setting == "callbacks")
            tw.OnStart(callback).OnUpdate(callback).OnStepComplete(callback).OnComplete(callback).OnKill(callback);
        // A paused tween never ends by itself, so the cases that pause must also kill.
        if (all || setting == "paused") tw.Pause();
    }

    [Fact]
    public void Reserving_tops_every_usual_pool_up_to_the_count_and_a_run_of_recyclable_tweens_then_allocates_no_tween()
    {
        var w = new TweenWorld();
        var box = new Box();
        var t = new GameObject("t").Transform;
        // Screens between levels take pooled tweens for tweens of their own that never come back.
        w.Tweens.Reserve(3);
        // Three tweens in each of five pools make 15.
        Assert.Equal(15, w.Tweens.PooledCount);
        // Neither of these two is recyclable, so the pools stay two short even after the tweens
        // die.
        w.Tweens.Sequence();
        w.Tweens.To(box.Get, box.Set, 1f, 1f);
        Assert.Equal(13, w.Tweens.PooledCount);
        // Reserve fills each pool up to the count instead of adding to it: only the two missing
        // tweens are made, giving 15 and not 28.
        w.Tweens.Reserve(3);
        Assert.Equal(15, w.Tweens.PooledCount);

        // Compares by reference, so the count of 12 below means twelve different instances: four
        // kinds, three times each.
        var handed = new HashSet<Tween>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < 3; i++)
        {
            handed.Add(w.Tweens.Sequence().SetRecyclable());
            handed.Add(w.Tweens.To(box.Get, box.Set, 1f, 1f).SetRecyclable());
            handed.Add(t.TweenScale(2f, 1f).SetRecyclable());
            handed.Add(t.TweenRotation(Quaternion.Identity, 1f).SetRecyclable());
        }
        // Every one came out of the pools: none is left of those four kinds, the colour tweeners stay.
        Assert.Equal(12, handed.Count);
        Assert.Equal(3, w.Tweens.PooledCount);
        // All twelve last at most 1 s, so after 2 s they are back beside the three untouched ones,
        // 12 + 3 = 15.
        w.Run(2f);
        Assert.Equal(15, w.Tweens.PooledCount);
    }

    /// <summary>
    /// Each setting is tried on a tween that plays out, that is killed midway, or both. The endless
    /// and paused cases are only killed, because they would never finish.
    /// </summary>
    [Theory]
    [InlineData("ease", false)]
    [InlineData("ease", true)]
    [InlineData("elastic", true)]
    [InlineData("curve", false)]
    [InlineData("delay", false)]
    [InlineData("delay", true)]
    [InlineData("loops", false)]
    [InlineData("incremental", false)]
    [InlineData("endless", true)]
    [InlineData("realtime", false)]
    [InlineData("target", true)]
    [InlineData("id", false)]
    [InlineData("relative", false)]
    [InlineData("from", false)]
    [InlineData("change", false)]
    [InlineData("callbacks", false)]
    [InlineData("callbacks", true)]
    [InlineData("paused", true)]
    [InlineData("all", true)]
    public void A_recycled_tweener_is_the_same_instance_and_as_good_as_new(string setting, bool killMidway)
    {
        var w = new TweenWorld();
        var box = new Box();
        int oldCalls = 0;
        var old = w.Tweens.To(box.Get, box.Set, 10f, 1f).SetRecyclable();
        Configure(old, setting, () => oldCalls++);

        if (killMidway)
        {
            // 20 frames are 0.4 s, beyond the 0.2 s delay but short of the 1 s duration, so a
            // running tween dies with its work half done.
            w.Frames(20);
            old.Kill();
        }
        else
        {
            // Far longer than the slowest case that plays out, such as three loops of 1 s.
            w.Run(8f);
        }
        Assert.False(old.IsActive);
        Assert.Equal(1, w.Tweens.PooledCount);
        // Taken after death, so it includes the kill callbacks. Any later increase would come from
        // a callback that survived the reset.
        int callsAtDeath = oldCalls;

        // The pool holds just the one dead tween, so this request must return it and leave the
        // pool empty.
        var reused = w.Tweens.To(box.Get, box.Set, 10f, 1f);
        Assert.Same(old, reused);
        Assert.Equal(0, w.Tweens.PooledCount);

        // Field by field, the reused tween equals one made from scratch with the same arguments.
        var fresh = w.Tweens.To(box.Get, box.Set, 10f, 1f);
        // With the pool empty the manager had to create this one, which makes it a valid model of
        // an untouched tween.
        Assert.NotSame(reused, fresh);
        AssertSameState(fresh, reused);
        // It drives the same box, so left alive it would also write box.V during the run below.
        fresh.Kill();

        // The comparison above only shows that both tweens are alike. These checks pin down what
        // the defaults are.
        Assert.Null(reused.Id);
        Assert.Null(reused.Target);
        Assert.Equal(0f, reused.Delay);
        Assert.Equal(1, reused.Loops);
        Assert.Equal(LoopType.Restart, reused.LoopType);
        Assert.False(reused.IgnoreTimeScale);
        Assert.False(reused.IsRecyclable);
        Assert.False(reused.IsNested);
        Assert.True(reused.IsPlaying);
        Assert.Equal(0f, reused.Elapsed);

        // And it plays like a new tween: from the current value, default ease, no delay, one loop, no old callbacks.
        box.V = 0f;
        // Half the time gives 7.5 and not 5, so the default ease is back: 1 - 0.5 * 0.5 = 0.75 of
        // the way to 10. A leftover ease, delay or end value would change this number.
        w.Run(0.5f);
        Assert.Equal(7.5f, box.V, 3);
        w.Run(0.5f);
        Assert.Equal(10f, box.V);
        Assert.True(reused.IsComplete);
        Assert.False(reused.IsActive);
        Assert.Equal(callsAtDeath, oldCalls);
    }

    [Fact]
    public void A_recycled_sequence_is_emptied_and_takes_its_recyclable_children_along()
    {
        var w = new TweenWorld();
        var box = new Box();
        int fired = 0;
        // One child is recyclable and the other is not, to show that the sequence takes only the
        // first into the pool.
        var child = w.Tweens.To(box.Get, box.Set, 1f, 0.2f).SetRecyclable();
        var keptChild = w.Tweens.To(box.Get, box.Set, 2f, 0.2f);
        var seq = w.Tweens.Sequence()
            .Append(child).AppendInterval(0.1f).Append(keptChild).AppendCallback(() => fired++)
            .SetLoops(2, LoopType.Yoyo).SetDelay(0.1f).SetId("seq").SetRecyclable();
        // One pass is 0.2 + 0.1 + 0.2 = 0.5 s; two passes and the 0.1 s delay end at 1.1 s, well
        // inside the run.
        w.Run(2f);
        int firedAtDeath = fired;
        Assert.True(fired > 0);
        Assert.False(seq.IsActive);
        // The sequence and its recyclable child.
        Assert.Equal(2, w.Tweens.PooledCount);

        var reusedSeq = w.Tweens.Sequence();
        Assert.Same(seq, reusedSeq);
        // The only pooled sequence was just taken, so this one is newly made.
        var freshSeq = w.Tweens.Sequence();
        AssertSameState(freshSeq, reusedSeq);
        freshSeq.Kill();
        Assert.Equal(0, reusedSeq.Count);
        Assert.Equal(0f, reusedSeq.Duration);

        // The recycled child was the only float tweener in the pool, so it comes back first, free
        // of its old parent, and the next request has to create one.
        var reusedChild = w.Tweens.To(box.Get, box.Set, 3f, 0.1f);
        Assert.Same(child, reusedChild);
        Assert.False(reusedChild.IsNested);
        Assert.NotSame(keptChild, w.Tweens.To(box.Get, box.Set, 3f, 0.1f));
        // The child that was not recycled keeps its final state: dead and still marked as nested.
        Assert.False(keptChild.IsActive);
        Assert.True(keptChild.IsNested);

        // The emptied sequence runs as a new one: nothing left of the old timeline fires.
        int newFired = 0;
        // A callback on an empty sequence sits at time 0, so two frames are enough for it to fire
        // once.
        reusedSeq.AppendCallback(() => newFired++);
        w.Frames(2);
        Assert.Equal(1, newFired);
        Assert.Equal(firedAtDeath, fired);
    }

    [Fact]
    public void A_recycled_delayed_call_waits_its_own_delay_and_runs_only_its_own_callback()
    {
        var w = new TweenWorld();
        int first = 0, second = 0;
        var call = w.Tweens.DelayedCall(0.1f, () => first++).SetRecyclable();
        w.Run(0.2f);
        Assert.Equal(1, first);

        // The new delay is longer than the old one, so a leftover 0.1 s would make the second
        // callback fire too early.
        var again = w.Tweens.DelayedCall(0.5f, () => second++).SetRecyclable();
        Assert.Same(call, again);
        Assert.Equal(0.5f, again.Delay);
        // 0.4 s is past the old delay but not the new one. The next 0.2 s carry it past 0.5 s.
        w.Run(0.4f);
        Assert.Equal(0, second);
        w.Run(0.2f);
        Assert.Equal(1, second);
        Assert.Equal(1, first);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dying_tween_is_not_handed_out_while_its_own_callbacks_run(bool killed)
    {
        var w = new TweenWorld();
        var box = new Box();
        Tweener<float>? madeInCallback = null;
        // Asks for a tween of the same kind while the first is dying. Were the dying one already
        // in the pool, it would be handed out here and then altered by the rest of its own
        // shutdown.
        Action make = () => madeInCallback = w.Tweens.To(box.Get, box.Set, 1f, 1f);
        var tw = w.Tweens.To(box.Get, box.Set, 1f, 0.1f).SetRecyclable();
        // Death by Kill and death by finishing are tested apart, each through its own callback.
        if (killed) tw.OnKill(make);
        else tw.OnComplete(make);

        if (killed) tw.Kill();
        else w.Run(0.2f);

        Assert.NotNull(madeInCallback);
        Assert.NotSame(tw, madeInCallback);
        // Once its callbacks are over the tween is in the pool, so the next request gets it.
        Assert.Same(tw, w.Tweens.To(box.Get, box.Set, 1f, 1f));
    }

    [Fact]
    public void Tweens_are_not_recycled_unless_asked()
    {
        var w = new TweenWorld();
        var box = new Box();
        var tw = w.Tweens.To(box.Get, box.Set, 1f, 0.1f);
        Assert.False(tw.IsRecyclable);
        w.Run(0.2f);
        Assert.Equal(0, w.Tweens.PooledCount);
        Assert.NotSame(tw, w.Tweens.To(box.Get, box.Set, 1f, 0.1f));
        // The caller's reference still tells how the tween ended, because nothing has reset it.
        Assert.True(tw.IsComplete);
    }

    [Fact]
    public void The_manager_default_makes_new_tweens_recyclable_and_a_tween_can_opt_out()
    {
        var w = new TweenWorld();
        // Must be set before the tweens are made, since they take their recyclable flag from it at
        // creation.
        w.Tweens.DefaultRecyclable = true;
        var box = new Box();
        var a = w.Tweens.To(box.Get, box.Set, 1f, 0.1f);
        var b = w.Tweens.Sequence().SetRecyclable(false);
        Assert.True(a.IsRecyclable);
        Assert.False(b.IsRecyclable);
        w.Run(0.2f);
        // Both have ended by now, the sequence being empty, but only the one that did not opt out
        // is pooled.
        Assert.Equal(1, w.Tweens.PooledCount);
        Assert.Same(a, w.Tweens.To(box.Get, box.Set, 1f, 0.1f));
        Assert.NotSame(b, w.Tweens.Sequence());
    }

    [Fact]
    public void A_recycled_shortcut_moves_its_new_target_and_no_longer_answers_to_the_old_one()
    {
        var w = new TweenWorld();
        var a = w.NewObject("a");
        var b = w.NewObject("b");
        var first = a.TweenLocalPositionY(1f, 0.1f).SetEase(Ease.OutBack).SetRecyclable();
        w.Run(0.2f);
        Assert.Equal(1f, a.LocalPosition.Y, 4);

        // A position tween comes back as a scale tween, because both use the same kind of tweener.
        // Its accessors, target and ease must all be replaced.
        var second = b.TweenScaleX(3f, 0.1f).SetEase(Ease.Linear);
        Assert.Same(first, second);
        Assert.Same(b, second.Target);
        // Zero means that no living tween is still registered for the old target, though the
        // reused instance is playing.
        Assert.Equal(0, w.Tweens.KillTarget(a));
        w.Run(0.2f);
        Assert.Equal(3f, b.LocalScale.X, 4);
        // The old object must keep its finished position, and its scale must not receive the
        // values meant for the new target.
        Assert.Equal(1f, a.LocalPosition.Y, 4);
        Assert.Equal(1f, a.LocalScale.X);
    }

    /// <summary>
    /// The variant scales every argument, so values left from the first use would change the
    /// second. The path goes from one point to two, and durations double from 0.2 s to 0.4 s.
    /// </summary>
    private static Tween Shape(Transform t, string shape, int variant) => shape switch
    {
        "punch" => t.TweenPunchScale(new Vector3(0.5f * variant), 0.2f * variant, vibrato: 4 * variant),
        "shake" => t.TweenShakePosition(0.2f * variant, strength: variant, vibrato: 5 * variant),
        "jump" => t.TweenJump(new Vector3(variant, 0, 0), jumpPower: variant, numJumps: variant, duration: 0.2f * variant),
        "path" => t.TweenPath(variant == 1 ? [new Vector3(1, 0, 0)] : [new Vector3(1, 1, 0), new Vector3(2, 0, 0)], 0.2f * variant),
        "axis" => t.TweenLocalRotation(new Vector3(0, 90 * variant, 0), 0.2f * variant, RotateMode.LocalAxisAdd),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    [Theory]
    [InlineData("punch")]
    [InlineData("shake")]
    [InlineData("jump")]
    [InlineData("path")]
    [InlineData("axis")]
    public void A_recycled_shape_tween_moves_exactly_like_a_new_one(string shape)
    {
        var recycling = new TweenWorld();
        // Both worlds get the same seed and the same steps, so their random draws line up and a
        // difference can only come from recycling.
        recycling.Tweens.SetRandomSeed(7);
        var old = Shape(recycling.NewObject("old"), shape, 1).SetRecyclable();
        // Twice the length of the first shape, so it has ended and sits in the pool before the
        // next one is requested.
        recycling.Run(0.4f);
        var a = recycling.NewObject("a");
        var reused = Shape(a, shape, 2);
        Assert.Same(old, reused);

        var fresh = new TweenWorld();
        fresh.Tweens.SetRandomSeed(7);
        // The same first shape is played here too, without recycling. Skipping it would shift the
        // random draws and make the shakes differ.
        Shape(fresh.NewObject("old"), shape, 1);
        fresh.Run(0.4f);
        var b = fresh.NewObject("b");
        Shape(b, shape, 2);

        // 25 frames are 0.5 s, which covers the whole 0.4 s tween and a few frames of rest after
        // it. Values must be equal to the last bit.
        for (int i = 0; i < 25; i++)
        {
            recycling.Frames(1);
            fresh.Frames(1);
            Assert.Equal(b.LocalPosition, a.LocalPosition);
            Assert.Equal(b.LocalScale, a.LocalScale);
            Assert.Equal(b.LocalRotation, a.LocalRotation);
        }
    }

    [Fact]
    public void A_recyclable_tween_of_a_destroyed_object_goes_to_the_pool()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        var tw = t.TweenScale(2f, 1f).SetRecyclable();
        w.Frames(2);
        EngineObject.Destroy(t.GameObject);
        // These frames let the manager notice that the object is gone and end the tween without
        // any Kill call.
        w.Frames(2);
        Assert.False(tw.IsActive);
        Assert.Same(tw, w.NewObject("other").TweenScale(2f, 1f));
    }

    [Fact]
    public void The_target_accessor_overload_tweens_supported_types_and_rejects_others()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        // The accessors receive the target as an argument, so they can be static lambdas that
        // capture nothing. The cast is needed because the target arrives as a plain object.
        var tw = w.Tweens.To(t, static o => ((Transform)o).LocalScale, static (o, v) => ((Transform)o).LocalScale = v, new Vector3(2f), 0.1f);
        Assert.Same(t, tw.Target);
        w.Run(0.2f);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.Throws<ArgumentNullException>(() => w.Tweens.To<float>(null!, static _ => 0f, static (_, _) => { }, 1f, 1f));
        // A double has no tweener, and the call fails at once instead of giving a tween that does
        // nothing.
        Assert.Throws<NotSupportedException>(() => w.Tweens.To(t, static _ => 0.0, static (_, _) => { }, 1.0, 1f));
    }

    /// <summary>Every field of the tween's classes, arrays by content (a longer array may hold only defaults past the shorter).</summary>
    private static void AssertSameState(Tween expected, Tween actual)
    {
        Assert.Equal(expected.GetType(), actual.GetType());
        // Reflection does not return private fields of base classes, so each class in the chain is
        // asked for the fields it declares itself. The walk ends before object.
        for (var type = expected.GetType(); type != null && type != typeof(object); type = type.BaseType)
        {
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var e = f.GetValue(expected);
                var a = f.GetValue(actual);
                // Arrays are compared by content, since two tweens hold separate arrays and a
                // reused one may have kept a longer buffer.
                if (e is Array ea && a is Array aa)
                {
                    for (int i = 0; i < Math.Max(ea.Length, aa.Length); i++)
                    {
                        // Past the end of the shorter array, the other side must hold a default
                        // value. With lengths 0 and 4, all four entries have to be blank, so stale
                        // data in a kept buffer is caught.
                        var ei = i < ea.Length ? ea.GetValue(i) : Activator.CreateInstance(ea.GetType().GetElementType()!);
                        var ai = i < aa.Length ? aa.GetValue(i) : Activator.CreateInstance(aa.GetType().GetElementType()!);
                        Assert.True(Equals(ei, ai), $"{type.Name}.{f.Name}[{i}]: expected {ei}, got {ai}");
                    }
                    continue;
                }
                // Other fields are compared with Equals, and the message names the class and
                // field, which points straight at the one the reset left behind.
                Assert.True(Equals(e, a), $"{type.Name}.{f.Name}: expected {e ?? "null"}, got {a ?? "null"}");
            }
        }
    }
}
