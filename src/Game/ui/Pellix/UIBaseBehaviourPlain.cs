using System.Numerics;
using Engine;
using Engine.Tweening;

namespace PellixHelpers;

/// <summary>A stand-alone panel that scales in and out in game time.</summary>
/// <remarks>
/// The twin of UIBaseBehaviour with its timings as plain fields and game-time tweens only; nothing places it yet.
/// </remarks>
public class UIBaseBehaviourPlain : Behaviour
{
    public Transform? content;
    public bool disableOnStart;
    public float appearDuration = 0.3f;
    public float hideDuration = 0.3f;
    public Ease appearEase = Ease.Linear;
    public Ease hideEase = Ease.Linear;
    [NonSerialized] public Action? onHiddenAction;
    [NonSerialized] public Tween? hideTween;

    protected override void Awake()
    {
        if (disableOnStart) content?.GameObject.SetActive(false);
        Init();
    }

    /// <summary>
    /// An override that skips this and sets no callback of its own leaves the content active at
    /// zero scale after Hide.
    /// </summary>
    public virtual void Init() => onHiddenAction = () => content?.GameObject.SetActive(false);

    public virtual void Show()
    {
        if (content == null) return;
        hideTween?.Kill();
        hideTween = null;
        content.GameObject.SetActive(true);
        content.LocalScale = Vector3.Zero;
        content.TweenScale(1f, appearDuration).SetEase(appearEase);
    }

    public virtual void Hide()
    {
        if (content == null) return;
        var tween = content.TweenScale(0f, hideDuration).SetEase(hideEase);
        if (onHiddenAction != null) tween.OnComplete(onHiddenAction);
        hideTween = tween;
    }
}
