/*
 * Fades the level panel in and out through its canvas group, and holds the car, the finish and the
 * distance between them as handed over by InitValues.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

/// <summary>The run screen's small level panel: fades with the game mode and remembers the car and the finish.</summary>
public sealed class LevelProgressUI : ImprovedComponent
{
    public CanvasGroup? canvasGroup;
    [NonSerialized] public Transform? car;
    public Vector3 finish;
    public float fullDistance;
    public float updateFrequency = 0.5f;
    public string[] stagesNames = Array.Empty<string>();
    public Label? levelText;
    public LevelProgressBar? levelProgressBar;
    public int activeStageIndex;
    [NonSerialized] public CoroutineItem? updateRoutine;

    public void InitValues(Transform car, Vector3 finish)
    {
        this.car = car;
        this.finish = finish;
        // Straight-line distance from where the car stands at this call, so the car must already
        // be at its starting place.
        fullDistance = Vector3.Distance(car.Position, finish);
    }

    public void Show() => Fade(1f);

    public void Hide() => Fade(0f);

    private void Fade(float alpha)
    {
        if (canvasGroup == null) return;
        // A Show during a running Hide, or the reverse, must end the older fade first, or both
        // would drive the same alpha. The new fade continues from the alpha reached so far.
        Runtime.Tweens.KillTarget(canvasGroup);
        canvasGroup.TweenFade(alpha, 0.5f).SetEase(Ease.InOutCubic);
    }
}
