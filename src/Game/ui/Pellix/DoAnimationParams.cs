using Engine.Tweening;

namespace PellixHelpers;

/// <summary>Duration and easing of one scale animation.</summary>
[Serializable]
public class DoAnimationParams
{
    public float Duration = 0.3f;
    public Ease Ease = Ease.OutBack;
}
