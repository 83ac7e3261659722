using System.Numerics;
using Engine;
using LevelManagement;
using RampRush.Platform;

namespace Desktop.Tests.Screens;

/// <summary>A first start in the window: the consent window is drawn and the game waits for the player's answer.</summary>
[Collection(WindowCollection.Name)]
public sealed class StartupConsentTests
{
    private readonly DisplayFixture display;

    public StartupConsentTests(DisplayFixture display) => this.display = display;

    private static float Luma(Vector3 c) => 0.2126f * c.X + 0.7152f * c.Y + 0.0722f * c.Z;

    [Theory]
    [InlineData(540, 960, "Accept")]
    [InlineData(960, 540, "Decline")]
    public void AFreshStartShowsTheConsentWindowAndWaitsForTheAnswer(int width, int height, string answer)
    {
        display.Run(() =>
        {
            using var game = new GameWindow(width, height);
            var consent = game.WaitForConsent();
            Assert.NotNull(consent);
            // Far longer than a start-up that does not wait takes to load the first level.
            game.StepFor(3f);
            Assert.False(HarbexManager.initialized);
            Assert.Null(SceneC.Instance);

            var shot = game.Shoot($"consent-{width}x{height}");
            var accept = game.ScreenRect(GameWindow.ConsentButton(consent!, "Accept").GameObject);
            var panel = game.ScreenRect(consent!.Transform.Find("Panel")!.GameObject);
            // In the middle of the window and at its upright size in a wide one too: the short side sets the scale.
            Assert.True(MathF.Abs(panel.Center.X - width / 2f) < 2f && MathF.Abs(panel.Center.Y - height / 2f) < 2f, $"the panel {panel} should be centred");
            Assert.True(panel.Height > MathF.Min(width, height) * 0.3f, $"the panel {panel} is too small to read");
            // The panel is light, its first choice blue, and the world around it lies under the dark shade.
            var nearTop = new Vector2(panel.X + panel.Width * 0.1f, panel.Y + panel.Height * 0.06f);
            Assert.True(shot.Count(nearTop, 2, c => Luma(c) > 0.85f) > 20, $"the consent panel should be drawn light at {nearTop}");
            Assert.True(shot.Count(accept.Center, 2, c => c.Z > c.X + 0.3f) > 20, $"the Accept button should be drawn blue at {accept.Center}");
            Assert.True(shot.Count(new Vector2(4, 4), 2, c => Luma(c) < 0.3f) > 20, "the screen around the panel should be shaded");

            GameWindow.Click(GameWindow.ConsentButton(consent, answer));
            Assert.True(game.StepUntil(() => SceneC.Instance?.Car != null, 60), "the first level did not load after the answer");
            Assert.True(HarbexManager.initialized);
            Assert.Null(GameObject.Find(DesktopConsentWindow.ObjectName));
        });
    }
}
