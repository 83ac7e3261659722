namespace Vantor.SceneFaders;

/// <summary>A full-screen cover: the show callback runs once the screen is covered, the hide callback once it is clear.</summary>
public interface ISceneFaderAnimation
{
    void Show(Action callback);
    void Hide(Action callback);
    void ShowImmediately();
    void HideImmediately();

    /// <summary>The quick cover that closes, waits and opens again by itself.</summary>
    void PlayFaderAnimation();
}
