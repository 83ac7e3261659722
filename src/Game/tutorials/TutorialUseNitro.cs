using CarCore;
using Engine.UI;

namespace Tutorials;

/// <summary>
/// The nitro hint is switched off: its start marks it done at once, which is also what lets the run show the nitro
/// button. Entering the ramp's volume then finds it done and does nothing.
/// </summary>
public sealed class TutorialUseNitro : TutorialItem
{
    public Vantor.UI.TutorialItem? tutorialItem;
    public SlowmotionPreset? slowMotionPreset;
    [NonSerialized] public PointerEventArea? launchTrigger;
    [NonSerialized] public MenuUI? menuUI;
    public bool tutorStarted;

    public override void Init() => SLS.Of(Runtime).Data.Tutorial.UseNitro = true;

    public void TuttorialTigger()
    {
        if (tutorStarted || SLS.Of(Runtime).Data.Tutorial.UseNitro) return;
        tutorStarted = true;
    }
}
