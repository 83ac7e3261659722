using CarCore;
using CarCore.Recording;
using Engine;
using Engine.Hosting;
using LevelManagement;
using RampRush.Content;
using RampRush.Content.Run;

namespace RampRush.Tools.RecordRuns;

/// <summary>Plays one shipped run headless from a fresh data folder, as a player would, and returns its tape.</summary>
internal static class Recorder
{
    /// <summary>The seed every shipped run is played with.</summary>
    public const int Seed = 1;

    public static RunRecording? Record(ShippedRun run)
    {
        var dir = Directory.CreateTempSubdirectory("ramprush-record-").FullName;
        var runtime = new Runtime(new RuntimeOptions { DataPath = dir, Seed = Seed });
        runtime.Log.ConsoleLevel = LogLevel.Warning;
        try
        {
            var host = new HeadlessHost(runtime, 1f / 60f, 540, 960);
            RampRush.Platform.HeadlessPlatform.Install(runtime);
            GameScenes.Register(runtime);
            runtime.Scenes.LoadScene(MainScene.BuildIndex);
            Prepare(run);
            return Play(host, run.Style);
        }
        finally
        {
            runtime.Quit();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>The level and the car; past level 1 a returning player who has seen every hint.</summary>
    private static void Prepare(ShippedRun run)
    {
        SLS.Data.Progress.Level.Value = run.Level;
        if (run.Level > 1) TutorialFlags.ApplyToSave(0b111111);
        new RecordedCar(Math.Min(run.Tier, 5), run.Tier, run.Tier, run.Tier, 0, 0, 0, 0, 0).ApplyToSave();
    }

    private static RunRecording? Play(HeadlessHost host, DriveStyle style)
    {
        if (!host.RunUntil(() => SceneC.Instance is { Car: not null } s && s.ModeController != null && MenuUI.Instance?.LaunchTrigger != null, 3000)) return null;
        var fader = GameC.Instance?.fader;
        host.RunUntil(() => fader?.canvasGroup is not { BlocksPointer: true }, 120);
        var scene = SceneC.Instance!;
        if (scene.ModeController!.IsMergeMode) scene.ModeController.playButton?.OnFingerDown();
        host.RunSeconds(0.8f);
        var tape = RunTape.Of(host.Runtime);
        RunRecording? ended = null;
        void OnEnded(RunRecording r) => ended = r;
        tape.Ended += OnEnded;
        var bot = new AutoplayBot(host, 7);
        bot.Prepare();
        if (!new AutoplayControls(host).TapLaunch())
        {
            // A card lies over the launch area: press the area itself, as the bot does.
            var area = MenuUI.Instance!.LaunchTrigger!;
            area.OnPointerDown(new Engine.UI.PointerEventData());
            area.OnPointerUp(new Engine.UI.PointerEventData());
        }
        var car = scene.Car!;
        var input = host.Runtime.Input;
        int frames = (int)(180f / host.FrameTime);
        for (int i = 0; i < frames && ended == null; i++)
        {
            if (style != DriveStyle.Idle) bot.Drive(car);
            if (style == DriveStyle.Nitro) input.FeedKey(CarNitro.NitroKey, true);
            host.Step();
        }
        tape.Ended -= OnEnded;
        return ended;
    }
}
