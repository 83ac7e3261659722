using Engine;

/// <summary>
/// Holds game time while a card that stands for a pause is open (the settings): the run, its physics and game-time
/// routines wait; real-time tweens (the card's own) go on. The time scale in force before comes back when it closes,
/// and slow motion set meanwhile takes effect then.
/// </summary>
public sealed class GamePause
{
    private float resumeScale = 1f;

    public bool IsPaused { get; private set; }

    public static GamePause Of(Runtime runtime) => PerRuntime<GamePause>.Of(runtime);

    public void Pause(Runtime runtime)
    {
        if (IsPaused) return;
        IsPaused = true;
        resumeScale = runtime.Time.TimeScale;
        runtime.Time.TimeScale = 0f;
    }

    public void Resume(Runtime runtime)
    {
        if (!IsPaused) return;
        IsPaused = false;
        runtime.Time.TimeScale = resumeScale;
    }

    /// <summary>Sets the time scale, or while paused the one that comes back when the pause ends.</summary>
    public void SetTimeScale(Runtime runtime, float scale)
    {
        if (IsPaused) resumeScale = scale;
        else runtime.Time.TimeScale = scale;
    }
}
