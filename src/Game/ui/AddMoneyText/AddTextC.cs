using System.Numerics;
using Engine;
using Engine.Tweening;

namespace PellixHelpers.AddMoneyText;

/// <summary>Floating coin texts that rise from the screen point of where the coins were earned.</summary>
/// <remarks>No scene places it yet (see AddTextCBase); the tests drive it.</remarks>
public sealed class AddTextC : AddTextCBase
{
    public Transform? holdParent;
    public float textAddY = 120f;
    public float textUpDuration = 1f;
    public Ease textUpEase = Ease.OutSine;
    public float textYUp = 100f;

    public void GenerateText(int cost, Vector3 pointOnScene)
    {
        if (pool == null || holdParent == null) return;
        var text = pool.PopItem(holdParent);
        var screen = Runtime.UI.WorldToScreenPoint(pointOnScene);
        var start = new Vector3(screen.X, screen.Y - textAddY, 0f);
        text.Move(start, Format(cost), textUpDuration, textUpEase, textYUp);
    }
}
