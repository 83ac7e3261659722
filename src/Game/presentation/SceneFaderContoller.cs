/*
 * Runs one fader animation from the game's events and blocks the pointer while the screen is
 * covered. A fade request leads to Show, which hands the fader a callback that tells the game to
 * start loading. The level-loaded event leads to Hide, whose callback gives the pointer back.
 */
using Engine;
using Engine.UI;

namespace Vantor.SceneFaders;

/// <summary>Ties a fader look to the level cycle: covers before every level load, opens when the level has loaded.</summary>
public sealed class SceneFaderContoller : Behaviour
{
    public GameObject? iosFader;
    public GameObject? androidFader;
    [NonSerialized] public ISceneFaderAnimation? fader;
    [NonSerialized] public CanvasGroup? canvasGroup;

    /// <summary>
    /// The game whose events were hooked, kept so OnDestroy unhooks from that same object; null
    /// when Start found none.
    /// </summary>
    [NonSerialized] private GameC? subscribedTo;

    protected override void Awake()
    {
        canvasGroup = GetComponent<CanvasGroup>();
        // Desktop builds play the Android look.
        fader = androidFader?.GetComponent<ISceneFaderAnimation>();
    }

    protected override void Start()
    {
        // Covers before the game lookup, so the screen starts covered even when no game is found.
        ShowImmediately();
        var game = GameC.Of(Runtime);
        if (game == null) return;
        subscribedTo = game;
        game.OnShowFadeUI += Show;
        game.OnLevelLoaded += OnLevelLoaded;
    }

    protected override void OnDestroy()
    {
        if (subscribedTo == null) return;
        subscribedTo.OnShowFadeUI -= Show;
        subscribedTo.OnLevelLoaded -= OnLevelLoaded;
        subscribedTo = null;
    }

    private void OnLevelLoaded(int sceneId) => Hide();

    public void Show()
    {
        // With no fader or canvas group the callback is not handed over, so this path starts no
        // load.
        if (fader == null || canvasGroup == null) return;
        fader.Show(StartLevelLoading);
        canvasGroup.BlocksPointer = true;
    }

    public void Hide()
    {
        if (fader == null || canvasGroup == null) return;
        // The pointer stays blocked until the fader runs the callback, not merely until hiding
        // begins.
        fader.Hide(UnblockTouches);
    }

    public void ShowImmediately()
    {
        if (fader == null || canvasGroup == null) return;
        fader.ShowImmediately();
        canvasGroup.BlocksPointer = true;
    }

    public void HideImmediately()
    {
        if (fader == null || canvasGroup == null) return;
        fader.HideImmediately();
        canvasGroup.BlocksPointer = false;
    }

    /// <summary>The quick cover of the garage's view changes.</summary>
    public void PlayFaderAnimation()
    {
        if (fader == null || canvasGroup == null) return;
        fader.PlayFaderAnimation();
    }

    private void StartLevelLoading() => GameC.Of(Runtime)?.InvokeOnStartLevelLoading();

    private void UnblockTouches()
    {
        if (canvasGroup != null) canvasGroup.BlocksPointer = false;
    }
}
