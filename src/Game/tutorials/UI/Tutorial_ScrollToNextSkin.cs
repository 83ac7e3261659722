/*
 * Adds a looping hand gesture to the bouncing text. Play records the hand's scale once, moves the
 * hand to moveFrom and calls BuildHandMove, which queues one press, drag, release and return as a
 * single sequence. Completing that sequence calls BuildHandMove again, so the loop lives in the
 * callback and runs until Stop kills the sequence.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweening;

namespace Vantor.UI;

/// <summary>A bouncing text and a hand that presses, drags across the carousel, lets go and slides back, over and over.</summary>
public sealed class Tutorial_ScrollToNextSkin : BouncedText
{
    public const float StartDelay = 1f;

    public Transform? hand;
    public float pressTime = 0.2f;
    public AnimationCurve moveBackCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public Transform? moveFrom;
    public Transform? moveTo;
    [NonSerialized] public Sequence? handMove;
    [NonSerialized] private Vector3 handScale;
    [NonSerialized] private bool scaleTaken;

    public override void Play()
    {
        base.Play();
        if (hand == null) return;
        // Taken on the first play alone: a later play could catch the hand mid-press and adopt the
        // shrunken size as its resting one.
        if (!scaleTaken)
        {
            handScale = hand.LocalScale;
            scaleTaken = true;
        }
        if (moveFrom != null) hand.Position = moveFrom.Position;
        BuildHandMove();
    }

    public override void Stop()
    {
        handMove?.Kill();
        handMove = null;
        if (hand != null)
        {
            hand.KillTweens();
            if (scaleTaken) hand.LocalScale = handScale;
        }
        base.Stop();
    }

    private void BuildHandMove()
    {
        if (hand == null || moveFrom == null || moveTo == null) return;
        handMove?.Kill();
        hand.LocalScale = handScale;
        // With pressTime 0.2 a round lasts 1 + 0.2 + moveTime + 0.2 + 0.25 × moveTime seconds.
        // Each rebuild rereads both markers, so a round follows markers that have moved since the
        // last.
        handMove = Runtime.Tweens.Sequence().SetTarget(hand).SetUpdate(true)
            .AppendInterval(StartDelay)
            .Append(hand.TweenScale(handScale * 0.8f, pressTime).SetEase(Ease.Linear))
            .Append(hand.TweenPosition(moveTo.Position, moveTime).SetEase(Ease.Linear))
            .Append(hand.TweenScale(handScale, pressTime))
            .Append(hand.TweenPosition(moveFrom.Position, moveTime * 0.25f).SetEase(moveBackCurve))
            .OnComplete(BuildHandMove);
    }
}
