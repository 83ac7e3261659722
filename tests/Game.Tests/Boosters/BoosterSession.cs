using Engine.Hosting;
using Game.Tests.GameFlow;
using Game.Tests.Ui;
using Lumo_package.Boosters;
using Lumo_package.Notifications;
using Timer;

namespace Game.Tests.Boosters;

/// <summary>The real game in a level, its wall clock in the test's hands, the rate window out of the way, the offer's adverts faked.</summary>
internal sealed class BoosterSession : IDisposable
{
    /// <summary>A fixed local moment, far from any daylight-saving change.</summary>
    public static readonly DateTime Start = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Local);

    public BoosterSession(string? dataDir = null, DateTime? now = null, string? remoteSettings = null)
    {
        if (remoteSettings != null)
        {
            dataDir ??= Directory.CreateTempSubdirectory("ramprush-boost-").FullName;
            OwnedDir = dataDir;
            WriteRemoteSettings(dataDir, remoteSettings);
        }
        Session = new GameSession(dataDir);
        Session.Runtime.Log.MessageLogged += e => Logs.Add(e.Message);
        Now = now ?? Start;
        WallClock.Of(Session.Runtime).Source = () => Now;
        // Both come three minutes in; the window is tested on its own.
        Session.Runtime.Preferences.SetInt("RatePopupShown", 1);
        Session.RunUntilLevelReady();
        Proposer.adverts = Adverts;
    }

    public GameSession Session { get; }

    /// <summary>Every line the game logged, warnings included.</summary>
    public List<string> Logs { get; } = new();
    public DateTime Now { get; set; }
    public FakeAdverts Adverts { get; } = new();
    private string? OwnedDir { get; }

    public BoosterProposer Proposer => Session.Runtime.Scenes.FindObjectOfType<BoosterProposer>() ?? throw new InvalidOperationException("No proposer.");
    public DoubleIncomeBooster Booster => Session.Scene.incomeBooster ?? throw new InvalidOperationException("No booster.");
    public RealTimeTimer Timer => Booster.irlTimer!;
    public BoosterHud Hud => Session.Runtime.Scenes.FindObjectOfType<BoosterHud>() ?? throw new InvalidOperationException("No booster HUD.");
    public UINotification OfferButton => Hud.offerButton!;
    public RealWorldNotification Marker => Session.Runtime.Scenes.FindObjectOfType<RealWorldNotification>(includeInactive: true) ?? throw new InvalidOperationException("No marker.");

    /// <summary>Game and engine time pass; the wall clock moves with them.</summary>
    public void Seconds(float seconds)
    {
        var host = Session.Host;
        int frames = (int)MathF.Ceiling(seconds / host.FrameTime - 1e-4f);
        for (int i = 0; i < frames; i++)
        {
            Now += TimeSpan.FromSeconds(host.FrameTime);
            host.Step();
        }
    }

    /// <summary>Taps the level screen's offer button where the player sees it.</summary>
    public void TapOfferButton() => Session.Host.Tap(OfferButton.notificationButton!.GameObject.RectTransform!);

    /// <summary>A returning player's start: one launch played in <paramref name="folder"/>, so this start opens in the garage.</summary>
    public static BoosterSession InGarage(string folder, DateTime? now = null)
    {
        using (var first = new GameSession(folder))
        {
            WallClock.Of(first.Runtime).Source = () => now ?? Start;
            first.RunUntilLevelReady();
            first.Host.Tap(new System.Numerics.Vector2(270, 480));
            SLS.Data.Tutorial.MergeTutorComplete = true;
            SLS.Save();
        }
        return new BoosterSession(folder, now);
    }

    private static void WriteRemoteSettings(string folder, string settingsJson)
    {
        string text = SavedConfig.ShippedText();
        string escaped = settingsJson.Replace("\"", "\\\"");
        SavedConfig.Write(folder, text.Replace("\"game_config\": {}", "\"game_config\": {\"booster_settings\": \"" + escaped + "\"}"));
    }

    public void Dispose()
    {
        Session.Dispose();
        if (OwnedDir != null)
        {
            try { Directory.Delete(OwnedDir, true); } catch (IOException) { }
        }
    }
}
