using Engine.Input;
using Engine.Physics;
using Engine.Platform;
using Engine.Routines;
using Engine.Scenes;
using Engine.Storage;
using Engine.Tweening;
using Engine.UI;

namespace Engine;

/// <summary>One engine instance: every service hangs off it, so tests can make a fresh one each.</summary>
/// <remarks>
/// Frame order (<see cref="Tick"/>): main-thread work from other threads, pending scene loads, pending Start
/// calls, input, interface pointer events, physics steps (each: FixedUpdate, solver, contact and trigger
/// callbacks, physics-step waits), Update, routines (next-frame, frame-count, time and condition waits),
/// tweens, LateUpdate, drawing, end-of-frame waits, then deferred destruction.
/// </remarks>
public sealed class Runtime
{
    [ThreadStatic] private static Runtime? current;

    /// <summary>The runtime of this thread: the most recently created or ticked one.</summary>
    public static Runtime? Current
    {
        get => current;
        internal set => current = value;
    }

    public Runtime(RuntimeOptions? options = null)
    {
        current = this;
        Options = options ?? new RuntimeOptions();
        Log = new Log();
        Time = new Time();
        Clock = new Clock(Time, Options.SimulatedClockStart);
        Random = new RandomStreams(Options.Seed ?? System.Random.Shared.Next());
        Input = new InputState();
        Dispatcher = new MainThreadDispatcher(Log);
        Lifecycle = new Lifecycle(this);
        Destruction = new Destruction(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenManager(this);
        UI = new UiSystem(this);
        Application = new ApplicationInfo(this, Options);
        Device = new DeviceInfo(() => Application.PersistentDataPath, Log);
        Preferences = new Preferences(() => Application.PersistentDataPath, Log);
        Resources = new ResourceStore(Options.ResolveResourcesPath(), Log);
        Web = new WebRequests(this);
    }

    public Log Log { get; }
    public Time Time { get; }

    /// <summary>The date and time game logic reads: the system's, or simulated (see <see cref="Engine.Clock"/>).</summary>
    public Clock Clock { get; }

    /// <summary>Every random number the runtime and the game draw, by concern, from <see cref="RuntimeOptions.Seed"/>.</summary>
    public RandomStreams Random { get; }
    public InputState Input { get; }
    public MainThreadDispatcher Dispatcher { get; }
    public SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }
    public TweenManager Tweens { get; }
    public UiSystem UI { get; }
    public RuntimeOptions Options { get; }
    public ApplicationInfo Application { get; }
    public DeviceInfo Device { get; }
    public Preferences Preferences { get; }
    public ResourceStore Resources { get; }
    public WebRequests Web { get; }

    internal Lifecycle Lifecycle { get; }
    internal Destruction Destruction { get; }
    internal RoutineScheduler Routines { get; }

    /// <summary>Draws each frame; null in headless runs.</summary>
    public IRenderBackend? Renderer { get; set; }

    /// <summary>Most physics steps one frame may run before the rest of the backlog is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    /// <summary>Whether the application window has focus.</summary>
    public bool HasFocus { get; private set; } = true;

    public bool IsPaused { get; private set; }

    /// <summary>Set once <see cref="Quit"/> ran; the host loop stops.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Runs one frame that took <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Tick(float realDeltaSeconds)
    {
        current = this;
        if (QuitRequested) return;
        Time.BeginFrame(realDeltaSeconds);
        Dispatcher.RunPending();
        // Work from another thread may have quit the runtime (a quit signal): the rest of the frame has nothing left to run on.
        if (QuitRequested) return;
        Scenes.ProcessPending();
        Lifecycle.RunPendingStarts();
        Input.BeginFrame();
        UI.ProcessPointer();

        Time.accumulator += Time.DeltaTime;
        int steps = 0;
        float step = Time.FixedDeltaTime;
        if (Time.accumulator >= step - 1e-6) Physics.ShowStepPoses();
        // The small tolerance keeps rounding from dropping a step (0.5 x 1/60 summed 60 times is not quite 0.5).
        while (Time.accumulator >= step - 1e-6)
        {
            if (steps == MaxPhysicsStepsPerFrame)
            {
                Time.accumulator = 0;
                break;
            }
            Time.BeginFixedStep();
            Lifecycle.RunPendingStarts();
            Lifecycle.RunFixedUpdate();
            Physics.Step(step);
            Routines.ResumeFixed();
            Time.EndFixedStep();
            Time.accumulator -= step;
            steps++;
            step = Time.FixedDeltaTime;
        }
        Physics.Interpolate(step > 0 ? (float)Math.Clamp(Time.accumulator / step, 0.0, 1.0) : 0f);

        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();
        Routines.ResumeFrame();
        Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        Lifecycle.RunLateUpdate();
        Renderer?.Render(this);
        Routines.ResumeEndOfFrame();
        Destruction.Flush();
    }

    /// <summary>The window gained or lost focus.</summary>
    public void SetFocus(bool focus)
    {
        current = this;
        if (HasFocus == focus) return;
        HasFocus = focus;
        Lifecycle.SendFocus(focus);
    }

    /// <summary>The application was sent to the background (minimised) or came back.</summary>
    public void SetPause(bool paused)
    {
        current = this;
        if (IsPaused == paused) return;
        IsPaused = paused;
        Lifecycle.SendPause(paused);
    }

    /// <summary>Shuts down: quit hooks, then every object is destroyed (destroy hooks run) and the physics world is freed.</summary>
    public void Quit()
    {
        current = this;
        if (QuitRequested) return;
        Lifecycle.SendQuit();
        QuitRequested = true;
        Scenes.UnloadAll();
        Destruction.Flush();
        Physics.Dispose();
        Preferences.Save();
    }

    /// <summary>Runs queued Start calls now; a scene build followed by this is ready for its first frame.</summary>
    internal void FlushStarts() => Lifecycle.RunPendingStarts();
}
