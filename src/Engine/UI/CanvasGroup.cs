namespace Engine.UI;

/// <summary>Fades and gates a subtree: alpha, interactable and pointer blocking; nested groups combine.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>When false, buttons and other controls below do not react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the pointer passes through everything below to what lies behind.</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>When true, groups above this one are not combined into it.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The product of the alphas of the enabled groups on and above an object.</summary>
    public static float GetEffectiveAlpha(Transform from)
    {
        float a = 1f;
        for (Transform? t = from; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.Enabled) continue;
            a *= g.alpha;
            if (g.IgnoreParentGroups) break;
        }
        return a;
    }

    /// <summary>False when an enabled group on or above the object is not interactable.</summary>
    public static bool IsInteractable(Transform from)
    {
        for (Transform? t = from; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.Enabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    /// <summary>False when an enabled group on or above the object lets the pointer through or is invisible.</summary>
    public static bool BlocksPointerAt(Transform from)
    {
        for (Transform? t = from; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.Enabled) continue;
            if (!g.BlocksPointer || g.alpha <= 0f) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }
}
