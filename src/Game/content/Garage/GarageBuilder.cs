/*
 * Assembles the garage's object tree in code and wires its components to each other by reference.
 * Build is the entry point: it creates the merge controller first, then the shock waves, grid
 * mats, tabs, keys, stat overlay and pointer surfaces, and stores the results in the controller's
 * fields. Landscape runs last, because it reads those fields back to list what moves in a wide
 * window. The tabs, buy key and skins key all come from Button3D, so a change there reaches them
 * together. Items are made only as templates, one per tab; no cell is filled here.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Garage;
using LevelManagement;
using Lumo.Remote;
using RampRush.Content.Car;
using RampRush.Content.Worlds;
using Upgrades;
using static RampRush.Content.Garage.GarageLayout;

namespace RampRush.Content.Garage;

/// <summary>Builds the garage's merge content: tabs with their grids and items, the buy and garage buttons, drag and drop, the stat overlay.</summary>
internal sealed class GarageBuilder
{
    // The engine tab is not the first: the first garage's tutorial starts by asking the player to open it.
    private static readonly (CarMergeablePartType type, string caption, Color colour)[] TabSpecs =
    [
        (CarMergeablePartType.Wheels, "WHEELS", Color.Hex("#2FBF5B")),
        (CarMergeablePartType.Engine, "ENGINE", Color.Hex("#E0453A")),
        (CarMergeablePartType.Nitro, "NITRO", Color.Hex("#3E8EF7")),
    ];

    /// <summary>The buy and skins keys' captions: as large as the caps leave room for.</summary>
    private const float KeyCaption = 46f;

    /// <summary>Pale and faint, so the bonnet reads as a bonnet with something behind it.</summary>
    public static readonly Color XRayHint = new(0.6f, 0.9f, 1f, 0.22f);

    private readonly WorldKit kit;
    private readonly CarPartModels models;
    /// <summary>
    /// Index 0 has a second use: the faint empty slots behind the stars, here and in the overlay,
    /// are drawn with it. Reordering the array therefore changes the slots too.
    /// </summary>
    private readonly Sprite[] starSprites;
    /// <summary>
    /// One instance serves the whole garage: Build hands it the root and the car, then every cell
    /// and item template is passed to it as it is made.
    /// </summary>
    private readonly GarageShockWaves waves;

    public GarageBuilder(WorldKit kit)
    {
        this.kit = kit;
        models = new CarPartModels(kit);
        waves = new GarageShockWaves(kit);
        starSprites =
        [
            SpriteTemplates.Get("star_gold", () => SpriteFactory.Star("star_gold", 96, color: Color.Hex("#FFC83A"))),
            SpriteTemplates.Get("star_teal", () => SpriteFactory.Star("star_teal", 96, color: Color.Hex("#36E0C8"))),
            SpriteTemplates.Get("star_pink", () => SpriteFactory.Star("star_pink", 96, color: Color.Hex("#FF4FD8"))),
        ];
    }

    /// <summary>
    /// The car must already stand in its final place, since the apply zone copies its position
    /// once. Besides building a new root, the call changes the x-ray colour for the car's whole
    /// runtime. The returned controller has its tabs, keys, upgrades and overlay assigned.
    /// </summary>
    public MergeController Build(GameObject car)
    {
        // The x-ray is a hint of the engine under the bonnet, not a second, glowing engine drawn over the car.
        Graphics.Of(car.Runtime).XRayColor = XRayHint;
        // The content and the grid block beneath this root are placed at zero, so the coordinates
        // of GarageLayout can be used unchanged at each level. Giving one of them an offset would
        // shift everything below it.
        var root = new GameObject("GarageMerge");
        var content = WorldKit.Empty("Content", root.Transform, Vector3.Zero);
        var merge = root.AddComponent<MergeController>();
        merge.content = content.Transform;
        var cones = waves.Build(root.Transform, car);

        // The grids, their mat and the tabs' cells move as one in a landscape window.
        var gridBlock = WorldKit.Empty("Grid", content.Transform, Vector3.Zero);
        // The mat the grids lie on, under the tab row.
        WorldKit.Part("GridMat", gridBlock.Transform, kit.Rounded(CellSize * 3 + 0.5f, 0.06f, CellSize * 3 + 0.5f, 0.12f), kit.Mat(Color.Hex("#2B2F3A")),
            GridCentre - new Vector3(0, 0.06f, 0), shadows: false);
        // The rim is 0.2 wider than the mat and 0.03 lower, so it shows as a 0.1 border on each
        // side. Its width, 3 x 1.1 + 0.7 = 4.0, is repeated in the far edge and in the landscape
        // frame; change the three together.
        WorldKit.Part("GridMatRim", gridBlock.Transform, kit.Rounded(CellSize * 3 + 0.7f, 0.04f, CellSize * 3 + 0.7f, 0.14f), kit.Mat(Color.Hex("#FFC83A")),
            GridCentre - new Vector3(0, 0.09f, 0), shadows: false);
        // The three tabs share this origin. It hangs under the grid block, so it follows when the
        // landscape layout moves the block.
        var origin = WorldKit.Empty("GridOrigin", gridBlock.Transform, GridCentre).Transform;

        var tabs = content.AddComponent<TabGroup>();
        tabs.tabs = new Tab[TabSpecs.Length];
        var signs = new GameObject[TabSpecs.Length];
        for (int i = 0; i < TabSpecs.Length; i++)
            tabs.tabs[i] = BuildTab(content.Transform, gridBlock.Transform, origin, i, out signs[i]);
        merge.tabs = tabs;
        // These indices follow the order of TabSpecs: wheels, engine, nitro. Reordering the tabs
        // without changing these lines would light the sign of the wrong tab.
        merge.wheelsButtonRedSign = signs[0];
        merge.engineButtonRedSign = signs[1];
        merge.nitroButtonRedSign = signs[2];

        // The price label and the ad content end up with two holders: BuyButton has already given
        // them to the button, and the controller gets the same objects here.
        merge.buyButton = BuyButton(content.Transform, out var price, out var ad);
        merge.priceText = price;
        merge.adContent = ad;
        merge.garageButton = GarageButtonObject(content.Transform, out var garageSign);
        merge.garageButtonRedSign = garageSign;

        merge.engineUpgrade = new UpgradeUnit(GameDataAssets.Upgrade(car.Runtime, GameDataAssets.EngineParts));
        merge.nitroUpgrade = new UpgradeUnit(GameDataAssets.Upgrade(car.Runtime, GameDataAssets.NitroParts));
        merge.wheelsUpgrade = new UpgradeUnit(GameDataAssets.Upgrade(car.Runtime, GameDataAssets.WheelsParts));

        // The far rim of the grid's mat: the stat panel keeps above it on screen.
        var farEdge = WorldKit.Empty("GridFarEdge", gridBlock.Transform, GridCentre + new Vector3(0, 0, (CellSize * 3 + 0.7f) / 2)).Transform;
        var overlay = GarageOverlay.Build(root.Transform, starSprites, farEdge);
        merge.canvasGroup = overlay.group;
        // The overlay lists its bars as engine, nitro, wheels, which is not the tab order. Match a
        // bar by its type, not by its index.
        merge.statsUI = overlay.stats;

        var drag = root.AddComponent<DragAndDropController>();
        drag.mergeController = merge;
        drag.elevation = 1.2f;
        drag.rotationStrength = 2.5f;
        // The floor hangs under the content, not the grid block, so it stays put when the grid
        // moves. It spans x from -7 to 7 and z from StandZ - 9.8 to StandZ + 3.2, which covers the
        // grid in both layouts: in landscape the rim reaches x = 6.75. Moving the grid further
        // needs a larger floor.
        drag.dragCollider = Surface("DragFloor", content.Transform, new Vector3(0, WorldLayout.GarageHeight + 0.02f, (GridCentre.Z + WorldLayout.StandZ) / 2 - 0.6f),
            new Vector3(14f, 0.05f, 13f), GarageLayers.DragFloor);
        // Centred 1.1 above the car's origin and 2.6 high, so it reaches from 0.2 below that
        // origin to 2.4 above it. It does not follow the car if the car moves later.
        drag.applyCollider = Surface("ApplyZone", content.Transform, car.Transform.Position + new Vector3(0, 1.1f, 0), new Vector3(3.4f, 2.6f, 4.8f), GarageLayers.ApplyZone);
        root.AddComponent<global::Garage.PadGarage>().dragAndDrop = drag;
        // Must come after the keys, tabs and content are assigned: Landscape takes them from the
        // controller and assumes they are not null.
        Landscape(root, gridBlock.Transform, merge, cones, car.Transform, origin);
        return merge;
    }

    /// <summary>The side-by-side garage of a landscape window: the grid right of the car, its tabs under it, the buy and skins keys above it.</summary>
    private static void Landscape(GameObject root, Transform gridBlock, MergeController merge, List<Transform> cones, Transform car, Transform gridOrigin)
    {
        // The cone to move is found by its place, within 0.01 of x 3.3 and z -6.2, with height
        // ignored. If the cones are laid out differently, none matches and the landscape grid
        // shares its spot with one, without any error.
        var layout = root.AddComponent<global::Garage.GarageLandscape>();
        var placements = new List<global::Garage.GarageLandscape.Placement>
        {
            // An offset, not a place: the block itself rests at zero and its parts already stand
            // at GridCentre. The difference, (4.75, 0, 5.4), brings the grid's centre to
            // LandscapeGrid.
            new() { target = gridBlock, position = LandscapeGrid - GridCentre },
            new() { target = merge.garageButton!.Transform, position = LandscapeGrid + LandscapeSkins, scale = LandscapeWideKeyScale },
            new() { target = merge.buyButton!.Transform, position = LandscapeGrid + LandscapeBuy, scale = LandscapeWideKeyScale },
        };
        var framed = new List<global::Garage.GarageLandscape.FramedBox>
        {
            // Anchored to the grid origin because the block's own position is zero, far from the
            // middle of the mat. The origin moves with the block, so the box stays around the
            // grid.
            new() { anchor = gridOrigin, size = new Vector3(CellSize * 3 + 0.7f, 0.2f, CellSize * 3 + 0.7f) },
            // The car and the sides of its stand's ring.
            new() { anchor = car, centre = new Vector3(0, 0.9f, 0), size = new Vector3(3.2f, 1.8f, 4f) },
        };
        var tabs = merge.Tabs.tabs;
        for (int i = 0; i < tabs.Length; i++)
        {
            var key = tabs[i].tabButton!.Transform;
            // The tab keys hang under the content and do not move with the grid block, so each
            // needs its own place. With the spacing of 1.5 they stand at x 3.25, 4.75 and 6.25,
            // the middle one in line with the grid's centre.
            placements.Add(new() { target = key, position = new Vector3(LandscapeGrid.X + (i - 1) * LandscapeTabSpacing, WorldLayout.GarageHeight, LandscapeGrid.Z + LandscapeTabRow), scale = LandscapeKeyScale });
        }
        foreach (var key in new[] { merge.garageButton.Transform, merge.buyButton.Transform })
            framed.Add(KeyBox(key));
        foreach (var tab in tabs) framed.Add(KeyBox(tab.tabButton!.Transform));
        // The cone that would stand on the grid goes to the grid's far side.
        foreach (var cone in cones)
            if (Vector3.Distance(cone.Position, new Vector3(3.3f, cone.Position.Y, -6.2f)) < 0.01f)
                placements.Add(new() { target = cone, position = new Vector3(7.4f, cone.Position.Y, -6.4f) });
        // The placements are copied into an array here, so one added to the list after this line
        // would be lost.
        layout.placements = [.. placements];
        layout.content = merge.content;
        layout.framed = [.. framed];
        layout.playPosition = LandscapePlay;
        layout.playScale = LandscapePlayScale;
        layout.turntable = new() { anchor = car, centre = new Vector3(0, 0.6f, 0), size = new Vector3(4.8f, 1.4f, 4.8f) };
    }

    /// <summary>
    /// Frames a key by its pointer collider, so the box follows any change of key size. It relies
    /// on the BoxCollider that Button3D puts on the key's root; an object without one fails here.
    /// </summary>
    private static global::Garage.GarageLandscape.FramedBox KeyBox(Transform key)
    {
        var box = key.GameObject.GetComponent<BoxCollider>()!;
        return new() { anchor = key, centre = box.Center, size = box.Size };
    }

    /// <summary>
    /// Makes an area that only pointer rays need: it has no visible part, its own layer lets a ray
    /// pick it out, and as a trigger it does not push bodies away.
    /// </summary>
    private static BoxCollider Surface(string name, Transform parent, Vector3 position, Vector3 size, int layer)
    {
        var go = WorldKit.Empty(name, parent, position);
        go.Layer = layer;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    /// <summary>
    /// The key goes under the parent, while the grid goes under the grid block, so the two can move
    /// separately. The grids of all tabs lie on the same spot; tab.content is the handle by which
    /// one is shown in place of another.
    /// </summary>
    private Tab BuildTab(Transform parent, Transform gridBlock, Transform origin, int index, out GameObject redSign)
    {
        var (type, caption, colour) = TabSpecs[index];
        var tabObject = WorldKit.Empty("Tab_" + caption, gridBlock, Vector3.Zero);
        var tab = tabObject.AddComponent<Tab>();
        var tabContent = WorldKit.Empty("Content", tabObject.Transform, Vector3.Zero);
        tab.content = tabContent.Transform;
        // Shifted right of centre: the screen's skins button sits over the left of this row.
        float x = (index - 1) * 1.2f + 0.55f;
        tab.tabButton = Button3D("TabButton_" + caption, parent, new Vector3(x, WorldLayout.GarageHeight, TabRowZ), new Vector2(1.12f, 0.8f),
            Color.Hex("#2B2F3A"), Color.Hex("#FFC83A"), colour, caption, 30f);
        redSign = RedSign(tab.tabButton.model!, new Vector3(0.5f, 0.22f, 0.32f));
        // The selected tab shows a glowing bar towards its grid; the pressed look of its key marks it too.
        var mark = WorldKit.Part("SelectedMark", tab.tabButton.Transform, kit.Rounded(1.0f, 0.06f, 0.14f, 0.05f), kit.Glow(Color.Hex("#FFC83A"), 0.8f),
            new Vector3(0, 0.05f, 0.55f), shadows: false);
        // The mark is a child of the key's root, not of the cap, so it does not sink with a press.
        // At z 0.55 it lies beyond the key's edge at 0.4, on the side of the grid.
        mark.SetActive(false);
        tab.tabButton.pressImage = mark;

        var grid = tabContent.AddComponent<MergeGrid>();
        grid.gridOrigin = origin;
        grid.cellSize = new Vector2(CellSize, CellSize);
        grid.cellsTemplate = new GridCell[9];
        // Cells listed row after row: entry i sits at [i / 3, i % 3].
        for (int i = 0; i < 9; i++)
        {
            // X runs to the right and Y away from the viewer, towards the car. Entry 5 is [1, 2]:
            // the middle column, one cell of 1.1 beyond the centre. Entry 0 is the near left
            // corner.
            var cell = new Vector2Int(i / 3, i % 3);
            var position = new Vector3(GridCentre.X + (cell.X - 1) * CellSize, GridCentre.Y, GridCentre.Z + (cell.Y - 1) * CellSize);
            grid.cellsTemplate[i] = Cell(tabContent.Transform, position, cell);
        }

        var local = tabContent.AddComponent<LocalMergeController>();
        local.itemHolder = tabContent.Transform;
        local.mergeGrid = grid;
        local.mergeableItem = ItemTemplate(type);
        tab.mergeController = local;
        return tab;
    }

    private GridCell Cell(Transform parent, Vector3 position, Vector2Int index)
    {
        var go = WorldKit.Empty($"Cell_{index.X}_{index.Y}", parent, position);
        var tile = WorldKit.Part("Tile", go.Transform, kit.Rounded(CellSize - 0.1f, 0.06f, CellSize - 0.1f, 0.08f),
            kit.Mat(Color.Hex("#E9ECF1")), Vector3.Zero, shadows: false);
        var cell = go.AddComponent<GridCell>();
        var vfx = go.AddComponent<GridCellVFXController>();
        vfx.cellMesh = tile.Transform;
        vfx.interactableParticles = Sparkles(go.Transform, "Interactable", Color.White, 6f, 0.35f);
        vfx.mergeableParticles = Sparkles(go.Transform, "Mergeable", Color.Hex("#3EDB5C"), 30f, 0.45f);
        vfx.lastValidTile = Sparkles(go.Transform, "LastValid", Color.Hex("#FFC83A"), 24f, 0.45f);
        cell.vfxController = vfx;
        waves.Cell(go, tile.Transform);
        return cell;
    }

    /// <summary>
    /// Spread widens the cone's angle and is not a distance: 0.35 gives 32 degrees, 0.45 gives 34.
    /// The particle cap follows the rate, so 6 per second allows 14 and 30 allows 35. The object
    /// starts inactive with PlayOnAwake off, so a new cell shows no sparkles.
    /// </summary>
    private static ParticleSystem Sparkles(Transform parent, string name, Color colour, float rate, float spread)
    {
        var go = WorldKit.Empty(name, parent, new Vector3(0, 0.05f, 0), MathUtil.Euler(-90f, 0, 0));
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = true;
        ps.RateOverTime = rate;
        ps.StartLifetime = new MinMax(0.5f, 0.9f);
        // At most rate x the longest life alive at once; a few more for the emission's rounding.
        ps.MaxParticles = (int)MathF.Ceiling(rate * 0.9f) + 8;
        ps.StartSpeed = new MinMax(0.6f, 1.2f);
        ps.StartSize = new MinMax(0.06f, 0.14f);
        ps.StartColor = colour;
        ps.ColorOverLifetime = new ColorGradient(Color.White, Color.White.WithAlpha(0f));
        ps.ShapeAngle = 25f + spread * 20f;
        go.SetActive(false);
        return ps;
    }

    /// <summary>The template of one type's item: a tinted base ring and one model per tier, stars floating above.</summary>
    private MergeableItem ItemTemplate(CarMergeablePartType type)
    {
        var template = GameObject.CreateTemplate("Item_" + type);
        var item = template.AddComponent<MergeableItem>();
        item.type = type;
        var model = WorldKit.Empty("Model", template.Transform, Vector3.Zero);
        // Index t holds the model of tier t, counted from 0. All eight are built into the
        // template, and nothing here hides any of them.
        item.tierHolders = new GameObject[CarTierStats.PartTiers];
        for (int t = 0; t < CarTierStats.PartTiers; t++)
        {
            var holder = WorldKit.Empty("Tier_" + t, model.Transform, Vector3.Zero);
            WorldKit.Part("Base", holder.Transform, kit.Cylinder(0.44f, 0.08f, 20), models.TierMat(t), new Vector3(0, 0.04f, 0));
            var part = WorldKit.Empty("Part", holder.Transform, new Vector3(0, 0.08f, 0));
            switch (type)
            {
                case CarMergeablePartType.Engine:
                    part.Transform.LocalScale = new Vector3(0.72f);
                    models.Engine(part.Transform, t);
                    break;
                case CarMergeablePartType.Nitro:
                    // Bottles stand upright on the base, caps up.
                    part.Transform.LocalScale = new Vector3(0.8f);
                    // Replaces the 0.08 lift given to the part above, so 0.42 is measured from the
                    // holder, not from the top of the base.
                    part.Transform.LocalPosition = new Vector3(0, 0.42f, 0.12f);
                    part.Transform.LocalRotation = MathUtil.Euler(-90f, 0, 0);
                    // The two lists are thrown away: the call requires them, but the item keeps no
                    // reference to what is put in them.
                    models.Nitro(part.Transform, t, new List<Transform>(), new List<GameObject>(), withJets: false);
                    break;
                default:
                    // Any type other than engine and nitro lands here, so a new part type would
                    // look like a wheel until it gets its own case.
                    part.Transform.LocalScale = new Vector3(0.78f);
                    models.Wheel("Wheel", part.Transform, t, new Vector3(0, 0.5f, 0)).Transform.LocalRotation = MathUtil.Euler(0, 70f, 0);
                    break;
            }
            item.tierHolders[t] = holder;
        }
        waves.Item(item, model.Transform);

        // Stars: a small world-space panel above the item that turns to the camera.
        var panel = new GameObject("Stars", template.Transform, rect: true);
        panel.Transform.LocalPosition = new Vector3(0, 1.25f, 0);
        var canvas = panel.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldScale = 0.006f;
        // At a scale of 0.006 the panel is 0.9 wide, less than a cell's 1.1. The outer stars, 50
        // wide and 48 off centre, reach 73 of the 75 available on each side; larger stars need a
        // wider panel.
        panel.RectTransform!.SizeDelta = new Vector2(150f, 54f);
        item.canvas = panel.Transform;
        item.stars = new Image[3];
        item.starSlots = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            var slot = UiBuild.Element("StarSlot" + i, panel.Transform, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 48f, 0), new Vector2(44f, 44f));
            item.starSlots[i] = UiBuild.Image(slot, starSprites[0], Color.White.WithAlpha(global::Garage.StarRow.SlotAlpha), raycastTarget: false);
            var star = UiBuild.Element("Star" + i, panel.Transform, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 48f, 0), new Vector2(50f, 50f));
            item.stars[i] = UiBuild.Image(star, starSprites[0], Color.White, raycastTarget: false);
        }
        item.starSprites = [.. starSprites];
        return item;
    }

    /// <summary>
    /// The caption is shifted by 0.22 to free the near half of the cap. The price and the ad badge
    /// take nearly the same place there, so they are meant to be shown in turn; the ad starts
    /// hidden.
    /// </summary>
    private WorldSpaceButton BuyButton(Transform parent, out Label price, out GameObject ad)
    {
        var button = Button3D("BuyButton", parent, GarageLayout.BuyButton, new Vector2(1.7f, 1.3f), Color.Hex("#1E8A3C"), Color.Hex("#8B909A"),
            Color.Hex("#3EDB5C"), "BUY", KeyCaption, captionY: 0.22f);
        var content = button.content!;
        // As large as the cap leaves room for under the caption: the price must read in a short landscape window too.
        price = WorldKit.Caption("Price", content, new Vector3(0, 0.01f, -0.26f), MathUtil.Euler(90f, 0, 0), "0", new Vector2(300f, 88f), 64f,
            Color.White, Color.Hex("#145C28"), 0.005f);
        price.RichText = true;
        price.Sprites = new SpriteSheet(SpriteFactory.Coin("coin_icon", 64));
        ad = WorldKit.Empty("AdContent", content, new Vector3(0, 0.01f, -0.22f));
        WorldKit.Part("AdBadge", ad.Transform, kit.Rounded(0.8f, 0.04f, 0.34f, 0.1f), kit.Mat(Color.Hex("#FFC83A")), Vector3.Zero, shadows: false);
        WorldKit.Caption("AdText", ad.Transform, new Vector3(0, 0.03f, 0), MathUtil.Euler(90f, 0, 0), "AD", new Vector2(160f, 70f), 44f,
            Color.White, Color.Hex("#9A6A00"), 0.005f);
        ad.SetActive(false);
        button.adContent = ad;
        button.isMoney = true;
        button.priceText = price;
        button.isBuyOrMoney = true;
        return button;
    }

    /// <summary>
    /// This is the key captioned SKINS, which the controller knows as its garage button. Its sign
    /// is returned separately so that the controller can switch it.
    /// </summary>
    private WorldSpaceButton GarageButtonObject(Transform parent, out GameObject redSign)
    {
        var button = Button3D("GarageButton", parent, GarageLayout.GarageButton, new Vector2(1.7f, 1.3f), Color.Hex("#2A63B8"), Color.Hex("#8B909A"),
            Color.Hex("#3E8EF7"), "SKINS", KeyCaption);
        button.isBuyOrMoney = true;
        redSign = RedSign(button.model!, new Vector3(0.72f, 0.24f, 0.5f));
        return button;
    }

    /// <summary>
    /// The sign starts hidden; whoever receives it turns it on. The white dot is its child and so
    /// appears and disappears with it.
    /// </summary>
    private GameObject RedSign(Transform parent, Vector3 localPosition)
    {
        var sign = WorldKit.Part("RedSign", parent, kit.Sphere(0.13f), kit.Glow(Color.Hex("#FF3B3B"), 0.4f), localPosition);
        WorldKit.Part("Dot", sign.Transform, kit.Sphere(0.05f), kit.Mat(Color.White), new Vector3(0, 0.1f, 0), shadows: false);
        sign.SetActive(false);
        return sign;
    }

    /// <summary>A pressable 3D key: a dark base, a coloured cap that sinks when pressed, a caption on the cap facing up.</summary>
    private WorldSpaceButton Button3D(string name, Transform parent, Vector3 position, Vector2 size, Color baseColour, Color pressedColour, Color capColour,
        string caption, float fontSize, float captionY = 0f)
    {
        var root = WorldKit.Empty(name, parent, position);
        var collider = root.AddComponent<BoxCollider>();
        // The collider sits on the root and keeps its size while the cap sinks, so the area that
        // takes the pointer does not change during a press.
        collider.Size = new Vector3(size.X, 0.9f, size.Y);
        collider.Center = new Vector3(0, 0.45f, 0);
        var activeBody = kit.Mat(baseColour);
        var pressedBody = kit.Mat(pressedColour);
        var body = WorldKit.Part("Body", root.Transform, kit.Rounded(size.X, 0.3f, size.Y, 0.12f), activeBody, new Vector3(0, 0.15f, 0));
        // Used both to place the cap and to tell KeyButton its resting height. The two must agree,
        // or the cap would jump when the key first moves.
        const float capRest = 0.4f;
        var cap = WorldKit.Part("Cap", root.Transform, kit.Rounded(size.X - 0.18f, 0.22f, size.Y - 0.18f, 0.1f), kit.Mat(capColour), new Vector3(0, capRest, 0));
        // A child of the cap, so the caption, price and ad badge sink along with it.
        var content = WorldKit.Empty("Content", cap.Transform, new Vector3(0, 0.12f, 0));
        // Despite its name, captionY moves the caption along z, since the text lies flat; a
        // positive value shifts it away from the viewer. The font size is multiplied by 1.6, so 46
        // becomes 73.6, while the price on the buy key is given its size directly.
        var label = WorldKit.Caption("Caption", content.Transform, new Vector3(0, 0.01f, captionY), MathUtil.Euler(90f, 0, 0), caption,
            new Vector2(size.X * 180f, 90f), fontSize * 1.6f, Color.White, Color.Lerp(capColour, Color.Black, 0.5f), 0.005f);
        var button = WorldKit.KeyButton(root, body, cap, content.Transform, label, activeBody, pressedBody, capRest, 0.1f, -0.08f);
        // Captions lie flat on the caps, read from the garage viewpoint.
        button.isBuyOrMoney = true;
        return button;
    }
}
