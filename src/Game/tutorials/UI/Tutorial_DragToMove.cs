using System.Collections;
using System.Numerics;
using Engine;
using Engine.Routines;
using Engine.Tweening;

namespace Vantor.UI;

/// <summary>A hand that traces a figure of eight (a lemniscate) between two centres, lap after lap.</summary>
public sealed class Tutorial_DragToMove : TutorialItem
{
    public const int PointCount = 63;

    public Transform? hand;
    public Transform? leftInfinityCenter;
    public Transform? rightInfinityCenter;
    public float moveTime = 3f;
    [NonSerialized] private readonly Vector3[] points = new Vector3[PointCount];
    [NonSerialized] private Vector3 centre;
    [NonSerialized] private bool centreTaken;

    /// <summary>The lap's points, laid out when the item plays.</summary>
    public ReadOnlySpan<Vector3> Points => points;

    /// <summary>Points of a Bernoulli lemniscate around <paramref name="c"/> whose loops are centred ±a from it, for t = 0, 0.1 … 6.2.</summary>
    public static void Lemniscate(Vector3 c, float a, Span<Vector3> into)
    {
        for (int i = 0; i < into.Length; i++)
        {
            float t = i * 0.1f;
            float sin = MathF.Sin(t), cos = MathF.Cos(t);
            float d = 1f + sin * sin;
            into[i] = new Vector3(c.X + MathF.Sqrt(2f) * a * cos / d, c.Y + MathF.Sqrt(2f) * a * sin * cos / d, 0f);
        }
    }

    public override void Play()
    {
        base.Play();
        if (hand == null) return;
        StartRoutine(Trace());
    }

    public override void Stop()
    {
        if (hand != null)
        {
            hand.KillTweens();
            if (centreTaken) hand.LocalPosition = centre;
        }
        base.Stop();
    }

    private IEnumerator Trace()
    {
        var h = hand!;
        // The centre is where the designer put the hand; a replay starts from there, not from where the last lap stopped.
        if (!centreTaken)
        {
            centre = h.LocalPosition;
            centreTaken = true;
        }
        h.LocalPosition = centre;
        float a = leftInfinityCenter != null && rightInfinityCenter != null
            ? Vector3.Distance(leftInfinityCenter.LocalPosition, rightInfinityCenter.LocalPosition) / 2f
            : 0f;
        Lemniscate(centre, a, points);
        float step = moveTime / PointCount;
        var wait = new WaitForSeconds(step);
        while (GameObject.ActiveSelf)
        {
            for (int i = 0; i < points.Length; i++)
            {
                h.TweenLocalPosition(points[i], step).SetEase(Ease.Linear).SetRecyclable();
                yield return wait;
            }
            yield return null;
        }
    }
}
