using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using Store;
using Vantor.UI;

namespace RampRush.Content.Screens;

/// <summary>Builds the skin store (carousel, select and back buttons, feedback) and its button on the level screen.</summary>
public static class SkinStoreBuilder
{
    public const float CardWidth = 450f;
    public const float CardHeight = 560f;
    /// <summary>First durability upgrade of the first skin; each further upgrade of a skin adds its first price again.</summary>
    public const int DurabilityBasePrice = 375;

    public static CarStore Build(Transform parent, Transform levelScreen)
    {
        var kit = new ScreenKit();
        var holder = UiBuild.Stretch("SkinStore", parent);
        var store = holder.AddComponent<CarStore>();
        var root = UiBuild.Stretch("Content", holder.Transform);
        store.content = root;
        var column = ScreenKit.Column(root.Transform, 90, 1830);
        // Landscape: a band as wide as the turned screen and one screen high, the turntable left, the cards right.
        var wide = column.GameObject.AddComponent<StoreColumnLandscape>();
        wide.fit = column.GameObject.GetComponent<ScaleToFit>();
        wide.landscapeContent = new Rect(-420, 90, 1920, 1080);

        var top = new Vector2(0.5f, 0f);
        var bottom = new Vector2(0.5f, 1f);
        // The upper half stays clear for the turntable; the lower half carries the cards.
        // Both bands reach past the column's sides so that a wide window shows no garage beside them.
        var shade = ScreenKit.Element("Shade", column, bottom, new Vector2(0, -420), new Vector2(6000, 840));
        // Landscape: from the card strip's left edge (where the turntable's frame ends) to past the window's right edge.
        Landscape(shade, top, new Vector2(1580, 260), new Vector2(3400, 3000));
        UiBuild.Image(shade, null, ScreenKit.Night.WithAlpha(0.55f), raycastTarget: true);
        // The title bar covers the garage's far end, its 3D keys included, so only the turntable shows of the world.
        var header = ScreenKit.Element("Header", column, top, new Vector2(0, -1000 + 420), new Vector2(6000, 2000));
        Landscape(header, top, new Vector2(0, 260 - 2000), new Vector2(6000, 2000));
        UiBuild.Image(header, null, ScreenKit.Night.WithAlpha(0.92f), raycastTarget: true);
        // What the title bar and the cards leave of the world: the garage camera frames the turntable there.
        var preview = ScreenKit.Element("PreviewArea", column, top, new Vector2(0, 420 + 330), new Vector2(1080, 1920 - 420 - 840));
        Landscape(preview, top, new Vector2(-520, 260), new Vector2(800, 910));
        store.previewArea = preview.RectTransform;
        var title = ScreenKit.Text("Title", column, "CAR SKINS", 84, Color.White, top, new Vector2(0, 300), new Vector2(700, 120));
        title.EffectColor = ScreenKit.BlueEdge;
        Landscape(title.GameObject, top, new Vector2(0, 120), new Vector2(700, 120));

        store.backButton = kit.IconButton("BackButton", column, kit.Arrow, ScreenKit.Blue, ScreenKit.BlueEdge, new Vector2(0f, 0f), new Vector2(130, 175), 140, out var backIcon);
        store.backButton.IsBackButton = true;
        backIcon.Transform.LocalRotation = MathUtil.Euler(new Vector3(0, 0, 180));
        Landscape(store.backButton.GameObject, new Vector2(0f, 0f), new Vector2(-340, 110), new Vector2(140, 140));

        var coinsPanel = kit.CardPanel("Coins", column, new Vector2(1f, 0f), new Vector2(-230, 175), new Vector2(320, 110), ScreenKit.Night);
        Landscape(coinsPanel.GameObject, new Vector2(1f, 0f), new Vector2(250, 110), new Vector2(320, 110));
        ScreenKit.Icon("Coin", coinsPanel.Transform, kit.Coin, new Vector2(0f, 0.5f), new Vector2(58, -4), 84);
        // The figure starts right of the coin (which spans 16..100), not under it.
        var coins = coinsPanel.GameObject.AddComponent<CoinsUI>();
        coins.coinsText = ScreenKit.FittedFigure(coinsPanel.Transform, 60, new Vector2(120, -4), new Vector2(190, 80), out coins.fitBox);

        // The carousel: a masked view, one page per card.
        var view = ScreenKit.Element("Carousel", column, bottom, new Vector2(0, -560), new Vector2(1080, CardHeight + 60));
        Landscape(view, top, new Vector2(420, 300), new Vector2(1080, CardHeight + 60));
        UiBuild.Image(view, null, Color.Clear, raycastTarget: true);
        view.AddComponent<RectMask>();
        var contentGo = new GameObject("Cards", view.Transform, rect: true);
        var content = contentGo.RectTransform!;
        content.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(1080, CardHeight + 40));
        var layout = contentGo.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 40f;
        layout.FitToContent = true;
        layout.ChildAlignment = TextAlignment.MiddleLeft;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = false;
        scroll.SnapToPages = true;

