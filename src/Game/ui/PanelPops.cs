using System.Collections;
using System.Numerics;
using Engine.Routines;
using Engine.Tweening;

namespace Vantor.UI;

/// <summary>The panel pop-in both screen families share: collapse every element, then pop them in one after another.</summary>
public static class PanelPops
{
    /// <summary>Each element waits its own real-time delay, then pops; the next delay starts as the pop starts.</summary>
    public static IEnumerator Appear(IReadOnlyList<UIElementAppearData> panels)
    {
        Kill(panels);
        Collapse(panels);
        for (int i = 0; i < panels.Count; i++)
        {
            var p = panels[i];
            yield return new WaitForSecondsRealtime(p.appearElementDelay);
            if (p.elementTransform is not { } t) continue;
            t.LocalScale = new Vector3(p.startValue);
            t.TweenScale(p.endValue, p.appearElementTime).SetEase(p.appearElementEase);
        }
    }

    public static void Collapse(IReadOnlyList<UIElementAppearData> panels)
    {
        for (int i = 0; i < panels.Count; i++)
            if (panels[i].elementTransform is { } t) t.LocalScale = Vector3.Zero;
    }

    public static void Kill(IReadOnlyList<UIElementAppearData> panels)
    {
        for (int i = 0; i < panels.Count; i++)
            panels[i].elementTransform?.KillTweens();
    }
}
