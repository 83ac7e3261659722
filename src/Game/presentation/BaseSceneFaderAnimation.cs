using Engine;

namespace Vantor.SceneFaders;

/// <summary>Component base of the fader looks, so that a scene object can carry any of them.</summary>
public abstract class BaseSceneFaderAnimation : Behaviour, ISceneFaderAnimation
{
    public abstract void Hide(Action callback);
    public abstract void HideImmediately();
    public abstract void Show(Action callback);
    public abstract void ShowImmediately();
    public abstract void PlayFaderAnimation();
}