        var swipe = view.AddComponent<ScrollSwipe>();
        swipe.cardsWidth = (int)CardWidth;
        swipe.layoutGroup = layout;
        swipe.scrollbar = scroll;
        var table = SkinCatalog.LevelsToUnlock();
        swipe.panels = new ScrollPanels[SkinCatalog.Count];
        for (int i = 0; i < SkinCatalog.Count; i++) swipe.panels[i] = Card(kit, content, i, SkinCatalog.WinThatUnlocks(i, 0, 1, table));
        store.scrollController = swipe;

        store.selectButton = kit.Button("SelectButton", column, store.selectText, ScreenKit.Green, ScreenKit.GreenEdge, bottom, new Vector2(0, -170), new Vector2(480, 130), out var selectCaption, 60);
        store.selectCaption = selectCaption;
        Landscape(store.selectButton.GameObject, top, new Vector2(420, 990), new Vector2(480, 130));
        store.selectLive = kit.Pressable(ScreenKit.Green, ScreenKit.GreenEdge);
        store.selectLocked = kit.Pressable(ScreenKit.Grey, ScreenKit.GreyEdge);
        store.selectLiveEdge = ScreenKit.GreenEdge;
        store.selectLockedEdge = ScreenKit.GreyEdge;
        store.moneyNotEnoughText = Feedback(column, "NOT ENOUGH COINS", ScreenKit.Red);
        store.needMoreLevelsText = Feedback(column, "PLAY MORE LEVELS TO UNLOCK", ScreenKit.Gold);
        root.SetActive(false);

