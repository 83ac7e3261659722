using System.Collections;
using Engine;
using Engine.Routines;

namespace Vantor.Features.RatePopup;

/// <summary>
/// Opens the rating window once, three minutes of real time after the first scene, unless it was ever shown here. A
/// window over a tutorial's next step, a run or another window would cost the player their place, so once the three
/// minutes are up it waits for the first free moment in the garage.
/// </summary>
public sealed class RatePopupAutoShower : Behaviour
{
    public const float RatePopupShowDelay = 180f;
    public const string ObjectName = "[RatePopupAutoShower]";

    [NonSerialized] private Action? shownAction;

    public static void Initialize()
    {
        if (RatePopupController.IsRatePopupShown) return;
        var go = new GameObject(ObjectName);
        if (go.Scene != null) go.DontDestroyOnLoad();
        go.AddComponent<RatePopupAutoShower>();
    }

    protected override void OnEnable()
    {
        shownAction ??= OnShown;
        RatePopupController.AddShownListener(Runtime, shownAction);
    }

    protected override void OnDisable()
    {
        if (shownAction != null) RatePopupController.RemoveShownListener(Runtime, shownAction);
    }

    private void OnShown() => Destroy(GameObject);

    protected override void Start() => StartRoutine(ShowLater());

    private IEnumerator ShowLater()
    {
        yield return new WaitForSecondsRealtime(RatePopupShowDelay);
        var runtime = Runtime;
        yield return new WaitUntil(() => QuietMoment.Now(runtime));
        RatePopupController.ShowRatePopup(runtime);
    }
}
