using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Upgrades;

/// <summary>The panel of the three upgrade buttons: shown after a level loads (once it is <see cref="Offered"/>), hidden at launch.</summary>
public sealed class UpgradesUI : Behaviour
{
    /// <summary>Duration and easing of the hide slide.</summary>
    [Serializable]
    public sealed class HideParams
    {
        public float Duration = 0.3f;
        /// <summary>
        /// InBack first pulls a little away from the target, so the panel dips back before it
        /// leaves.
        /// </summary>
        public Ease Ease = Ease.InBack;
    }

    public UpgradesButton? forceUpgradesButton;
    public UpgradesButton? staminaUpgradesButton;
    public UpgradesButton? incomeUpgradesButton;
    public HideParams hideParams = new();
    public float hideYPos = 400f;
    [NonSerialized] private RectTransform? rect;
    [NonSerialized] private float showYPos;
    [NonSerialized] private GameC? game;

    public bool Shown { get; private set; }

    /// <summary>
    /// Whether a level's garage offers the panel: after the first run, once the first garage's tutorial is over (its
    /// hand has the player's attention, and the panel's hint waits for the first garage that offers the panel).
    /// </summary>
    public static bool Offered => SLS.Data.Tutorial.FirstGamePlayed && SLS.Data.Tutorial.MergeTutorComplete;

    public void Init(UpgradesDelegates delegates)
    {
        rect = Transform as RectTransform;
        showYPos = rect?.AnchoredPosition.Y ?? 0f;
        SetY(hideYPos);
        forceUpgradesButton?.Init(delegates.GetForceValues!, delegates.TryForceUpgrade!);
        staminaUpgradesButton?.Init(delegates.GetStaminaValues!, delegates.TryStaminaUpgrade!);
        incomeUpgradesButton?.Init(delegates.GetIncomeValues!, delegates.TryIncomeUpgrade!);
        SetInteractable(false);
        game = GameC.Of(Runtime);
        if (game != null)
        {
            game.OnLevelStarted += Hide;
            game.OnLevelLoaded += Show;
        }
    }

    protected override void OnDestroy()
    {
        if (game == null) return;
        game.OnLevelStarted -= Hide;
        game.OnLevelLoaded -= Show;
    }

    public void RefreshValues()
    {
        forceUpgradesButton?.UpdateValues();
        staminaUpgradesButton?.UpdateValues();
        incomeUpgradesButton?.UpdateValues();
    }

    public void Show(int sceneId)
    {
        if (!Offered) return;
        SetInteractable(true);
        if (rect != null) Runtime.Tweens.KillTarget(rect);
        SetY(showYPos);
        Shown = true;
    }

    public void Hide()
    {
        SetInteractable(false);
        Shown = false;
        if (rect == null) return;
        Runtime.Tweens.KillTarget(rect);
        rect.TweenAnchorPosY(hideYPos, hideParams.Duration).SetEase(hideParams.Ease);
    }

    private void SetInteractable(bool on)
    {
        forceUpgradesButton?.SetButtonInteractable(on);
        staminaUpgradesButton?.SetButtonInteractable(on);
        incomeUpgradesButton?.SetButtonInteractable(on);
    }

    private void SetY(float y)
    {
        if (rect == null) return;
        var p = rect.AnchoredPosition;
        p.Y = y;
        rect.AnchoredPosition = p;
    }
}
