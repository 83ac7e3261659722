/*
 * Ends a run on a screen whose continue button leads to the next level after a win, or restarts
 * the level after a loss. Init subscribes the button and OnDestroy unsubscribes it. Show stores
 * the result that OnContinueButtonClicked reads later, so it must run before a click.
 */
using Engine.Rendering;
using Engine.UI;

namespace Vantor.UI;

/// <summary>The end screen base: holds the run's distances and the continue button.</summary>
public class WinUI : BaseEndScreenUI
{
    public Button? continueButton;
    public List<ParticleSystem> effects = new();
    public bool win;
    public float TotalDistance;
    public float FullDistance;

    public void SetScores(float totalDistance, float fullDistance)
    {
        TotalDistance = totalDistance;
        FullDistance = fullDistance;
    }

    public override void Init()
    {
        base.Init();
        if (continueButton != null) continueButton.OnClick += OnContinueButtonClicked;
    }

    protected override void OnDestroy()
    {
        if (continueButton != null) continueButton.OnClick -= OnContinueButtonClicked;
    }

    public override void Show(bool win)
    {
        // During this call the win field still holds the previous result.
        base.Show(win);
        this.win = win;
        if (continueButton != null) continueButton.Interactable = true;
    }

    public override void Hide()
    {
        base.Hide();
        if (continueButton != null) continueButton.Interactable = false;
    }

    public void PlayEffects(bool cond)
    {
        // False starts nothing, and it does not stop effects already playing.
        if (!cond) return;
        for (int i = 0; i < effects.Count; i++) effects[i].Play();
    }

    public virtual void OnContinueButtonClicked()
    {
        GameSounds.Play(Runtime, GameSound.Button);
        // Hides first, which also disables the button before the level changes.
        Hide();
        if (win) GameC.Of(Runtime)?.NextLevel();
        else GameC.Of(Runtime)?.RestartLevel();
        Taptic.Of(Runtime).Light();
    }
}
