/*
 * Starts the real game headlessly at several window sizes and walks it through the garage,
 * settings, skin store, run and end screens, checking where each control lands in pixels. Y grows
 * downwards, so a control is clear of the banner when its lower edge does not pass Bottom. The
 * nested Screen holds the window size and that limit; ShowBanner lowers the limit to the banner's
 * top edge, so it has to run before the checks that depend on it. Interface controls are measured
 * by their rectangles and a raycast, while the garage's 3D keys are projected through the main
 * camera.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.GameFlow;
using Game.Tests.Garage;
using RampRush.Platform.Ads;
using Store;
using Vantor.UI;

namespace Game.Tests.Ui;

/// <summary>Every control a player needs stays on screen, clear of the banner, at every window shape.</summary>
public sealed class ScreenLayoutTests
{
    /// <summary>
    /// Pairs a session with its window size for the checks below. Bottom starts at the full height
    /// and changes only when ShowBanner measures a banner, so without one the whole window counts
    /// as usable.
    /// </summary>
    private sealed class Screen(GameSession session, int width, int height)
    {
        public GameSession Session => session;

        /// <summary>Where the controls may go: the window above the banner when one shows.</summary>
        public float Bottom { get; set; } = height;

        /// <summary>
        /// Checks in order that the control exists, is active with all its parents, lies wholly
        /// inside the usable area and, unless takesPointer is false, is what a tap on its centre
        /// reaches. Pass false for displays such as the HP bar, which need to be visible but not to
        /// answer a tap.
        /// </summary>
        public void AssertReachable(Component? control, string what, bool takesPointer = true)
        {
            Assert.NotNull(control);
            Assert.True(control!.GameObject.ActiveInHierarchy, $"{what} is not shown");
            var r = session.Runtime.UI.GetScreenRect(control.GameObject.RectTransform!);
            // Half a pixel of tolerance, so a control laid out flush with an edge does not fail on
            // float rounding.
            const float slack = 0.5f;
            Assert.True(r.X >= -slack && r.XMax <= width + slack && r.Y >= -slack && r.YMax <= Bottom + slack,
                $"{what} at {r} leaves the {width} x {Bottom} area of a {width} x {height} window");
            if (!takesPointer) return;
            // The control answers where the player sees it.
            var hit = FindTaker(session.Runtime.UI.Raycast(r.Center), control.GameObject);
            Assert.True(hit == control.GameObject, $"a tap on {what} lands on {hit?.Name ?? "nothing"}");
        }

        /// <summary>
        /// Tests one world point, not the extent of the model around it. The depth check comes
        /// first because a point behind the camera can still project to coordinates inside the
        /// window.
        /// </summary>
        public void AssertInView(Vector3 world, string what)
        {
            var p = Camera.Main(session.Runtime)!.WorldToScreenPoint(world);
            Assert.True(p.Z > 0 && p.X >= 0 && p.X <= width && p.Y >= 0 && p.Y <= Bottom, $"{what} at ({p.X:0}, {p.Y:0}) is outside the {width} x {Bottom} view");
        }

        /// <summary>
        /// Climbs from the object the raycast hit to its ancestors, so a hit on a label or icon
        /// inside the control counts as the control. If the control is not among them the raw hit
        /// is returned, which lets the failure message name what covers it; null means the tap met
        /// nothing.
        /// </summary>
        private static GameObject? FindTaker(GameObject? hit, GameObject control)
        {
            for (var t = hit?.Transform; t != null; t = t.Parent)
                if (t.GameObject == control) return control;
            return hit;
        }
    }

    /// <summary>
    /// Makes the simulated ad view show its banner directly, without waiting for an ad to load,
    /// then takes the strip's top edge as the new lower limit for the screen's checks.
    /// </summary>
    private static void ShowBanner(Screen screen)
    {
        var host = screen.Session.Runtime.Scenes.FindObjectOfType<SimulatedMediationHost>();
        Assert.NotNull(host?.mediation);
        var view = (SimulatedAdCanvas)host!.mediation!.View;
        view.ShowBanner("SimNet");
        // The strip is measured only after two frames, so that the layout has taken in the banner.
        screen.Session.Host.RunFrames(2);
        var strip = screen.Session.Runtime.UI.GetScreenRect(view.BannerStrip);
        Assert.True(strip.Height > 10f, $"the banner is {strip}");
        screen.Bottom = strip.Y;
    }

    /// <summary>The run's controls stand where they stood whether the banner has come, gone or never loaded.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void TheBannerBandIsKeptFromTheStartSoNoControlMovesWithTheBanner(int width, int height)
    {
        using var session = new GameSession();
        session.Runtime.Input.SetScreenSize(width, height);
        session.RunUntilLevelReady();
        var view = (SimulatedAdCanvas)session.Runtime.Scenes.FindObjectOfType<SimulatedMediationHost>()!.mediation!.View;
        var ui = session.Runtime.UI;
        var menu = ScreenSession.Menu;
        // A local function rather than a stored array, because each call has to measure the
        // rectangles afresh: once before the banner, once with it and once after it has gone.
        Rect[] Controls() =>
        [
            ui.GetScreenRect(menu.Joystick!.GameObject.RectTransform!),
            ui.GetScreenRect(menu.HealthUI!.GameObject.RectTransform!),
            ui.GetScreenRect(((GetRewardWinUI)menu.winUI!).continueButton!.GameObject.RectTransform!),
        ];
        // The reference positions are only meaningful if no banner is up yet.
        Assert.False(view.IsBannerVisible);
        var before = Controls();
        var band = ui.GetScreenRect(view.BannerBand);
        Assert.True(band.Height > 10f);
        // The reserved band begins exactly where the safe area ends, to one decimal, although no
        // banner is showing. That reservation is what keeps the controls from moving later.
        Assert.Equal(band.Y, ui.SafeArea.YMax, 1);

        view.ShowBanner("SimNet");
        session.Host.RunFrames(2);
        // The strip fills the reserved band exactly; a taller one would reach over the controls,
        // which were laid out against the band.
        Assert.Equal(ui.GetScreenRect(view.BannerStrip), band);
        Assert.Equal(before, Controls());
        view.HideBanner();
        session.Host.RunFrames(2);
        Assert.Equal(before, Controls());
    }

    /// <summary>
    /// Covers upright, sideways and narrow windows, with 540 x 960 run both with and without a
    /// banner. The steps form one continuous session, so each section relies on the previous one
    /// having closed its screen.
    /// </summary>
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(540, 960, true)]
    [InlineData(360, 640, true)]
    [InlineData(960, 540, true)]
    [InlineData(1920, 1080, false)]
    [InlineData(1080, 1920, true)]
    [InlineData(400, 960, true)]
    public void EveryScreenKeepsItsControlsOnScreenAndAboveTheBanner(int width, int height, bool banner)
    {
        using var garage = GarageSession.Open(coins: 5000, beforeReopen: () => SLS.Data.Progress.Level.Value = 4);
        var session = garage.Session;
        session.Runtime.Input.SetScreenSize(width, height);
        // The window is resized after the garage has opened, so the layout gets two frames to
        // follow before anything is measured.
        session.Host.RunFrames(2);
        var screen = new Screen(session, width, height);
        var statStrip = session.Runtime.Scenes.FindObjectOfType<Upgrades.StatsUI>()!.Transform.Parent!.GameObject.RectTransform!;
        // Taken before the banner appears, so the comparison after ShowBanner shows whether the
        // banner moved the strip.
        var stripBefore = session.Runtime.UI.GetScreenRect(statStrip);
        if (banner) ShowBanner(screen);
        // The garage's stat strip belongs to the 3D garage, which the banner leaves where it is.
        Assert.Equal(stripBefore, session.Runtime.UI.GetScreenRect(statStrip));

        // Readable: the interface is scaled by the window's short side, whichever way the window is turned.
        var levelCanvas = ScreenSession.Menu.GameObject.GetComponent<Canvas>()!;
        // The banner's height is taken off before the short side is chosen. At 540 x 960 without a
        // banner the short side is 540, so the scale must be at least 0.8 * 540 / 1080 = 0.4; at
        // 1920 x 1080 it must be at least 0.8.
        float shortSide = MathF.Min(width, screen.Bottom);
        Assert.True(levelCanvas.ScaleFactor >= 0.8f * shortSide / 1080f, $"the interface is scaled {levelCanvas.ScaleFactor:0.000} in a {width} x {height} window");

        // The garage.
        var settings = session.Runtime.Scenes.FindObjectOfType<SettingsPanelUI>()!;
        var merge = garage.Merge;
        screen.AssertReachable(settings.settingsButton, "the settings button");
        screen.AssertReachable(ScreenSession.Menu.levelUI!.restartButton, "the restart button");
        // The garage keys are models in the 3D scene with no interface rectangle, so their
        // projected position is checked instead of a raycast.
        screen.AssertInView(session.Scene.ModeController!.playButton!.model!.Position, "the PLAY key");
        screen.AssertInView(merge.garageButton!.model!.Position, "the SKINS key");
        screen.AssertInView(merge.buyButton!.model!.Position, "the BUY key");
        // Gathers the 3D keys that the upgrade buttons must not cover, including one for each
        // garage tab.
        var keys = new List<(LevelManagement.WorldSpaceButton key, string name)> { (merge.garageButton, "SKINS"), (merge.buyButton, "BUY") };
        foreach (var tab in merge.Tabs.tabs) keys.Add((tab.tabButton!, "a tab"));
        var cam = Camera.Main(session.Runtime)!;
        foreach (var upgrade in session.Runtime.Scenes.FindObjectsOfType<Upgrades.UpgradesButton>())
        {
            screen.AssertReachable(upgrade.button, "an upgrade button");
            // Drawn at the interface's scale (140 units tall), and beside the 3D keys rather than over them.
            var r = session.Runtime.UI.GetScreenRect(upgrade.button!.GameObject.RectTransform!);
            // Allows a tenth less than the nominal height: at an interface scale of 0.5 a button
            // must be at least 0.9 * 140 * 0.5 = 63 pixels tall.
            Assert.True(r.Height >= 0.9f * 140f * levelCanvas.ScaleFactor, $"an upgrade button is {r.Height:0} px tall at an interface scale of {levelCanvas.ScaleFactor:0.000}");
            foreach (var other in new Component[] { settings.settingsButton!, ScreenSession.Menu.levelUI!.restartButton!, ScreenSession.Menu.coinsUI! })
            {
                var o = session.Runtime.UI.GetScreenRect(other.GameObject.RectTransform!);
                // Strict comparisons on both axes, so two rectangles that merely share an edge do
                // not count as overlapping.
                bool overlap = r.X < o.XMax && o.X < r.XMax && r.Y < o.YMax && o.Y < r.YMax;
                Assert.False(overlap, $"an upgrade button {r} overlaps {other.GameObject.Name} {o}");
            }
            foreach (var (key, name) in keys)
            {
                var p = cam.WorldToScreenPoint(key.model!.Position);
                Assert.False(r.Contains(new Vector2(p.X, p.Y)), $"an upgrade button {r} covers the {name} key at ({p.X:0}, {p.Y:0})");
            }
        }

        // The double-income offer: in the garage the floating coin carries it, so the screen's button stays away and
        // leaves the 3D keys and the stat strip alone; it comes in the run view (below).
        var offer = session.Runtime.Scenes.FindObjectOfType<Lumo_package.Notifications.UINotification>()!;
        // The offer is asked for explicitly and given 0.6 seconds, so a button of less than one
        // pixel means the garage suppresses it, not that it had no time to grow.
        offer.ShowNotification();
        session.Host.RunSeconds(0.6f);
        var offerRect = session.Runtime.UI.GetScreenRect(offer.notificationButton!.GameObject.RectTransform!);
        Assert.True(offerRect.Width < 1f && offerRect.Height < 1f, $"the x2 coins button shows in the garage at {offerRect}");
        // Clears the request so that the offer can be shown afresh in the run view further down.
        offer.HideInstant();

        // Settings over the garage, opened and closed by taps.
        session.Host.Tap(session.Runtime.UI.GetScreenRect(settings.settingsButton!.GameObject.RectTransform!).Center);
        // Gives the card time to open before its buttons are measured; a tap aimed at a button
        // still in motion could miss it.
        session.Host.RunSeconds(0.6f);
        Assert.True(settings.IsOpened);
        screen.AssertReachable(settings.soundButton, "the sound switch");
        screen.AssertReachable(settings.vibrationButton, "the vibration switch");
        screen.AssertReachable(settings.closeSettingsButton, "the settings' OK");
        session.Host.Tap(session.Runtime.UI.GetScreenRect(settings.closeSettingsButton!.GameObject.RectTransform!).Center);
        session.Host.RunSeconds(0.6f);
        Assert.False(settings.IsOpened);

        // The skin store.
        var store = session.Runtime.Scenes.FindObjectOfType<CarStore>()!;
        // Presses the 3D key through its own handler, since there is no interface rectangle to aim
        // a tap at.
        merge.garageButton.OnFingerDown();
        Assert.True(session.Host.RunUntil(() => store.IsOpen, 300));
        // The way back opens once the garage door that hides the switch has lifted again.
        Assert.True(session.Host.RunUntil(() => store.backButton!.Interactable, 300), "the store's back button never came alive");
        screen.AssertReachable(store.selectButton, "the store's SELECT");
        screen.AssertReachable(store.backButton, "the store's back button");
        session.Host.Tap(session.Runtime.UI.GetScreenRect(store.backButton!.GameObject.RectTransform!).Center);
        Assert.True(session.Host.RunUntil(() => !store.IsOpen, 300));
        // Lets the return to the garage finish before PLAY is pressed.
        session.Host.RunSeconds(1f);

        // The run.
        session.Scene.ModeController!.playButton!.OnFingerDown();
        session.Host.RunSeconds(0.5f);
        // Before the launch the joystick waits at the bottom: nothing else the player can tap lies on it.
        var stick = session.Runtime.UI.GetScreenRect(ScreenSession.Menu.Joystick!.GameObject.RectTransform!);
        offer.ShowNotification();
        session.Host.RunSeconds(0.6f);
        screen.AssertReachable(offer.notificationButton, "the x2 coins offer");
        offerRect = session.Runtime.UI.GetScreenRect(offer.notificationButton!.GameObject.RectTransform!);
        bool onStick = offerRect.X < stick.XMax && stick.X < offerRect.XMax && offerRect.Y < stick.YMax && stick.Y < offerRect.YMax;
        Assert.False(onStick, $"the x2 coins offer {offerRect} lies on the joystick {stick}");
        offer.HideInstant();
        foreach (var upgrade in session.Runtime.Scenes.FindObjectsOfType<Upgrades.UpgradesButton>())
        {
            var r = session.Runtime.UI.GetScreenRect(upgrade.button!.GameObject.RectTransform!);
            // The last condition leaves out a button whose top is already at or below the usable
            // area: it may share pixels with the joystick's rectangle, but the player cannot see
            // or tap it there.
            bool overlap = r.X < stick.XMax && stick.X < r.XMax && r.Y < stick.YMax && stick.Y < r.YMax && r.Y < screen.Bottom;
            Assert.False(overlap, $"an upgrade button {r} lies on the joystick {stick} before the launch");
        }
        // Aims at the middle of the width and 40 % of the way down the usable height, (270, 384)
        // in a 540 x 960 window without a banner, so the tap never falls on the banner.
        session.Host.Tap(new Vector2(width * 0.5f, screen.Bottom * 0.4f));
        session.Host.RunSeconds(1f);
        Assert.True(session.Scene.Launched, "the tap did not launch the car");
        // The search still finds the upgrade buttons during the run, so they are judged by
        // position: the top edge must have reached the usable area's lower limit.
        foreach (var upgrade in session.Runtime.Scenes.FindObjectsOfType<Upgrades.UpgradesButton>())
        {
            var r = session.Runtime.UI.GetScreenRect(upgrade.button!.GameObject.RectTransform!);
            // Off the window, or behind the banner that is drawn over everything.
            Assert.True(r.Y >= screen.Bottom - 0.5f, $"an upgrade button slid away during the run is still on screen at {r}");
        }
        screen.AssertReachable(ScreenSession.Menu.Joystick, "the joystick");
        screen.AssertReachable(ScreenSession.Menu.HealthUI, "the HP bar", takesPointer: false);
        screen.AssertReachable(ScreenSession.Menu.NitroSliderUI, "the N2O bar", takesPointer: false);
        // The bars leave the track ahead readable: the road and what stands over it (the finish banner's caption at 9.3 m) up to 200 m out.
        var car = session.Scene.Car!.Transform;
        // No frame runs between here and the end of the loops, so the car, the camera and the bars
        // are all compared at the same instant.
        var camera = Camera.Main(session.Runtime)!;
        var bars = new[] { ScreenSession.Menu.HealthUI!.GameObject, ScreenSession.Menu.NitroSliderUI!.GameObject };
        // Seven distances by five heights give 35 sample points, each checked against both bars.
        // The offsets follow the world's axes from the car's position, not the car's own tilt.
        foreach (float ahead in new[] { 10f, 20f, 30f, 45f, 70f, 120f, 200f })
            foreach (float up in new[] { 0f, 3f, 6f, 9.3f, 11f })
            {
                var p = camera.WorldToScreenPoint(car.Position + new Vector3(0, up, ahead));
                foreach (var bar in bars)
                {
                    var r = session.Runtime.UI.GetScreenRect(bar.RectTransform!);
                    Assert.False(r.Contains(new Vector2(p.X, p.Y)), $"{bar.Name} {r} hides the track {ahead} m ahead, {up} m up, at ({p.X:0}, {p.Y:0})");
                }
            }

        // The end screen, once its continue button has come.
        session.EndRun(false, 200, 600, coins: 40);
        // EndRun has already run half a second, so the end screen has had four seconds in all when
        // its buttons are checked.
        session.Host.RunSeconds(3.5f);
        screen.AssertReachable(ScreenSession.EndScreen.continueButton, "CONTINUE");
        screen.AssertReachable(ScreenSession.EndScreen.bonusCollectButton!.collectButton, "the collect button");

        // The skin progress screen that follows a won run.
        ScreenSession.EndScreen.Hide();
        // The run above was lost, so the skin screen is opened by a direct call, after the end
        // screen has been hidden.
        ScreenSession.Menu.ShowNextWinUI();
        session.Host.RunSeconds(1f);
        screen.AssertReachable(ScreenSession.SkinScreen.continueButton, "the skin screen's CONTINUE");
    }
}
