namespace Engine;

/// <summary>Game time, real time, frame counting and the fixed physics step of one runtime.</summary>
public sealed class Time
{
    private float timeScale = 1f;
    private float fixedDeltaTime = 0.02f;
    private float deltaTime;
    internal bool inFixedStep;
    /// <summary>Game time not yet consumed by physics steps; double so that long runs do not drift.</summary>
    internal double accumulator;

    /// <summary>Scaled seconds of the current frame; inside a physics step, the fixed step length.</summary>
    public float DeltaTime => inFixedStep ? fixedDeltaTime : deltaTime;

    /// <summary>Unscaled seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Multiplies how fast game time passes: 1 normal, 0.5 slow motion, 0 holds game time.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be zero or positive.");
            timeScale = value;
        }
    }

    /// <summary>Length of one physics step in game seconds (0.02 by default).</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = Math.Max(0.0001f, value);
    }

    /// <summary>Real seconds one physics step stands for at the current time scale.</summary>
    public float FixedUnscaledDeltaTime => timeScale > 0 ? fixedDeltaTime / timeScale : fixedDeltaTime;

    /// <summary>The longest scaled frame time that one frame may advance (protects against stalls).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Game seconds since start (scaled); during a physics step, the time of that step.</summary>
    public float GameTime => inFixedStep ? (float)FixedTime : (float)GameTimeAsDouble;

    public double GameTimeAsDouble { get; private set; }

    /// <summary>Game time of the last physics step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Unscaled seconds since start, advanced once per frame.</summary>
    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    public double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Real seconds since the runtime started.</summary>
    public float RealTimeSinceStartup => (float)UnscaledTimeAsDouble;

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Frames per second the backend should hold; 0 runs as fast as it can, -1 leaves it to the backend.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Physics steps run so far.</summary>
    public long FixedStepCount { get; private set; }

    public bool InFixedStep => inFixedStep;

    /// <summary>The scaled frame time passed through a low-pass filter: frame-rate readings without the jitter of single frames.</summary>
    public float SmoothDeltaTime { get; private set; }

    private readonly List<object> holders = new(2);

    /// <summary>True while something holds game time (the window out of focus, say): frames run, game time and physics stand.</summary>
    /// <remarks>Independent of <see cref="TimeScale"/>, which slow motion owns; real time goes on.</remarks>
    public bool GameTimeHeld => holders.Count > 0;

    /// <summary>Holds game time until the same holder lets go; several holders may hold at once.</summary>
    public void HoldGameTime(object holder)
    {
        if (!holders.Contains(holder)) holders.Add(holder);
    }

    public void ReleaseGameTime(object holder) => holders.Remove(holder);

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        UnscaledTimeAsDouble += realDelta;
        deltaTime = holders.Count > 0 ? 0f : Math.Min(realDelta * timeScale, MaximumDeltaTime);
        GameTimeAsDouble += deltaTime;
        // The first frame seeds the filter; later ones move it a fifth of the way.
        SmoothDeltaTime = FrameCount == 1 ? deltaTime : SmoothDeltaTime + (deltaTime - SmoothDeltaTime) * 0.2f;
    }

    internal void BeginFixedStep()
    {
        inFixedStep = true;
        FixedTime += fixedDeltaTime;
        FixedStepCount++;
    }

    internal void EndFixedStep() => inFixedStep = false;
}
