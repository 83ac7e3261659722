/*
 * Runs the consent and rating windows inside a headless SDK harness and answers them with real
 * taps at screen positions. For consent, the window is installed with the platform before the main
 * scene loads, and start-up then waits until it is answered. HarbexManager's static fields show
 * whether that wait is over. The headless window is tested alone, since it answers without a tap.
 */
using System.Numerics;
using Engine;
using Game.Tests.Sdk;
using RampRush.Platform;

namespace Game.Tests.Platform;

public sealed class ConsentWindowTests
{
    /// <summary>
    /// Both buttons must end in the same state, "Done" and initialised: the choice made does not
    /// hold up start-up.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void EitherButtonClosesTheWindowAndStartupGoesOn(int buttonIndex)
    {
        using var h = new SdkHarness();
        var window = new DesktopConsentWindow(h.Runtime);
        HeadlessPlatform.Install(h.Runtime, h.Settings, consent: window);
        h.LoadMainScene();
        // Gives start-up time to finish if it were not waiting, so initialised still being false
        // means the window holds it.
        h.Frames(30);
        Assert.False(HarbexManager.initialized);
        Assert.NotNull(GameObject.Find(DesktopConsentWindow.ObjectName));
        Assert.Equal(2, window.Buttons.Length);

        var button = window.Buttons[buttonIndex];
        // A tap on the shade outside the panel answers nothing: the window is modal.
        h.Host.Tap(new Vector2(270, 100));
        h.Frames(2);
        Assert.Equal("", HarbexManager.googleCMPPopupStatus);

        h.Host.Tap(ScreenCentreOf(h, button));
        Assert.True(h.RunUntil(() => HarbexManager.initialized));
        Assert.Equal("Done", HarbexManager.googleCMPPopupStatus);
        // The canvas reference is cleared by now, but the object is only required to be gone after
        // one more frame.
        Assert.Null(window.Canvas);
        h.Frames(1);
        Assert.Null(GameObject.Find(DesktopConsentWindow.ObjectName));
    }

    /// <summary>
    /// Starts twice over the same data folder. The first run quits and is disposed before the
    /// second opens it, and the second gets no tap, so reaching initialised means it did not wait
    /// for an answer.
    /// </summary>
    [Fact]
    public void APlayerWhoAnsweredIsNotAskedAgainAtTheNextStart()
    {
        var folder = Directory.CreateTempSubdirectory("ramprush-consent-").FullName;
        try
        {
            using (var first = new SdkHarness(folder))
            {
                var window = new DesktopConsentWindow(first.Runtime);
                HeadlessPlatform.Install(first.Runtime, first.Settings, consent: window);
                first.LoadMainScene();
                first.Frames(30);
                first.Host.Tap(ScreenCentreOf(first, window.Buttons[0]));
                Assert.True(first.RunUntil(() => HarbexManager.initialized));
                first.Runtime.Quit();
            }
            using var second = new SdkHarness(folder);
            HeadlessPlatform.Install(second.Runtime, second.Settings, consent: new DesktopConsentWindow(second.Runtime));
            second.LoadMainScene();
            Assert.True(second.RunUntil(() => HarbexManager.initialized), "the start waited for an answer given already");
            Assert.Null(GameObject.Find(DesktopConsentWindow.ObjectName));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Tap takes screen pixels, so the centre is computed from the button's screen rectangle. The
    /// button must belong to a window that is open.
    /// </summary>
    private static Vector2 ScreenCentreOf(SdkHarness h, Engine.UI.Button button)
    {
        var r = button.GameObject.RectTransform!.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>
    /// The callback must not run inside Show, so callers see the same order as with a window that a
    /// player answers later.
    /// </summary>
    [Fact]
    public void HeadlessWindowAnswersOnTheNextFrame()
    {
        using var h = new SdkHarness();
        var window = new HeadlessConsentWindow(h.Runtime);
        bool done = false;
        window.Show(() => done = true);
        Assert.False(done);
        h.Frames(1);
        Assert.True(done);
        Assert.Equal(1, window.ShowCount);
    }

    /// <summary>
    /// Button 0 means rated and button 1 declined. The request goes through Harbex to the plugin,
    /// which opens whatever RatingWindow it holds, so the window is assigned before the call.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void RatingDialogOpensThroughTheFrontAndClosesOnEitherButton(int buttonIndex, bool rated)
    {
        using var h = new SdkHarness();
        h.Start();
        var window = new DesktopRatingWindow(h.Runtime);
        h.Plugin.RatingWindow = window;
        Harbex.ShowRatePopup();
        Assert.Contains("showRatePopup", h.Plugin.Calls);
        Assert.NotNull(window.Canvas);
        h.Host.Tap(ScreenCentreOf(h, window.Buttons[buttonIndex]));
        Assert.Equal(rated, window.LastAnswer);
        Assert.Null(window.Canvas);
    }
}
