using System.Numerics;
using Engine;
using Engine.UI;

namespace Vantor.UI;

/// <summary>A hand that fades in from the left, crosses and fades out on the right: "swipe".</summary>
/// <remarks>No level hint asks for a swipe yet; the tests drive it.</remarks>
public sealed class Tutorial_Swipe : TutorialItem
{
    public Image? hand;
    public float moveTime = 1.2f;
    [NonSerialized] private CoroutineItem? repeat;
    [NonSerialized] private CoroutineTemplate.Settings? easeInOut;

    public override void Play()
    {
        base.Play();
        easeInOut ??= new CoroutineTemplate.Settings { curve = CoroutineTemplate.Settings.EaseInOutCurve };
        // The period equals the two halves together: 1.2 seconds gives 0.6 for each, and the next
        // swipe is due as the last one ends, with no pause.
        repeat = CoroutineTemplate.RepeatCoroutine(this, moveTime, SwipeOnce);
    }

    public override void Stop()
    {
        repeat?.Stop();
        repeat = null;
        base.Stop();
    }

    private void SwipeOnce()
    {
        if (hand == null) return;
        // Held in a local so that both halves act on the same image even if the field changes
        // mid-swipe.
        var image = hand;
        var rect = image.GameObject.RectTransform;
        var first = CoroutineTemplate.LerpCoroutine(this, 0.5f * moveTime, 1f, 0f, v =>
        {
            if (rect != null) rect.Pivot = new Vector2(0.5f * v, 0.5f);
            image.Alpha = v;
        }, false, null, easeInOut);
        // Halfway through this half, at v = 0.5, the pivot's x is 0.75 and the alpha 0.5.
        first.Then(CoroutineTemplate.LerpCoroutine(this, 0.5f * moveTime, 0f, 1f, v =>
        {
            if (rect != null) rect.Pivot = new Vector2(0.5f + 0.5f * v, 0.5f);
            image.Alpha = 1f - v;
        }, false, null, easeInOut));
        first.Start();
    }
}
