/*
 * Builds the star rating window in code and keeps one template of it for each runtime. Load is the
 * way in: the first call for a runtime runs Build and stores the result, and later calls return
 * the same object. Build stacks a dark shade, a card, five star buttons and two answer buttons,
 * and stores the references in the window component, which takes over from there.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using Vantor.Features.RatePopup;

namespace RampRush.Content.Screens;

/// <summary>The shipped rating window "CustomRatePopupUI": built once per runtime as an inert template, copied each time it opens.</summary>
public static class CustomRatePopupResource
{
    public const string Name = "CustomRatePopupUI";
    public const string Title = "ENJOYING RAMPRUSH?";
    public const string Question = "Tap a star to rate the game";

    /// <summary>
    /// The table holds its keys weakly, so a stored template does not keep a finished runtime alive
    /// and the entry goes away with it.
    /// </summary>
    private static readonly ConditionalWeakTable<Runtime, GameObject> Templates = new();

    /// <summary>
    /// Returns the shared template itself, so callers should copy it; a change made to it would
    /// show up in each later copy.
    /// </summary>
    public static GameObject Load(Runtime runtime) => Templates.GetValue(runtime, static _ => Build());

    private static GameObject Build()
    {
        var kit = new ScreenKit();
        var root = GameObject.CreateRectTemplate(Name);
        var canvas = root.AddComponent<Canvas>();
        // Above the game's screens and windows, below the simulated adverts.
        canvas.SortingOrder = 1100;
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        var group = root.AddComponent<CanvasGroup>();
        var window = root.AddComponent<CustomRatePopupUI>();
        window.canvasGroup = group;

        // Stretched over the whole canvas and added before the card, so it dims what is behind the
        // window but not the window.
        UiBuild.Image(UiBuild.Stretch("Shade", root.Transform), null, ScreenKit.Night.WithAlpha(0.78f));

        var card = kit.CardPanel("MainContent", root.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(900, 820));
        // Lets the card itself take taps that miss the buttons, so they do not reach the shade or
        // anything behind it.
        card.RaycastTarget = true;
        window.mainContent = card.Transform;
        var title = ScreenKit.Text("Title", card.Transform, Title, 68, ScreenKit.Gold, new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(840, 100));
        title.EffectColor = ScreenKit.GoldEdge;
        ScreenKit.Text("Question", card.Transform, Question, 42, ScreenKit.Ink, new Vector2(0.5f, 0f), new Vector2(0, 215), new Vector2(840, 70), outline: false);

        window.fullStar = SpriteFactory.Star("rate_star_full", 160, color: ScreenKit.Gold);
        window.emptyStar = SpriteFactory.Star("rate_star_empty", 160, color: ScreenKit.Grey.WithAlpha(0.55f));
        var glow = kit.Glow;
        var buttons = new Button[5];
        var stars = new RatePopupStar[5];
        for (int i = 0; i < 5; i++)
        {
            // The offsets run -320, -160, 0, 160, 320, centring the row on the third star. Slots
            // are 150 wide, so 10 units separate neighbours and the row ends at 395, inside the
            // card's half width of 450.
            var slot = ScreenKit.Element("Star" + (i + 1), card.Transform, new Vector2(0.5f, 0f), new Vector2((i - 2) * 160, 380), new Vector2(150, 150));
            UiBuild.Image(slot, null, Color.Clear);
            // Added before the star so the glow lies behind it, and wider than its slot so it
            // spills over the edges. It starts at zero alpha and is handed to the animator.
            var shine = ScreenKit.Icon("Shine", slot.Transform, glow, new Vector2(0.5f), Vector2.Zero, 250, Color.Hex("#FFD23F"));
            shine.Alpha = 0f;
            var icon = ScreenKit.Icon("Icon", slot.Transform, window.emptyStar, new Vector2(0.5f), Vector2.Zero, 140);
            var animator = slot.AddComponent<StarShineAnimator>();
            animator.glow = shine;
            buttons[i] = slot.AddComponent<Button>();
            // The button reacts through the visible star, because the slot's own image is fully
            // clear.
            buttons[i].TargetGraphic = icon;
            stars[i] = new RatePopupStar { icon = icon, animator = animator };
        }
        // Both arrays use the same index, so the button at i belongs to the star at i; index 0 is
        // the leftmost.
        window.starButtons = buttons;
        window.stars = stars;

        window.submitButton = kit.Button("Submit", card.Transform, "RATE", ScreenKit.Green, ScreenKit.GreenEdge, new Vector2(0.5f, 0f), new Vector2(0, 570), new Vector2(560, 130), out _, 58);
        window.cancelButton = kit.Button("Cancel", card.Transform, "NOT NOW", ScreenKit.Grey, ScreenKit.GreyEdge, new Vector2(0.5f, 0f), new Vector2(0, 720), new Vector2(400, 100), out _, 44);
        // The back action counts as declining, so leaving that way goes through the same button as
        // a tap on it.
        window.cancelButton.IsBackButton = true;
        window.cancelButton.FocusPriority = 1;
        return root;
    }
}
