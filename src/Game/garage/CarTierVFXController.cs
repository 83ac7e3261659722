/*
 * Plays two tween sequences in turn for a fitted item: its jump, then the squish of the car's
 * model. OnTierSet starts a routine that waits for the jump, records the wheel poses and starts
 * the squish, during which HoldWheels keeps writing those poses back. Only the squish is kept in
 * onTierSequence, so Settle or the next squish can finish it early, while a jump still in the air
 * runs on.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Tweening;

namespace Garage;

/// <summary>A fitted item jumps into the car and shrinks away; then the car squishes and wobbles while its wheels hold still.</summary>
public sealed class CarTierVFXController : ImprovedComponent
{
    public Transform? applyItemPos;
    public float jumpPower = 2f;
    public float jumpDuration = 0.5f;
    public Ease jumpEase = Ease.InCubic;
    public AnimationCurve scaleCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public Transform? squishedModel;
    public Vector3 squishScale = new(0.02f, -0.04f, 0.02f);
    public float squishDuration = 0.25f;
    public AnimationCurve squishCurve = new(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0));
    public Vector3 rotationAxe1 = new(1, 0, 1);
    public Vector3 rotationAxe2 = new(1, 0, -1);
    public float rotationPower = 4f;
    public float rotationDuration = 0.25f;
    public AnimationCurve rotationCurve = new(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0));
    [NonSerialized] private Sequence? onTierSequence;
    [NonSerialized] private CarMergeableElementsManager? bodyTiers;
    [NonSerialized] private Transform[] wheels = [];
    [NonSerialized] private (Vector3 position, Quaternion rotation, Vector3 scale)[] wheelPoses = [];

    public void Init(CarTierController controller)
    {
        bodyTiers = controller.ElementsTiersDictionary[CarMergeablePartType.Body];
        SetWheels(controller.WheelSet());
    }

    public void SetWheels(Transform[] wheelSet)
    {
        wheels = wheelSet;
        // Sized with the wheels so that both arrays share an index; the poses are recorded when a
        // squish begins.
        wheelPoses = new (Vector3, Quaternion, Vector3)[wheels.Length];
    }

    public void OnTierSet(MergeableItem item) => StartRoutine(OnTierSetRoutine(item));

    /// <summary>Ends a squish still under way at once: the model back at rest, the wheels where they were held.</summary>
    public void Settle()
    {
        onTierSequence?.Complete();
        onTierSequence?.Kill();
        onTierSequence = null;
    }

    private IEnumerator OnTierSetRoutine(MergeableItem item)
    {
        var t = item.Transform;
        t.KillTweens(false);
        var target = applyItemPos != null ? applyItemPos.Position : Transform.Position;
        var sequence = Runtime.Tweens.Sequence();
        sequence.Append(t.TweenJump(target, jumpPower, 1, jumpDuration).SetEase(jumpEase));
        sequence.Join(t.TweenScale(0f, jumpDuration).SetEase(scaleCurve));
        var go = item.GameObject;
        sequence.OnComplete(() => { if (!go.IsDestroyed) Destroy(go); });
        yield return sequence.WaitForCompletion();

        // An earlier squish is completed first, so that its end puts the model at rest and the
        // wheels in place before their poses are read below. Poses read in mid squish would be
        // held as if they were the resting ones.
        onTierSequence?.Complete();
        onTierSequence?.Kill();
        var model = squishedModel ?? Transform;
        model.LocalScale = Vector3.One;
        var random = Runtime.Tweens.Random;
        // With the default axes x stays 1, y stays 0 and z falls between 1 and -1. A draw of 0.25
        // gives z = 1 + 0.25 * -2 = 0.5, so a rotationPower of 4 makes the Euler angles (4, 0, 2).
        var axis = new Vector3(Between(random, rotationAxe1.X, rotationAxe2.X), Between(random, rotationAxe1.Y, rotationAxe2.Y),
            Between(random, rotationAxe1.Z, rotationAxe2.Z));
        for (int i = 0; i < wheels.Length; i++)
            if (wheels[i] != null) wheelPoses[i] = (wheels[i].Position, wheels[i].Rotation, wheels[i].LocalScale);
        var seq = Runtime.Tweens.Sequence();
        // The default curve runs 0, 1, 0, so the scale peaks at (1.02, 0.96, 1.02) halfway and
        // returns to one.
        seq.Append(model.TweenScale(Vector3.One + squishScale, squishDuration).SetEase(squishCurve));
        seq.Join(model.TweenLocalRotation(MathUtil.Euler(axis.X * rotationPower, axis.Y * rotationPower, axis.Z * rotationPower), rotationDuration)
            .SetEase(rotationCurve));
        seq.OnUpdate(HoldWheels);
        seq.OnComplete(() =>
        {
            // Sets the rest pose exactly, whatever value the curves end on, then holds the wheels
            // once more against this last move of the model.
            model.LocalScale = Vector3.One;
            model.LocalRotation = Quaternion.Identity;
            HoldWheels();
        });
        onTierSequence = seq;
    }

    private void HoldWheels()
    {
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            if (w == null || w.GameObject.IsDestroyed) continue;
            w.Position = wheelPoses[i].position;
            w.Rotation = wheelPoses[i].rotation;
            w.LocalScale = wheelPoses[i].scale;
        }
    }

    private static float Between(Random random, float a, float b) => a + (float)random.NextDouble() * (b - a);
}
