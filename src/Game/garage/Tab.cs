/*
 * Shows or hides one part type's grid content and reports clicks on its button. Init links the
 * button and the merge controller; a click raises OnTabActivated, and the tab group answers by
 * calling Show on this tab and Hide on the former one. The instant variants set the starting state
 * without a slide.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using LevelManagement;

namespace Garage;

/// <summary>One part-type tab: its 3D button, and the grid content that slides in and out.</summary>
public sealed class Tab : Behaviour
{
    public WorldSpaceButton? tabButton;
    public Transform? content;
    public LocalMergeController? mergeController;
    public float moveOffset = 5f;
    public float showHideDuration = 0.25f;
    public Ease showHideEase = Ease.InCubic;
    /// <summary>
    /// Kept in a field because OnDestroy must remove the same delegate; a lambda written again
    /// there would not match.
    /// </summary>
    [NonSerialized] private Action? clickAction;

    public event Action<Tab>? OnTabActivated;
    public event Action? OnShown;
    public event Action? OnHidden;

    public LocalMergeController MergeController => mergeController ?? throw new InvalidOperationException("The tab has no merge controller.");

    public void Init()
    {
        clickAction = () => OnTabActivated?.Invoke(this);
        if (tabButton != null) tabButton.OnButtonClick += clickAction;
        MergeController.Init(this);
    }

    protected override void OnDestroy()
    {
        if (tabButton != null && clickAction != null) tabButton.OnButtonClick -= clickAction;
    }

    public void Show(Vector3 direction)
    {
        if (content != null)
        {
            content.GameObject.SetActive(true);
            // Also drops a hide slide still under way, whose completion step would switch the
            // content off again.
            content.KillTweens(false);
            // Direction is the way the content travels: with -Z and an offset of 5 it starts at Z
            // +5 and slides to 0.
            content.LocalPosition = -direction * moveOffset;
            content.TweenLocalPosition(Vector3.Zero, showHideDuration).SetEase(showHideEase);
        }
        tabButton?.ChangeState(false);
        OnShown?.Invoke();
    }

    public void Hide(Vector3 direction)
    {
        // Raised as the slide starts, while the content is still visible and active.
        OnHidden?.Invoke();
        tabButton?.ChangeState(true);
        if (content == null) return;
        content.KillTweens(false);
        var c = content;
        content.TweenLocalPosition(direction * moveOffset, showHideDuration).SetEase(showHideEase)
            .OnComplete(() => c.GameObject.SetActive(false));
    }

    public void ShowInstant()
    {
        if (content != null)
        {
            content.KillTweens(false);
            content.LocalPosition = Vector3.Zero;
            content.GameObject.SetActive(true);
        }
        tabButton?.ChangeState(false);
        OnShown?.Invoke();
    }

    public void HideInstant()
    {
        // The position is left as it was, since Show and ShowInstant both set it.
        content?.GameObject.SetActive(false);
        tabButton?.ChangeState(true);
        OnHidden?.Invoke();
    }
}
