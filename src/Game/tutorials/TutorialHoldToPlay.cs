using LevelManagement;

namespace Tutorials;

/// <summary>The very first hint: up from the level start until a moment after the first launch, which makes a returning player.</summary>
public sealed class TutorialHoldToPlay : TutorialItem
{
    public Vantor.UI.TutorialItem? tutorialItem;
    public float tutorialDuration = 2f;
    [NonSerialized] private Action? onLaunchStartedAction;
    [NonSerialized] private SceneC? scene;

    public override void Init()
    {
        if (SLS.Of(Runtime).Data.Tutorial.HoldToPlay) return;
        tutorialItem?.Play();
        scene = SceneC.Of(Runtime);
        onLaunchStartedAction = OnLaunchStarted;
        if (scene != null) scene.OnLaunchStarted += onLaunchStartedAction;
    }

    private void OnLaunchStarted()
    {
        Unsubscribe();
        var data = SLS.Of(Runtime).Data;
        data.Tutorial.FirstGamePlayed = true;
        data.Tutorial.HoldToPlay = true;
        // The hand stays a moment into the run, so the player sees the touch was what launched the car.
        CoroutineTemplate.WaitAndDoCoroutine(this, tutorialDuration, () => tutorialItem?.Stop());
    }

    private void Unsubscribe()
    {
        if (scene != null && onLaunchStartedAction != null) scene.OnLaunchStarted -= onLaunchStartedAction;
        scene = null;
    }

    protected override void OnDestroy() => Unsubscribe();
}
