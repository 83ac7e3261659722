/*
 * Builds one row object under the given parent and lays out one bar per stage in it, each stacking
 * an underlay, a fill, a check mark and a padlock. The four state sprites are painted once per
 * call and stored on the returned LevelProgressBar, along with arrays of the stage images. No
 * progress is applied here: each bar starts with the locked sprite on both layers.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;

namespace RampRush.Content.Screens;

/// <summary>Builds the world's row of stage bars with check marks and padlocks.</summary>
internal static class StageRowBuilder
{
    /// <summary>
    /// Zero stages still yields a row, 26 wide with empty arrays; a negative count throws at the
    /// first array, after the row has been created.
    /// </summary>
    public static LevelProgressBar Build(ScreenKit kit, Transform parent, Vector2 anchor, Vector2 position, int stages, float barWidth, float barHeight)
    {
        float spacing = 34f;
        // Bars, the gaps between them and 60 spare: three bars of 250 give 750 + 68 + 60 = 878.
        var row = ScreenKit.Element("StageRow", parent, anchor, position, new Vector2(stages * barWidth + (stages - 1) * spacing + 60, barHeight * 1.4f));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ChildAlignment = TextAlignment.MiddleCenter;
        var bar = row.AddComponent<LevelProgressBar>();
        bar.progressBarRect = row.RectTransform;
        // Sprites are painted at half the bar's size, fractions dropped: 250 by 84 becomes 125 by
        // 42.
        int w = (int)(barWidth / 2), h = (int)(barHeight / 2);
        bar.completeBar = SpriteFactory.PressablePanel("stage_done", w, h, h * 0.45f, 5, ScreenKit.Green, ScreenKit.GreenEdge);
        bar.activeFullBar = SpriteFactory.PressablePanel("stage_active", w, h, h * 0.45f, 5, ScreenKit.Gold, ScreenKit.GoldEdge);
        bar.activeEmptyBar = SpriteFactory.PressablePanel("stage_track", w, h, h * 0.45f, 5, Color.Hex("#E3E8EF"), ScreenKit.CardEdge);
        bar.lockedBar = SpriteFactory.PressablePanel("stage_locked", w, h, h * 0.45f, 5, ScreenKit.Grey, ScreenKit.GreyEdge);
        // The four arrays run in parallel: index i must mean the same stage in each.
        bar.stagesUnderlays = new Image[stages];
        bar.stageBars = new Image[stages];
        bar.checkMarkIcons = new Image[stages];
        bar.lockerIcons = new Image[stages];
        bar.fallDownDuration = 0.6f;
        bar.fallDownElevation = 40f;
        for (int i = 0; i < stages; i++)
        {
            var under = ScreenKit.Element("Stage " + (i + 1), row.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(barWidth, barHeight));
            var underlay = UiBuild.Image(under, bar.lockedBar, Color.White, raycastTarget: false);
            underlay.Type = ImageType.Sliced;
            var fillGo = UiBuild.Stretch("Fill", under.Transform);
            var fill = UiBuild.Image(fillGo, bar.lockedBar, Color.White, raycastTarget: false);
            // A filled image can be shown in part from one side, leaving the sliced underlay
            // visible behind the rest.
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            var check = ScreenKit.Icon("Check", under.Transform, kit.Check, new Vector2(0.5f), new Vector2(0, -4), barHeight * 0.85f);
            check.Color = Color.White;
            var locker = ScreenKit.Icon("Lock", under.Transform, kit.Lock, new Vector2(0.5f), new Vector2(0, -4), barHeight * 0.8f, Color.Hex("#EEF1F5"));
            bar.stagesUnderlays[i] = underlay;
            bar.stageBars[i] = fill;
            bar.checkMarkIcons[i] = check;
            bar.lockerIcons[i] = locker;
        }
        return bar;
    }
}
