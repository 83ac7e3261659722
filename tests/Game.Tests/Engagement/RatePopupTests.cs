/*
 * Plays the rating window from its delayed opening to the player's answer, and checks the rules
 * for the store address and the desktop opener. Rating prepares a returning player's save, starts
 * a session on it and puts a recording opener in place of the real one. Tests then run simulated
 * time until the window is due, tap its buttons and read the window, the log and the opened
 * addresses. Whether the window was shown is kept in the data folder, so tests across two starts
 * pass the same folder to two Rating objects, one after the other.
 */
using Engine;
using Engine.Hosting;
using Game.Tests.GameFlow;
using RampRush.Platform;
using Vantor.Features.RatePopup;

namespace Game.Tests.Engagement;

/// <summary>The one-time rating window as a player meets it, with the store opener replaced.</summary>
public sealed class RatePopupTests
{
    private const string Store = "https://store.example.test/";

    /// <summary>
    /// Keeps the requested addresses in order, so a test can tell both that a page was asked for
    /// and that none was, without a browser starting.
    /// </summary>
    private sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = new();
        public void Open(string url) => Opened.Add(url);
    }

    /// <summary>A returning player's start in the garage with no tutorial left: the window may open as soon as it is due.</summary>
    private sealed class Rating : IDisposable
    {
        /// <summary>
        /// Set only when Rating made the folder itself. A folder passed in stays after Dispose, so
        /// that a second start can use it.
        /// </summary>
        private readonly string? ownedFolder;

        public Rating(string? folder = null, bool withStore = true)
        {
            if (folder == null) folder = ownedFolder = Directory.CreateTempSubdirectory("ramprush-rate-").FullName;
            // An existing save is left alone. Preparing it again on a second start would play one
            // more session in the folder and disturb what the test wants to carry over.
            if (!File.Exists(Path.Combine(folder, "data.sld"))) ReturningPlayer(folder);
            Session = new GameSession(folder);
            Session.Runtime.Log.MessageLogged += e => Logs.Add(e.Message);
            // The opener is static and the settings belong to the runtime, so both can be set only
            // once the session exists. The window is due minutes later, so they are in place in
            // time.
            RatePopupController.urlOpener = Opener;
            if (withStore) HarbexServices.Of(Session.Runtime).Settings = BuildSettings.Parse("{\"storePageUrl\":\"" + Store + "\"}");
        }

        /// <summary>
        /// Plays a first session up to a tap on the ready level, marks the merge tutorial as done
        /// and saves. The session is disposed when the method returns, before the constructor opens
        /// the next one on the same folder.
        /// </summary>
        private static void ReturningPlayer(string folder)
        {
            using var first = new GameSession(folder);
            first.RunUntilLevelReady();
            first.Host.Tap(new System.Numerics.Vector2(270, 480));
            first.Host.RunSeconds(0.2f);
            SLS.Data.Tutorial.MergeTutorComplete = true;
            SLS.Save();
        }

        public GameSession Session { get; }
        public RecordingOpener Opener { get; } = new();
        public List<string> Logs { get; } = new();

        /// <summary>
        /// Searches the scene at each read, so it turns null once the window is gone. Keep the
        /// result in a variable to go on using the same window.
        /// </summary>
        public CustomRatePopupUI? Window => Session.Runtime.Scenes.FindObjectOfType<CustomRatePopupUI>();

        /// <summary>
        /// Runs one second past the full delay, counted from the moment of the call, and throws if
        /// something still holds the window back.
        /// </summary>
        public CustomRatePopupUI OpenWindow()
        {
            Session.Host.RunSeconds(RatePopupAutoShower.RatePopupShowDelay + 1f);
            return Window ?? throw new InvalidOperationException("The window did not open.");
        }

        public void Tap(Engine.UI.Button button)
        {
            Session.Host.Tap(button.GameObject.RectTransform!);
            Session.Host.RunSeconds(0.1f);
        }

        /// <summary>
        /// The session is closed before its folder is deleted. A folder that can't be removed is
        /// left behind, since that says nothing about the behaviour under test.
        /// </summary>
        public void Dispose()
        {
            Session.Dispose();
            if (ownedFolder == null) return;
            try { Directory.Delete(ownedFolder, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Looks at both sides of the delay: nothing two seconds before it, the window one second after
    /// it. The helper object that waits for the moment exists until then and must be gone soon
    /// after.
    /// </summary>
    [Fact]
    public void TheWindowOpensThreeMinutesAfterTheFirstSceneAndNeverAgainOnThisDevice()
    {
        var folder = Directory.CreateTempSubdirectory("ramprush-rate-").FullName;
        try
        {
            using (var r = new Rating(folder))
            {
                r.Session.Host.RunSeconds(RatePopupAutoShower.RatePopupShowDelay - 2f);
                Assert.Null(r.Window);
                Assert.False(RatePopupController.IsRatePopupShown);
                Assert.NotNull(GameObject.Find(RatePopupAutoShower.ObjectName));

                r.Session.Host.RunSeconds(3f);
                var window = r.Window;
                Assert.NotNull(window);
                Assert.Equal(CustomRatePopupResource(), window.GameObject.Name);
                Assert.True(RatePopupController.IsRatePopupShown);
                Assert.Single(r.Logs, l => l == "RatePopup: Showing Rate Popup window...");
                r.Session.Host.RunFrames(2);
                Assert.Null(GameObject.Find(RatePopupAutoShower.ObjectName));
                // Killing the game without an answer still counts as shown.
            }
            // The same folder carries the shown mark into this start. Even 30 seconds past the
            // delay there is no window, and no waiting object was left to open one.
            using (var again = new Rating(folder))
            {
                again.Session.Host.RunSeconds(RatePopupAutoShower.RatePopupShowDelay + 30f);
                Assert.Null(again.Window);
                Assert.Null(GameObject.Find(RatePopupAutoShower.ObjectName));
                Assert.Empty(again.Session.Errors);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void DueWhileTheSkinStoreIsOpenItWaitsUntilThePlayerLeavesTheStore()
    {
        using var r = new Rating();
        r.Session.RunUntilLevelReady();
        var store = r.Session.Runtime.Scenes.FindObjectOfType<global::Store.CarStore>()!;
        store.SetActive();
        // Runs five seconds past the delay with the store open, so the window is overdue and only
        // the store holds it back.
        r.Session.Host.RunSeconds(RatePopupAutoShower.RatePopupShowDelay + 5f);
        Assert.True(store.IsOpen);
        Assert.Null(r.Window);

        r.Tap(store.backButton!);
        // The delay is already over, so the window has to come soon after the store closes and not
        // after another full wait.
        Assert.True(r.Session.Host.RunUntil(() => r.Window != null, 600), "the window did not open once the store was left");
        Assert.False(store.IsOpen);
        Assert.Empty(r.Session.Errors);
    }

    private static string CustomRatePopupResource() => RampRush.Content.Screens.CustomRatePopupResource.Name;

    [Fact]
    public void ARunShorterThanThreeMinutesNeverShowsItAndTheNextRunCountsAnew()
    {
        var folder = Directory.CreateTempSubdirectory("ramprush-rate-").FullName;
        try
        {
            using (var r = new Rating(folder))
            {
                r.Session.Host.RunSeconds(120f);
                Assert.Null(r.Window);
            }
            using (var again = new Rating(folder))
            {
                // The two runs now add up to 240 seconds, more than the delay, yet no window shows
                // because waiting time isn't carried over. Another 61 seconds bring this run alone
                // to 181, and the window opens.
                again.Session.Host.RunSeconds(120f);
                Assert.Null(again.Window);
                again.Session.Host.RunSeconds(61f);
                Assert.NotNull(again.Window);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void OnlyFourOrFiveStarsAskTheOpenerForTheStorePageAndEveryAnswerClosesTheWindow(int stars, bool opens)
    {
        using var r = new Rating();
        var window = r.OpenWindow();
        r.Session.Host.RunSeconds(0.5f);
        // Star buttons count from zero, so four stars is button 3. With zero stars no button is
        // tapped, and submitting without a rating must still close the window.
        if (stars > 0) r.Tap(window.starButtons[stars - 1]);
        Assert.Equal(stars, window.rating);
        r.Tap(window.submitButton!);

        r.Session.Host.RunSeconds(0.5f);
        Assert.Null(r.Window);
        // The store address ends in a slash and the page path is appended to it directly. The
        // whole list is compared, so a second request would fail as well.
        Assert.Equal(opens ? new[] { Store + "store/apps/details?id=com.ramprush.game" } : [], r.Opener.Opened);
    }

    [Fact]
    public void FiveThenTwoStarsLeaveTwoFullStarsShiningAndSubmittingOpensNothing()
    {
        using var r = new Rating();
        var window = r.OpenWindow();
        r.Session.Host.RunSeconds(0.5f);
        r.Tap(window.starButtons[4]);
        Assert.All(window.stars, s => Assert.Same(window.fullStar, s.icon!.Sprite));
        Assert.All(window.stars, s => Assert.True(s.animator!.Active));

        // A lower choice after a higher one must take stars back: the first two stay full and
        // animated, the other three return to empty and still.
        r.Tap(window.starButtons[1]);
        Assert.Equal(2, window.rating);
        for (int i = 0; i < 5; i++)
        {
            Assert.Same(i < 2 ? window.fullStar : window.emptyStar, window.stars[i].icon!.Sprite);
            Assert.Equal(i < 2, window.stars[i].animator!.Active);
        }
        r.Tap(window.submitButton!);
        r.Session.Host.RunSeconds(0.5f);
        Assert.Null(r.Window);
        Assert.Empty(r.Opener.Opened);
    }

    [Fact]
    public void CancelOnlyClosesAndTheWindowBlocksTheGameBehindItWhileOpen()
    {
        using var r = new Rating();
        var window = r.OpenWindow();
        r.Session.Host.RunSeconds(0.5f);
        Assert.True(window.canvasGroup!.BlocksPointer);
        // Counts the fade event that a restart raises. Zero after a tap at the restart button's
        // position shows that the window's shade took the tap.
        int restarts = 0;
        r.Session.Game.OnShowFadeUI += () => restarts++;
        // The level screen's restart button sits behind the shade.
        r.Tap(MenuUI.Instance!.levelUI!.restartButton!);
        Assert.Equal(0, restarts);
        Assert.NotNull(r.Window);

        r.Tap(window.cancelButton!);
        r.Session.Host.RunSeconds(0.5f);
        Assert.Null(r.Window);
        Assert.Empty(r.Opener.Opened);
    }

    /// <summary>
    /// With no address set there is nothing to open, but the answer still has to close the window
    /// and leave a single log line.
    /// </summary>
    [Fact]
    public void WithoutAStoreAddressFiveStarsOnlyCloseTheWindowAndSaySoInOneLine()
    {
        using var r = new Rating(withStore: false);
        var window = r.OpenWindow();
        r.Session.Host.RunSeconds(0.5f);
        r.Tap(window.starButtons[4]);
        r.Tap(window.submitButton!);
        r.Session.Host.RunSeconds(0.5f);
        Assert.Null(r.Window);
        Assert.Empty(r.Opener.Opened);
        Assert.Single(r.Logs, l => l.StartsWith("RatePopup: no store page address", StringComparison.Ordinal));
    }

    /// <summary>
    /// A null expectation means that parsing must throw. A bare host gains a final slash and a path
    /// is kept, while plain http, another scheme or a query makes the whole settings text invalid.
    /// </summary>
    [Theory]
    [InlineData("https://store.example.test", "https://store.example.test/")]
    [InlineData("https://store.example.test/apps/", "https://store.example.test/apps/")]
    [InlineData("http://store.example.test/", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("https://store.example.test/?q=1", null)]
    public void TheStoreAddressSettingMustBeAnHttpsAddressWithoutQuery(string value, string? expected)
    {
        string json = "{\"storePageUrl\":\"" + value + "\"}";
        if (expected == null) Assert.Throws<BuildSettingsException>(() => BuildSettings.Parse(json));
        else Assert.Equal(expected, BuildSettings.Parse(json).StorePageUrl);
    }

    /// <summary>
    /// A refused address ends in one log line and not in an exception, so a bad value can't break
    /// the game that asked for it.
    /// </summary>
    [Theory]
    [InlineData("http://store.example.test/store/apps/details?id=x")]
    [InlineData("file:///etc/passwd")]
    [InlineData("not an address")]
    public void TheDesktopOpenerRefusesAnythingButHttps(string url)
    {
        var log = new Log();
        var lines = new List<string>();
        log.MessageLogged += e => lines.Add(e.Message);
        new DesktopUrlOpener(log).Open(url);
        Assert.Single(lines, l => l.Contains("not an https address", StringComparison.Ordinal));
    }

    [Fact]
    public void TheDesktopOpenerPassesTheAddressAsOneArgumentWithoutAShell()
    {
        // The ampersand and the dollar bracket would mean something to a shell. Finding the
        // address unchanged as the last argument shows that nothing split or expanded it.
        const string url = "https://store.example.test/store/apps/details?id=com.ramprush.game&x=$(reboot)";
        var psi = DesktopUrlOpener.Command(url);
        // Command may return null, and then there is no process description to check.
        if (psi == null) return;
        Assert.False(psi.UseShellExecute);
        Assert.Equal(url, psi.ArgumentList[^1]);
        Assert.DoesNotContain(psi.FileName, new[] { "sh", "bash", "cmd.exe", "/bin/sh" });
    }
}
