using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Game.Tests.GameFlow;
using RampRush.Platform;
using Vantor.Features.QA;
using Vantor.UI;

namespace Game.Tests.Devtools;

/// <summary>The real game with an access code in its build settings (or none), driven to a level and to the settings card.</summary>
internal sealed class PanelSession : IDisposable
{
    public const string Code = "4821";

    public PanelSession(string? accessCode = Code)
    {
        Session = new GameSession();
        // After the session's reset of the SDK services and before the first frame, as the program does.
        HarbexServices.Of(Session.Runtime).Settings = accessCode == null
            ? BuildSettings.Development
            : BuildSettings.Parse("{\"qaAccessCode\":\"" + accessCode + "\"}");
        Session.RunUntilLevelReady();
    }

    public GameSession Session { get; }
    public HeadlessHost Host => Session.Host;
    public DeveloperPanel Panel => DeveloperPanel.Instance ?? throw new InvalidOperationException("No developer panel.");
    public AccessPanel Access => Panel.AccessPanel!;
    public QAConsole Console => Panel.QAConsole!;
    public LogReporter Reporter => Panel.Reporter!;
    public SettingsPanelUI Settings => Session.Runtime.Scenes.FindObjectOfType<SettingsPanelUI>()!;
    public DeveloperPanelEnabler Spot => Session.Runtime.Scenes.FindObjectOfType<DeveloperPanelEnabler>(true)!;

    public void Tap(Component widget)
    {
        Host.Tap(widget.GameObject.RectTransform!);
        Host.RunSeconds(0.1f);
    }

    public void OpenSettings()
    {
        Tap(Settings.settingsButton!);
        Host.RunSeconds(0.6f);
        Assert.True(Settings.IsOpened);
    }

    public void HoldSpot(float seconds)
    {
        Host.Hold(Spot.GameObject.RectTransform!, seconds);
        Host.RunSeconds(0.1f);
    }

    /// <summary>Taps the code field, types the text key by key and taps the login button.</summary>
    public void TypeAndLogin(string text)
    {
        Tap(Access.passwordInputField!);
        foreach (char c in text)
        {
            Session.Runtime.Input.FeedText(c);
            Host.Step();
        }
        Tap(Access.loginButton!);
    }

    /// <summary>The whole way in: settings, the long hold, the code.</summary>
    public void LogIn()
    {
        OpenSettings();
        HoldSpot(5.2f);
        Assert.True(Access.IsShown, "the access panel did not open");
        TypeAndLogin(Code);
        Assert.True(Console.IsShown, "the code did not open the console");
    }

    public void OpenConsoleBody()
    {
        if (!Console.isOpen) Tap(Console.showQAConsoleButton!);
        Assert.True(Console.content!.ActiveSelf);
    }

    public void Dispose()
    {
        Session.Dispose();
    }
}
