/*
 * Runs the rating window from its opening fade to the destruction of its own object. Start wires
 * the buttons and plays the opening; a star press stores the score in rating and redraws the row,
 * and Submit reads that score to choose whether RatePopupController opens the store page. Submit
 * and cancel both end in Close, which uses IsClosing to run once.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Vantor.Features.RatePopup;

/// <summary>The game's own rating window: five stars, submit and cancel; four or five stars send the player to the store page.</summary>
public sealed class CustomRatePopupUI : Behaviour
{
    public CanvasGroup? canvasGroup;
    public Transform? mainContent;
    public Button? submitButton;
    public Button? cancelButton;
    public Button[] starButtons = [];
    public Sprite? fullStar;
    public Sprite? emptyStar;
    public RatePopupStar[] stars = [];
    [NonSerialized] public int rating;

    /// <summary>Whether the window is closing (or gone).</summary>
    public bool IsClosing { get; private set; }

    protected override void Start()
    {
        if (submitButton != null) submitButton.OnClick += Submit;
        if (cancelButton != null) cancelButton.OnClick += Close;
        for (int i = 0; i < starButtons.Length; i++)
        {
            // The lambda captures the variable, not its value: with i itself, every button would
            // later pass the final count instead of its own index.
            int id = i;
            starButtons[i].OnClick += () => StarClick(id);
        }
        Show();
    }

    private void Show()
    {
        foreach (var star in stars)
        {
            if (star.icon != null) star.icon.Sprite = emptyStar;
            star.animator?.SetBool(StarShineAnimator.ActiveFlag, false);
        }
        if (canvasGroup != null)
        {
            // Input stays off until the fade completes, so no star or button takes a press while
            // the window is still appearing.
            canvasGroup.Interactable = false;
            canvasGroup.BlocksPointer = false;
            canvasGroup.Alpha = 0f;
            var group = canvasGroup;
            group.TweenFade(1f, 0.25f).SetEase(Ease.OutBack).SetUpdate(true).SetTarget(this).OnComplete(() =>
            {
                group.Interactable = true;
                group.BlocksPointer = true;
            });
        }
        if (mainContent != null)
        {
            mainContent.LocalScale = Vector3.Zero;
            mainContent.TweenScale(1f, 0.25f).SetEase(Ease.OutBack).SetUpdate(true).SetTarget(this);
        }
    }

    public void StarClick(int id)
    {
        // The index is zero-based: the fourth button passes 3 and stores 4.
        rating = id + 1;
        for (int a = 0; a < stars.Length; a++)
        {
            var star = stars[a];
            if (a > id)
            {
                if (star.icon != null) star.icon.Sprite = emptyStar;
                star.animator?.SetBool(StarShineAnimator.ActiveFlag, false);
                continue;
            }
            if (star.icon != null) star.icon.Sprite = fullStar;
            // Set the flag before Play, which draws nothing while the star is inactive. With five
            // stars the first starts at 1, wrapped to 0, and the last at 0.2.
            star.animator?.SetBool(StarShineAnimator.ActiveFlag, true);
            // Stars further right start earlier in the shine cycle, so the shine runs along the row.
            star.animator?.Play(StarShineAnimator.ShineState, 0, 1f - a / 5f);
        }
    }

    private void Submit()
    {
        if (IsClosing) return;
        // With no star chosen rating is still 0, so submitting then just closes the window.
        if (rating > 3) RatePopupController.OpenStorePage(Runtime);
        Close();
    }

    public void Close()
    {
        if (IsClosing) return;
        IsClosing = true;
        if (canvasGroup != null)
        {
            canvasGroup.Interactable = false;
            canvasGroup.BlocksPointer = false;
        }
        mainContent?.TweenScale(0f, 0.25f).SetEase(Ease.InBack).SetUpdate(true).SetTarget(this);
        // Without a group there is no fade whose completion could destroy the object, so it goes
        // at once.
        if (canvasGroup == null)
        {
            Destroy(GameObject);
            return;
        }
        canvasGroup.TweenFade(0f, 0.25f).SetEase(Ease.InBack).SetUpdate(true).SetTarget(this).OnComplete(() => Destroy(GameObject));
    }
}
