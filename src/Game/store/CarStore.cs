using Engine;
using Engine.Tweening;
using Engine.UI;
using LevelManagement;
using Vantor.UI;

namespace Store;

/// <summary>The skin store: the card carousel, the turntable preview and the back button that fits the chosen skin.</summary>
public sealed class CarStore : Behaviour
{
    public GameObject? content;
    [NonSerialized] public CarHolders? holder;
    public Button? selectButton;
    /// <summary>The select button's caption and its two looks: live for an unlocked card, greyed out for a locked one.</summary>
    public Label? selectCaption;
    public Sprite? selectLive, selectLocked;
    public string selectText = "SELECT", lockedText = "LOCKED";
    public Engine.Mathematics.Color selectLiveEdge, selectLockedEdge;
    public ScrollSwipe? scrollController;
    public Button? backButton;
    /// <summary>The band of the screen, between the title and the cards, where the turntable shows.</summary>
    public RectTransform? previewArea;
    [NonSerialized] public GameObject[] objectsToHide = Array.Empty<GameObject>();
    public Label? moneyNotEnoughText;
    public Label? needMoreLevelsText;
    public float fadeFeedbackDuration = 1.5f;
    [NonSerialized] public Sequence? feedbackSequence;
    public bool isFaderState;
    [NonSerialized] private GameC? game;
    [NonSerialized] private bool wired;

    /// <summary>The level's first level number at which the garage offers the store.</summary>
    public const int OpensFromLevel = 3;

    /// <summary>Raised when the store opens or closes.</summary>
    public event Action<bool>? OnStoreShown;

    public bool IsOpen => content != null && content.ActiveSelf;

    public void Init(SceneC? sceneController)
    {
        if (wired) return;
        wired = true;
        scrollController?.Init(this);
        if (scrollController != null) scrollController.OnSkinChanged += OnCentredCardChanged;
        if (selectButton != null) selectButton.OnClick += OnSelectButton;
        if (backButton != null) backButton.OnClick += ChooseCar;
        game = GameC.Of(Runtime);
        if (game != null) game.OnFaderShowed += SetButtonInteractive;
    }

    protected override void OnDestroy()
    {
        if (scrollController != null) scrollController.OnSkinChanged -= OnCentredCardChanged;
        if (selectButton != null) selectButton.OnClick -= OnSelectButton;
        if (backButton != null) backButton.OnClick -= ChooseCar;
        if (game != null) game.OnFaderShowed -= SetButtonInteractive;
    }

    public void SetButtonInteractive(bool covered)
    {
        isFaderState = covered;
        if (backButton != null) backButton.Interactable = !covered;
    }

    public void SetActive()
    {
        var scene = SceneC.Of(Runtime);
        Init(scene);
        var car = scene?.Car?.GameObject;
        if (car != null && (holder == null || holder.IsDestroyed || holder.source != car))
        {
            holder = CarHolders.Build(car);
            // The play key stands right behind the turntable and would read through the store's title.
            var play = scene?.ModeController?.playButton?.GameObject;
            objectsToHide = play != null ? new[] { car, play } : new[] { car };
        }
        content?.SetActive(true);
        if (backButton != null) backButton.Interactable = !isFaderState;
        var progress = SLS.Of(Runtime).Data.Progress;
        scrollController?.SelectByTier(progress.CurrentSkinTier.Value, progress.AvailableSkinTier.Value);
        holder?.ShowCarByTier(progress.CurrentSkinTier.Value);
        RefreshSelectButton();
        for (int i = 0; i < objectsToHide.Length; i++) objectsToHide[i].SetActive(false);
        holder?.GameObject.Transform.Parent?.GameObject.SetActive(true);
        OnStoreShown?.Invoke(true);
    }

    /// <summary>The turntable shows the centred card's car, locked or not; select makes it the one the back button fits.</summary>
    private void OnCentredCardChanged()
    {
        holder?.Preview(scrollController?.CurrentChosenSkinTier ?? 0);
        RefreshSelectButton();
    }

    /// <summary>Whether the centred card's skin is unlocked, so that select can choose it.</summary>
    public bool CanSelectChosen => (scrollController?.CurrentChosenSkinTier ?? 0) <= SLS.Of(Runtime).Data.Progress.AvailableSkinTier.Value;

    /// <summary>A locked card greys the select button out; pressing it then only says why.</summary>
    public void RefreshSelectButton()
    {
        bool live = CanSelectChosen;
        if (selectButton?.TargetGraphic is Image look && selectLive != null && selectLocked != null) look.Sprite = live ? selectLive : selectLocked;
        if (selectCaption != null)
        {
            selectCaption.Text = live ? selectText : lockedText;
            selectCaption.EffectColor = live ? selectLiveEdge : selectLockedEdge;
        }
    }

    public void OnSelectButton()
    {
        int chosen = scrollController?.CurrentChosenSkinTier ?? 0;
        if (SLS.Of(Runtime).Data.Progress.AvailableSkinTier.Value < chosen)
        {
            ShowFeedbackNeedMoreLevels();
            return;
        }
        holder?.ShowCarByTier(chosen);
        scrollController?.Select();
        GameSounds.Play(Runtime, GameSound.Fit);
        Taptic.Of(Runtime).Light();
    }

    public void ChooseCar()
    {
        GameSounds.Play(Runtime, GameSound.Button);
        Taptic.Of(Runtime).Light();
        GameC.Of(Runtime)?.ShowFader();
        if (backButton != null) backButton.Interactable = false;
        CoroutineTemplate.WaitAndDoCoroutine(this, 0.75f, Close);
    }

    private void Close()
    {
        var store = SLS.Of(Runtime);
        int tier = holder?.CurrentChosenSkinTier ?? store.Data.Progress.CurrentSkinTier.Value;
        // The car puts on the skin shown last on the turntable (which saves it as the selected skin), then the garage comes back.
        var scene = SceneC.Of(Runtime);
        if (scene?.TierController != null) scene.ChooseCarTier(tier);
        else
        {
            store.Data.Progress.CurrentSkinTier.Value = tier;
            scene?.ModeController?.BackToMergeMode();
        }
        store.Save();
        for (int i = 0; i < objectsToHide.Length; i++)
            if (EngineObject.IsAlive(objectsToHide[i])) objectsToHide[i].SetActive(true);
        if (holder != null && !holder.IsDestroyed) holder.GameObject.Transform.Parent?.GameObject.SetActive(false);
        content?.SetActive(false);
        if (backButton != null) backButton.Interactable = !isFaderState;
        OnStoreShown?.Invoke(false);
    }

    public void ShowFeedBack(Label? text)
    {
        feedbackSequence?.Kill();
        if (text == null) return;
        text.GameObject.SetActive(true);
        text.Color = Engine.Mathematics.Color.White;
        text.Transform.LocalScale = System.Numerics.Vector3.One;
        var seq = Runtime.Tweens.Sequence().SetTarget(this);
        seq.Append(text.TweenFade(0f, fadeFeedbackDuration).SetEase(Ease.InCubic));
        seq.Join(text.Transform.TweenScale(0.85f, fadeFeedbackDuration).SetEase(Ease.InCubic));
        seq.OnKill(() => text.GameObject.SetActive(false));
        feedbackSequence = seq;
    }

    public void ShowNotEnoughMoney() => ShowFeedBack(moneyNotEnoughText);

    public void ShowFeedbackNeedMoreLevels() => ShowFeedBack(needMoreLevelsText);

    public void PlayUpgradeAnimation() => holder?.PlaySquishCar();
}
