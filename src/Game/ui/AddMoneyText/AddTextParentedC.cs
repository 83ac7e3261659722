using System.Collections;
using System.Numerics;
using Engine;

namespace PellixHelpers.AddMoneyText;

/// <summary>Floating coin texts that stay over a moving point of the scene while they fade.</summary>
/// <remarks>No scene places it yet (see AddTextCBase).</remarks>
public sealed class AddTextParentedC : AddTextCBase
{
    public float showDuration = 1f;

    public void GenerateText(int cost, Vector3 pointOnScene)
    {
        if (pool == null) return;
        var text = pool.PopItem(Transform);
        if (text.Text != null) text.Text.Text = Format(cost);
        StartRoutine(Follow(text, pointOnScene));
    }

    private IEnumerator Follow(AddText text, Vector3 point)
    {
        float t = 0f;
        while (t < showDuration)
        {
            t += Runtime.Time.DeltaTime;
            // After 0.25 of a 1 second duration the alpha is 0.75; the clamp covers the last
            // frame, where t can pass the duration.
            if (text.Text != null) text.Text.Alpha = Math.Clamp(1f - t / showDuration, 0f, 1f);
            var screen = Runtime.UI.WorldToScreenPoint(point);
            text.Transform.Position = new Vector3(screen.X, screen.Y, 0f);
            yield return null;
        }
        pool?.PushItem(text);
    }
}
