/*
 * Checks the one-time frame rate measurement and the quality settings it chooses. Each test fixes
 * the host's frame time before the level loads, so the measured rate comes from the simulation and
 * not from the machine. Results are read from the component's log lines and from the session's
 * Quality object.
 */
using Engine.Rendering;
using Game.Tests.GameFlow;
using Vantor.Quality;

namespace Game.Tests.Presentation;

/// <summary>The one quality check after the first level: a fast machine keeps shadows and full resolution, a slow one drops them.</summary>
public sealed class QualityCheckTests
{
    [Theory]
    [InlineData(60, "PerfomanceOptimizator - SetHighQuality", true, 1f)]
    [InlineData(30, "PerfomanceOptimizator - SetLowQuality", false, 0.75f)]
    [InlineData(50, "PerfomanceOptimizator - SetLowQuality", false, 0.75f)]   // the bar must be beaten, not met
    public void TheFirstLevelsFrameRatePicksThePreset(int fps, string verdict, bool shadows, float scale)
    {
        using var session = new GameSession();
        var lines = new List<string>();
        session.Runtime.Log.MessageLogged += e => { if (e.Message.StartsWith("PerfomanceOptimizator", StringComparison.Ordinal)) lines.Add(e.Message); };
        session.Host.FrameTime = 1f / fps;
        var quality = Graphics.Of(session.Runtime).Quality;
        // 0.8 is neither of the expected results, 1 and 0.75, so both verdicts have to move the
        // scale to pass.
        quality.RenderScale = 0.8f;
        session.RunUntilLevelReady();

        session.Host.RunSeconds(2f);

        // Exactly two lines in this order: the measured average, then the verdict drawn from it.
        Assert.Equal(2, lines.Count);
        Assert.StartsWith("PerfomanceOptimizator - AverageFPS: ", lines[0]);
        Assert.Equal(verdict, lines[1]);
        Assert.Equal(shadows, quality.Shadows);
        Assert.Equal(scale, quality.RenderScale, 0.001f);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    public void SettingsChosenByHandAreMeasuredButKept(int fps)
    {
        using var session = new GameSession();
        var lines = new List<string>();
        session.Runtime.Log.MessageLogged += e => { if (e.Message.StartsWith("PerfomanceOptimizator", StringComparison.Ordinal)) lines.Add(e.Message); };
        session.Host.FrameTime = 1f / fps;
        var quality = Graphics.Of(session.Runtime).Quality;
        quality.Apply(QualityPreset.Medium);
        quality.RenderScale = 0.9f;
        // Pinned marks the settings as the player's own: the check may still log its average but
        // must give no verdict and change nothing.
        quality.Pinned = true;
        session.RunUntilLevelReady();

        session.Host.RunSeconds(3f);

        // The first 36 characters are the text up to the number, which varies. Comparing the whole
        // list also proves that no verdict line followed.
        Assert.Equal(["PerfomanceOptimizator - AverageFPS: "], lines.Select(l => l[..36]));
        Assert.Equal(QualityPreset.Medium, quality.Preset);
        Assert.False(quality.Shadows);
        Assert.Equal(0.9f, quality.RenderScale, 0.001f);
    }

    [Fact]
    public void TheResolutionEasesOverASecondAndTheCheckRunsOnlyOnce()
    {
        using var session = new GameSession();
        int verdicts = 0;
        // Only the verdict lines contain "Quality"; the average line does not, so this counts
        // decisions.
        session.Runtime.Log.MessageLogged += e => { if (e.Message.Contains("Quality", StringComparison.Ordinal)) verdicts++; };
        session.Host.FrameTime = 1f / 30f;
        var quality = Graphics.Of(session.Runtime).Quality;
        // 1200 frames at 30 per second allow 40 simulated seconds for start-up, loading and
        // measuring.
        Assert.True(session.Host.RunUntil(() => verdicts == 1, 1200));
        var check = session.Runtime.Scenes.FindObjectOfType<PerfomanceOptimizator>()!;

        session.Host.RunSeconds(0.5f);
        // Half a second after the verdict the scale must be on its way: a jump straight to 0.75
        // would fail here, and so would a scale that had not moved from 1.
        Assert.InRange(quality.RenderScale, 0.8f, 0.95f);
        session.Host.RunSeconds(1f);
        Assert.Equal(0.75f, quality.RenderScale, 0.001f);

        // A second level gives the check a chance to run again; the count must stay at 1.
        session.Game.NextLevel();
        session.RunUntilLevelReady();
        session.Host.RunSeconds(2f);
        Assert.Equal(1, verdicts);
        Assert.InRange(check.AverageFps, 29f, 31f);
    }
}
