using System.Collections;
using Engine;
using LevelManagement;

/// <summary>The game controller: game-wide events and the level cycle (start-up, fade, load, run, end, next, restart).</summary>
public sealed class GameC : MonoSingleton<GameC>
{
    public event Action? OnInitCompleted;
    public event Action? OnShowFadeUI;
    public event Action<int>? OnLevelStartLoading;
    public event Action<int>? OnLevelLoaded;
    public event Action<bool>? OnLevelEnd;
    public event Action? OnLevelStarted;
    public event Action<bool>? OnFaderShowed;

    /// <summary>Coins credited during the run for parts that broke off; read and zeroed by the end screen.</summary>
    public int AccumulatedMoney { get; set; }

    /// <summary>Coins earned by drifting during the run.</summary>
    public int DriftMoney { get; set; }

    /// <summary>The shared particle pools every level takes its short effects from.</summary>
    public PellixHelpers.Pooling.Pools Pools { get; set; } = new();

    /// <summary>The scene fader used for the quick cover.</summary>
    public Vantor.SceneFaders.SceneFaderContoller? fader;

    protected override void Start() => StartRoutine(StartUp());

    private IEnumerator StartUp()
    {
        UnfinishedEndScreen.Settle(SLS.Of(Runtime).Data, Runtime.Log);
        while (!HarbexManager.IsInitialized(Runtime)) yield return null;
        var levels = LevelsController.Of(Runtime);
        if (levels != null) levels.OnLevelLoaded += InvokeOnLevelLoaded;
        Runtime.Time.TargetFrameRate = 60;
        AnalyticsHelper.Init();
        yield return null;
        OnInitCompleted?.Invoke();
        SLS.Of(Runtime).Save();
        OnShowFadeUI?.Invoke();
    }

    protected override void OnDestroy()
    {
        var levels = LevelsController.Of(Runtime);
        if (levels != null) levels.OnLevelLoaded -= InvokeOnLevelLoaded;
    }

    public void LoadLevel()
    {
        SLS.Of(Runtime).Save();
        OnShowFadeUI?.Invoke();
    }

    public void NextLevel()
    {
        UnloadLevel(true);
        SLS.Of(Runtime).Save();
        OnShowFadeUI?.Invoke();
    }

    public void RestartLevel()
    {
        SLS.Of(Runtime).Save();
        OnShowFadeUI?.Invoke();
    }

    public void UnloadLevel(bool nextLvl)
    {
        if (!nextLvl) return;
        SLS.Of(Runtime).Data.Progress.Level.Value += 1;
        SLS.Of(Runtime).Data.Progress.WonLevel = 0;
    }

    /// <summary>Called by the fader once its cover has closed.</summary>
    public void InvokeOnStartLevelLoading()
    {
        int level = SLS.Of(Runtime).Data.Progress.Level.Value;
        AnalyticsHelper.StartLevel();
        OnLevelStartLoading?.Invoke(level);
    }

    public void InvokeOnLevelLoaded(int sceneId)
    {
        OnLevelLoaded?.Invoke(sceneId);
        Taptic.Of(Runtime).Light();
    }

    public void LevelStart() => OnLevelStarted?.Invoke();

    public void LevelEnd(bool playerWin, float totalDistance, float fullDistance)
    {
        MenuUI.Of(Runtime)?.winUI?.SetScores(totalDistance, fullDistance);
        EndLevel(playerWin);
    }

    /// <summary>
    /// The level's end without distances (the developer console's win and loss). A car still in its run ends it
    /// where it stands, as if it had stopped there: the end screen gets this run's distances, not the last run's,
    /// and the car cannot end the level a second time when it stops or crosses the finish later.
    /// </summary>
    public void LevelEnd(bool playerWin)
    {
        if (SceneC.Of(Runtime)?.Car is { } car && car.EndRunNow(playerWin)) return;
        EndLevel(playerWin);
    }

    private void EndLevel(bool playerWin)
    {
        if (playerWin)
        {
            Taptic.Of(Runtime).Success();
            AnalyticsHelper.CompleteLevel();
        }
        else
        {
            Taptic.Of(Runtime).Light();
            AnalyticsHelper.FailLevel();
        }
        OnLevelEnd?.Invoke(playerWin);
    }

    /// <summary>The quick cover of the garage's view changes.</summary>
    public void ShowFader() => fader?.PlayFaderAnimation();

    public void OnFaderPlay(bool state) => OnFaderShowed?.Invoke(state);
}
