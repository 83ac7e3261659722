using System.Collections;
using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.Routines;

namespace Vantor.Quality;

/// <summary>
/// Measures the frame rate once, shortly after the first level has loaded, and keeps the high preset when the
/// machine holds it or falls back to the low one for the rest of the run.
/// </summary>
public sealed class PerfomanceOptimizator : Behaviour
{
    /// <summary>The render settings whose shadows and render scale the presets change.</summary>
    public QualitySettings? universalRenderPipelineAsset;
    /// <summary>The effects volume the presets switch (the object is shown or hidden).</summary>
    public GameObject? postProcessingVolume;
    public MeshRenderer? waterRenderer;
    public float calculaionDelay = 0.5f;
    public float calculaionTime = 0.25f;
    public float requiredFPSHighQuality = 50f;
    public QualitySettingsData lowQualitySettings = new() { renderScale = 0.75f, showShadows = false, enablePostProcessing = false };
    public QualitySettingsData highQualitySettings = new();

    [NonSerialized] private GameC? game;
    [NonSerialized] private Action<int>? levelLoaded;

    /// <summary>The last average the check measured; 0 until it has run.</summary>
    public float AverageFps { get; private set; }

    protected override void Start()
    {
        game = GameC.Of(Runtime);
        if (game == null) return;
        levelLoaded = OnLevelLoaded;
        game.OnLevelLoaded += levelLoaded;
    }

    protected override void OnDestroy()
    {
        if (game != null && levelLoaded != null) game.OnLevelLoaded -= levelLoaded;
    }

    private void OnLevelLoaded(int level)
    {
        // Once per run: the first level is the measurement.
        if (game != null && levelLoaded != null) game.OnLevelLoaded -= levelLoaded;
        levelLoaded = null;
        StartRoutine(Check());
    }

    /// <summary>Runs the check again (the player went back to automatic quality); nothing when the game has none.</summary>
    public static void MeasureAgain(Runtime runtime)
    {
        var optimizator = runtime.Scenes.FindObjectOfType<PerfomanceOptimizator>();
        if (optimizator == null || !optimizator.IsActiveAndEnabled) return;
        optimizator.StopAllRoutines();
        optimizator.StartRoutine(optimizator.Check());
    }

    private IEnumerator Check()
    {
        yield return new WaitForSecondsRealtime(calculaionDelay);
        long sum = 0;
        int count = 0;
        float until = Runtime.Time.UnscaledTime + calculaionTime;
        while (true)
        {
            float smooth = Runtime.Time.SmoothDeltaTime;
            if (smooth > 0f)
            {
                sum += (int)(1f / smooth);
                count++;
            }
            if (Runtime.Time.UnscaledTime >= until) break;
            yield return null;
        }
        AverageFps = count > 0 ? (float)sum / count : 0f;
        Runtime.Log.Info("PerfomanceOptimizator - AverageFPS: " + AverageFps.ToString(CultureInfo.InvariantCulture));
        // Settings chosen by hand are what is being looked at or measured; the check must not swap them.
        if (universalRenderPipelineAsset is { Pinned: true }) yield break;
        if (AverageFps > requiredFPSHighQuality)
        {
            Apply(highQualitySettings);
            Runtime.Log.Info("PerfomanceOptimizator - SetHighQuality");
        }
        else
        {
            Apply(lowQualitySettings);
            Runtime.Log.Info("PerfomanceOptimizator - SetLowQuality");
        }
    }

    public void Apply(QualitySettingsData settings)
    {
        if (universalRenderPipelineAsset != null)
        {
            universalRenderPipelineAsset.Shadows = settings.showShadows;
            StartRoutine(MoveRenderScale(universalRenderPipelineAsset, settings.renderScale));
        }
        if (waterRenderer != null && settings.waterMaterial != null) waterRenderer.SharedMaterial = settings.waterMaterial;
        postProcessingVolume?.SetActive(settings.enablePostProcessing);
    }

    /// <summary>Eases the resolution over a second instead of switching it in one visible jump.</summary>
    private IEnumerator MoveRenderScale(QualitySettings quality, float to)
    {
        float from = quality.RenderScale, elapsed = 0f;
        while (elapsed < 1f)
        {
            elapsed += Runtime.Time.UnscaledDeltaTime;
            quality.RenderScale = from + (to - from) * Math.Min(1f, elapsed);
            yield return null;
        }
        quality.RenderScale = to;
    }
}
