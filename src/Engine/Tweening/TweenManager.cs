namespace Engine.Tweening;

/// <summary>Updates every running tween of a runtime.</summary>
public sealed class TweenManager
{
    internal TweenManager(Runtime runtime) { _ = runtime; }

    internal void Update(float deltaTime, float unscaledDeltaTime) { _ = deltaTime; _ = unscaledDeltaTime; }

    /// <summary>Kills every tween of a target, optionally completing it first.</summary>
    public int KillTarget(object target, bool complete = false) { _ = target; _ = complete; return 0; }
}
