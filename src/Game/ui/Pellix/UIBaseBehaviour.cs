using System.Numerics;
using Engine;
using Engine.Tweening;

namespace PellixHelpers;

/// <summary>A stand-alone panel that scales in and out, optionally in real time.</summary>
/// <remarks>
/// A panel that whoever places it binds to its controls; the shipped scenes place none, and the tests drive it.
/// UIBaseBehaviourPlain is its twin without the real-time option.
/// </remarks>
public class UIBaseBehaviour : Behaviour
{
    public Transform? content;
    public bool disableOnStart;
    public DoAnimationParams appearParams = new();
    public DoAnimationParams hideParams = new() { Ease = Ease.InBack };
    public bool unscaled;
    [NonSerialized] public Action? onHiddenAction;
    [NonSerialized] public Tween? ScaleTween;

    protected override void Awake()
    {
        if (disableOnStart) content?.GameObject.SetActive(false);
        Init();
    }

    public virtual void Init() => onHiddenAction = () => content?.GameObject.SetActive(false);

    public virtual void Show()
    {
        if (content == null) return;
        ScaleTween?.Kill();
        ScaleTween = null;
        content.GameObject.SetActive(true);
        content.LocalScale = Vector3.Zero;
        content.TweenScale(1f, appearParams.Duration).SetEase(appearParams.Ease).SetUpdate(unscaled);
    }

    public virtual void Hide()
    {
        if (content == null) return;
        var tween = content.TweenScale(0f, hideParams.Duration).SetEase(hideParams.Ease).SetUpdate(unscaled);
        // The callback is read here, so replacing onHiddenAction later does not affect a hide
        // already running.
        if (onHiddenAction != null) tween.OnComplete(onHiddenAction);
        ScaleTween = tween;
    }
}
