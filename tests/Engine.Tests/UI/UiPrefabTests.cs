/*
 * Checks that a card built as a template outside any canvas can be instantiated under one with its
 * layout, label markup and button working.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiPrefabTests
{
    [Fact]
    public void Copied_interface_template_keeps_its_layout_and_reacts_to_taps()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var template = GameObject.CreateRectTemplate("card");
        template.RectTransform!.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(540, 960), new Vector2(300, 200));
        template.AddComponent<Image>();
        template.AddComponent<Button>();
        var caption = new GameObject("caption", template.Transform, rect: true);
        caption.RectTransform!.Stretch(10, 10, 10, 10);
        caption.AddComponent<Label>().Text = "<b>Buy</b>";

        var copy = EngineObject.Instantiate(template, canvas.Transform);
        int clicks = 0;
        // The handler goes on the copy, so the count shows that the instantiated button itself
        // receives the tap.
        copy.GetComponent<Button>()!.OnClick += () => clicks++;

        // The canvas scale is 0.5 here, so centre (540, 960) and size 300 x 200 become (270, 480)
        // and 150 x 100 on screen.
        Assert.Equal(new Engine.UI.Rect(195, 430, 150, 100), copy.RectTransform!.ScreenRect);
        var copiedLabel = copy.GetComponentInChildren<Label>()!;
        Assert.Equal(280, copiedLabel.RectTransform.Width, 3);
        Assert.True(copiedLabel.Runs[0].Bold);
        // The stretched caption lies over this point and must not keep the tap from the button.
        ui.Host.Tap(new Vector2(270, 480));
        Assert.Equal(1, clicks);
    }
}
