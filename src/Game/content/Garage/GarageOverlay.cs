using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using Upgrades;

namespace RampRush.Content.Garage;

/// <summary>The garage's screen overlay: the car's stat bars with stars and the coin balance; fades with garage mode.</summary>
internal static class GarageOverlay
{
    private static readonly (CarMergeablePartType type, string caption, Color colour)[] Rows =
    [
        (CarMergeablePartType.Engine, "POWER", Color.Hex("#FF6B4A")),
        (CarMergeablePartType.Nitro, "NITRO", Color.Hex("#3E8EF7")),
        (CarMergeablePartType.Wheels, "GRIP", Color.Hex("#3EDB5C")),
    ];

    public static (CanvasGroup group, StatsUI[] stats) Build(Transform parent, Sprite[] starSprites, Transform gridFarEdge)
    {
        var root = new GameObject("GarageOverlay", parent, rect: true);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 5;
        // The strip belongs to the 3D garage, which a banner does not move: it keeps to the whole screen.
        canvas.FitsSafeArea = false;
        // At the interface's scale in a landscape window too, where the strip sits over the garage's top edge.
        canvas.TurnsWithScreen = true;
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksPointer = false;

        // A strip between the car and the grids: the bars sit next to what they describe, clear of the top bar.
        var panel = UiBuild.Element("StatsPanel", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(960, 128));
        UiBuild.Image(panel, SpriteTemplates.Get("stats_panel", () => SpriteFactory.PressablePanel("stats_panel", 960, 128, 36, 8,
            new Color(0.1f, 0.11f, 0.16f, 0.72f), new Color(0.04f, 0.05f, 0.08f, 0.8f))), Color.White, raycastTarget: false);
        // Landscape: along the top, between the coin counter and the buttons at the right, over the car and the grid.
        panel.AddComponent<LandscapeLayout>().Place(new Vector2(0.5f, 0f), new Vector2(-130, 20), new Vector2(960, 128));
        var clearance = root.AddComponent<global::Garage.StatsPanelClearance>();
        clearance.panel = panel.RectTransform;
        clearance.gridFarEdge = gridFarEdge;
        var barSprite = SpriteFactory.RoundedRectangle("stat_bar", 270, 30, 15, Color.White);
        var stats = new StatsUI[Rows.Length];
        for (int i = 0; i < Rows.Length; i++)
        {
            var (type, caption, colour) = Rows[i];
            var row = UiBuild.Element("Stat_" + caption, panel.Transform, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 305, 0), new Vector2(290, 110));
            var label = UiBuild.Element("Label", row.Transform, new Vector2(0f, 0f), new Vector2(70, 32), new Vector2(140, 46));
            UiBuild.Label(label, caption, 34, Color.White).Alignment = TextAlignment.MiddleLeft;
            var back = UiBuild.Element("Back", row.Transform, new Vector2(0.5f, 1f), new Vector2(0, -32), new Vector2(270, 30));
            UiBuild.Image(back, barSprite, new Color(0, 0, 0, 0.45f), raycastTarget: false);
            var preview = UiBuild.Stretch("Preview", back.Transform);
            var previewImage = UiBuild.Image(preview, barSprite, Color.Lerp(colour, Color.White, 0.55f), raycastTarget: false);
            previewImage.Type = ImageType.Filled;
            previewImage.FillAmount = 0f;
            var main = UiBuild.Stretch("Main", back.Transform);
            var mainImage = UiBuild.Image(main, barSprite, colour, raycastTarget: false);
            mainImage.Type = ImageType.Filled;
            mainImage.FillAmount = 0f;
            var statsUi = row.AddComponent<StatsUI>();
            statsUi.type = type;
            statsUi.mainBar = mainImage;
            statsUi.previewBar = previewImage;
            statsUi.starSprites = [.. starSprites];
            statsUi.stars = new Image[3];
            statsUi.starSlots = new Image[3];
            for (int s = 0; s < 3; s++)
            {
                var slot = UiBuild.Element("StarSlot" + s, row.Transform, new Vector2(1f, 0f), new Vector2(-94 + s * 36, 32), new Vector2(34, 34));
                statsUi.starSlots[s] = UiBuild.Image(slot, starSprites[0], Color.White.WithAlpha(global::Garage.StarRow.SlotAlpha), raycastTarget: false);
                var star = UiBuild.Element("Star" + s, row.Transform, new Vector2(1f, 0f), new Vector2(-94 + s * 36, 32), new Vector2(38, 38));
                statsUi.stars[s] = UiBuild.Image(star, starSprites[0], Color.White, raycastTarget: false);
            }
            // The tier as a number beside its stars: the colour of a set of stars then needs no guessing.
            var tier = UiBuild.Element("Tier", row.Transform, new Vector2(1f, 0f), new Vector2(-150, 32), new Vector2(60, 40));
            statsUi.tierLabel = UiBuild.Label(tier, "T1", 28, Color.White.WithAlpha(0.85f));
            statsUi.tierLabel.Alignment = TextAlignment.MiddleRight;
            stats[i] = statsUi;
        }
        return (group, stats);
    }
}
