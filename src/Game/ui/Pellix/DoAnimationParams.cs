using Engine.Tweening;

namespace PellixHelpers;

/// <summary>Duration and easing of one scale animation.</summary>
/// <remarks>Only UIBaseBehaviour uses it.</remarks>
[Serializable]
public class DoAnimationParams
{
    public float Duration = 0.3f;
    public Ease Ease = Ease.OutBack;
}
