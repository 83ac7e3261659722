using Engine;

namespace Vantor.UI;

/// <summary>A hint overlay: Play shows it and starts its animation, Stop hides it and ends the animation.</summary>
/// <remarks>
/// Not the level's tutorial of the same name (Tutorials.TutorialItem, started by the scene root): those tutorials show
/// items like this one as their overlays.
/// </remarks>
public class TutorialItem : Behaviour
{
    /// <summary>The overlay is on screen (its own object is active).</summary>
    public bool IsPlaying => GameObject.ActiveSelf;

    public virtual void Play() => GameObject.SetActive(true);

    /// <summary>Deactivating the object also ends the routines hosted here.</summary>
    public virtual void Stop() => GameObject.SetActive(false);
}