        store.OnStoreShown += shown => levelScreen.GameObject.SetActive(!shown);
        return store;
    }

    /// <summary>An element's place in a landscape window, its anchor and pivot at one point (y down from a top anchor).</summary>
    private static void Landscape(GameObject element, Vector2 anchor, Vector2 position, Vector2 size) =>
        element.AddComponent<LandscapeLayout>().Place(anchor, position, size);

    private static Label Feedback(Transform parent, string text, Color color)
    {
        var label = ScreenKit.Text(text, parent, text, 60, color, new Vector2(0.5f, 1f), new Vector2(0, -900), new Vector2(1000, 90));
        Landscape(label.GameObject, new Vector2(0.5f, 0f), new Vector2(420, 280), new Vector2(1000, 90));
        label.GameObject.SetActive(false);
        return label;
    }

    /// <summary>One card; <paramref name="unlockLevel"/> is what its lock reads for a new player (the card updates it as it opens).</summary>
    private static ScrollPanels Card(ScreenKit kit, RectTransform content, int tier, int unlockLevel)
    {
        var skin = SkinCatalog.Skins[tier];
        var go = ScreenKit.Element("Card " + skin.Name, content, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(CardWidth, CardHeight));
        var frame = ScreenKit.Element("Frame", go.Transform, new Vector2(0.5f), new Vector2(0, 0), new Vector2(CardWidth + 24, CardHeight + 24));
        kit.Sliced(frame, kit.Panel, ScreenKit.Green);
        var face = UiBuild.Stretch("Face", go.Transform);
        kit.Sliced(face, kit.Pressable(ScreenKit.Card, ScreenKit.CardEdge), Color.White, raycast: true);
        var cardButton = go.AddComponent<Button>();
        cardButton.PressScale = 1f;
        cardButton.TargetGraphic = face.GetComponent<Image>();

        ScreenKit.Text("Name", go.Transform, skin.Name, 56, Color.Lerp(skin.Color, ScreenKit.Ink, 0.3f), new Vector2(0.5f, 0f), new Vector2(0, 64), new Vector2(420, 80), outline: false);
        ScreenKit.Icon("Car", go.Transform, kit.CarIcon, new Vector2(0.5f, 0f), new Vector2(0, 215), 250, skin.Color);

        // Durability: the bar now, and (behind it) the bar after the next upgrade.
        ScreenKit.Icon("Shield", go.Transform, kit.Shield, new Vector2(0f, 0f), new Vector2(62, 360), 56, ScreenKit.Blue);
        var track = ScreenKit.Element("Durability", go.Transform, new Vector2(0f, 0f), new Vector2(250, 360), new Vector2(300, 40));
        kit.Sliced(track, kit.SmallPanel, Color.Hex("#E3E8EF"));
        var barSprite = SpriteFactory.RoundedRectangle("durability", 150, 20, 9);
        var back = UiBuild.Image(UiBuild.Stretch("Preview", track.Transform), barSprite, ScreenKit.Green.WithAlpha(0.4f), raycastTarget: false);
        back.Type = ImageType.Filled;
        var fill = UiBuild.Image(UiBuild.Stretch("Fill", track.Transform), barSprite, ScreenKit.Green, raycastTarget: false);
        fill.Type = ImageType.Filled;

        var yellow = kit.Pressable(ScreenKit.Gold, ScreenKit.GoldEdge);
        var grey = kit.Pressable(ScreenKit.Grey, ScreenKit.GreyEdge);
        var upgrade = ScreenKit.Element("UpgradeButton", go.Transform, new Vector2(0.5f, 1f), new Vector2(0, -85), new Vector2(340, 112));
        var upgradeImage = kit.Sliced(upgrade, yellow, Color.White, raycast: true);
        var upgradeButton = upgrade.AddComponent<Button>();
        upgradeButton.TargetGraphic = upgradeImage;
        ScreenKit.Icon("Coin", upgrade.Transform, kit.Coin, new Vector2(0f, 0.5f), new Vector2(70, -6), 64);
        var price = ScreenKit.Text("Price", upgrade.Transform, "", 54, Color.White, new Vector2(0f, 0.5f), new Vector2(210, -6), new Vector2(220, 80));
        price.EffectColor = ScreenKit.GoldEdge;

        var locked = UiBuild.Stretch("Locked", go.Transform);
        var lockImage = kit.Sliced(locked, kit.Panel, ScreenKit.Grey.WithAlpha(0.94f), raycast: false);
        ScreenKit.Icon("Lock", locked.Transform, kit.Lock, new Vector2(0.5f), new Vector2(0, -60), 170);
        var unlock = ScreenKit.Text("Level", locked.Transform, unlockLevel > 0 ? ScrollPanels.UnlockCaption(unlockLevel) : "", 56, Color.White, new Vector2(0.5f), new Vector2(0, 90), new Vector2(420, 80));

        var card = go.AddComponent<ScrollPanels>();
        card.carTier = tier;
        // Later skins are unlocked when the runs pay more: their upgrades cost a third more per skin.
        card.baseValue = DurabilityBasePrice + DurabilityBasePrice * tier / 3;
        card.slider = fill;
        card.sliderBack = back;
        card.UnAvailable = lockImage;
        card.yellowUpgrade = yellow;
        card.greyUpgrade = grey;
        card.frame = new[] { frame };
        card.upgradeButton = upgradeButton;
        card.panelButton = cardButton;
        card._upgradeValueText = price;
        card.unlockText = unlock;
        // The card is laid out before it first opens: its own price from the first frame.
        price.Text = card.PriceAt(0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        frame.SetActive(false);
        return card;
    }
}
