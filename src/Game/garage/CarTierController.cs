/*
 * Keeps one elements manager per part type and turns tier changes into part placement, wheel sets
 * for the effects and stat bar values. Init has to run first: it fills the dictionary that part
 * lookups go through, then subscribes to the body, the stored skin and merge mode.
 * DragAndDropController calls OnItemPickup when an item is lifted, SetTier if it is fitted, and
 * OnItemDrop in either case. Body changes come back through the body manager's event to
 * OnBodyChanged, which places the other parts.
 */
using System.Collections;
using System.Numerics;
using Engine;
using LevelManagement;
using Upgrades;

namespace Garage;

/// <summary>The car's fitted tiers per part type: restores them, fits dragged items, outlines the part, feeds the stat bars.</summary>
public sealed class CarTierController : Behaviour
{
    public CarMergeableElementsManager[] elementsTiers = [];
    public CarTierVFXController? vfxController;
    [NonSerialized] private MergeController? mergeController;
    [NonSerialized] private GameModeController? modeController;
    /// <summary>
    /// Filled by Init and keyed by each manager's own Type, so a second manager of one type
    /// replaces the first. Indexing throws for an absent type; TurnXray and OnDestroy use
    /// TryGetValue instead.
    /// </summary>
    [NonSerialized] public Dictionary<CarMergeablePartType, CarMergeableElementsManager> ElementsTiersDictionary = new();

    public CarMergeableElementsManager this[CarMergeablePartType type] => ElementsTiersDictionary[type];

    public void Init()
    {
        var scene = SceneC.Of(Runtime);
        mergeController = scene?.mergeController;
        ElementsTiersDictionary.Clear();
        foreach (var manager in elementsTiers)
        {
            manager.Init(Runtime);
            ElementsTiersDictionary[manager.Type] = manager;
        }
        // Must follow the loop, because the effects controller reads the body entry and the
        // current wheels from the dictionary.
        vfxController?.Init(this);
        var body = ElementsTiersDictionary[CarMergeablePartType.Body];
        body.OnTierChanged += OnBodyChanged;
        // The body is the selected skin: the store saves the choice, the car wears it.
        skinTier = SLS.Of(Runtime).Data.Progress.CurrentSkinTier;
        body.SetTierInstant(skinTier.Value);
        skinTier.OnValueChanged += OnSkinChosen;
        // Called directly so that wheels, engine and nitro are placed even if setting the stored
        // tier raised no change.
        OnBodyChanged(body.CurrentTier);
        modeController = scene?.ModeController;
        if (modeController != null) modeController.OnMergeMode += OnMergeMode;
        StartRoutine(InitStatsNextFrame());
    }

    [NonSerialized] private StoredValue<int>? skinTier;

    private void OnSkinChosen(int tier) => BodyManager.SetTier(tier);

    protected override void OnDestroy()
    {
        if (skinTier != null) skinTier.OnValueChanged -= OnSkinChosen;
        if (modeController != null) modeController.OnMergeMode -= OnMergeMode;
        if (ElementsTiersDictionary.TryGetValue(CarMergeablePartType.Body, out var body)) body.OnTierChanged -= OnBodyChanged;
    }

    private IEnumerator InitStatsNextFrame()
    {
        // Puts off the first filling of the bars until the routine resumes, so Stats looks them up
        // then and not during Init.
        yield return null;
        InitStatsUI();
    }

    private CarMergeableBody Body => (CarMergeableBody)ElementsTiersDictionary[CarMergeablePartType.Body].CurrentTier;

    private CarMergeableWheel Wheels => (CarMergeableWheel)ElementsTiersDictionary[CarMergeablePartType.Wheels].CurrentTier;

    /// <summary>The four wheels now on the car.</summary>
    public Transform[] WheelSet()
    {
        var w = Wheels;
        // The order is front left, front right, rear left, rear right. An unset wheel arrives as a
        // null entry, which the effects controller skips.
        return [w.fLWheel!, w.fRWheel!, w.rLWheel!, w.rRWheel!];
    }

    public void OnBodyChanged(CarMergeableElement element)
    {
        var body = (CarMergeableBody)element;
        // The parent is moved, not the part, so the part keeps its local offset. A missing parent
        // or anchor leaves things where they are.
        var engine = ElementsTiersDictionary[CarMergeablePartType.Engine].CurrentTier.Transform.Parent;
        var nitro = ElementsTiersDictionary[CarMergeablePartType.Nitro].CurrentTier.Transform.Parent;
        if (engine != null && body.enginePosition != null) engine.Position = body.enginePosition.Position;
        if (nitro != null && body.nitroPosition != null) nitro.Position = body.nitroPosition.Position;
        SetWheelsPosition(body);
    }

    public void SetWheelsPosition(CarMergeableBody body)
    {
        var wheels = Wheels;
        Place(wheels.fLWheel, body.frontLeftWheel, body.wheelScale, true);
        Place(wheels.fRWheel, body.frontRightWheel, body.wheelScale, false);
        Place(wheels.rLWheel, body.rearLeftWheel, body.wheelScale, true);
        Place(wheels.rRWheel, body.rearRightWheel, body.wheelScale, false);
        vfxController?.SetWheels(WheelSet());
    }

    private static void Place(Transform? wheel, Transform? anchor, float scale, bool mirrored)
    {
        if (wheel == null || anchor == null) return;
        wheel.Position = anchor.Position;
        // Left wheels are flipped on x: a scale of 1.2 gives (-1.2, 1.2, 1.2) on the left and
        // (1.2, 1.2, 1.2) on the right.
        wheel.LocalScale = new Vector3(mirrored ? -scale : scale, scale, scale);
    }

    public void OnMergeMode(bool isMergeMode)
    {
        if (isMergeMode) return;
        // Steps through the enum by value, so it relies on the part types running unbroken from
        // Body to Wheels.
        for (var type = CarMergeablePartType.Body; type <= CarMergeablePartType.Wheels; type++) TurnXray(type, false);
    }

    public void TurnXray(CarMergeablePartType type, bool on)
    {
        if (ElementsTiersDictionary.TryGetValue(type, out var manager)) manager.TurnXRay(on, false);
    }

    public List<GameObject> GetCurrentParts()
    {
        var parts = new List<GameObject>();
        foreach (var manager in elementsTiers) parts.AddRange(manager.CurrentTier.parts);
        return parts;
    }

    public CarMergeableElement GetCurrentTier(CarMergeablePartType type) => ElementsTiersDictionary[type].CurrentTier;

    /// <summary>
    /// Changes the worn body without writing the stored skin, which SetCarTierBody does. The index
    /// goes to the manager with no range check here.
    /// </summary>
    public void SetNextTierBody() => BodyManager.SetTier(BodyManager.CurrentTierIndex + 1);

    public void SetPreviousTierBody() => BodyManager.SetTier(BodyManager.CurrentTierIndex - 1);

    public void SetCarTierBody(int tier)
    {
        BodyManager.SetTier(tier);
        // Stores the index the manager reports after the change, not the one asked for, so the
        // save matches the car.
        SLS.Of(Runtime).Data.Progress.CurrentSkinTier.Value = BodyManager.CurrentTierIndex;
    }

    private CarMergeableElementsManager BodyManager => ElementsTiersDictionary[CarMergeablePartType.Body];

    public void SetTier(MergeableItem item)
    {
        var type = item.PartType;
        ElementsTiersDictionary[type].SetTier(item.CurrentTierIndex);
        vfxController?.OnTierSet(item);
        // New wheels are other transforms, so they need this body's positions and scale. It also
        // hands them to the effects controller, which records their poses only once the item's
        // jump is over.
        if (type == CarMergeablePartType.Wheels) SetWheelsPosition(Body);
        ApplyStats(type);
    }

    public void OnItemPickup(MergeableItem item)
    {
        var manager = ElementsTiersDictionary[item.PartType];
        // An equal tier is no improvement: with tier 3 fitted, an item of tier 3 gets the invalid
        // mark and one of tier 4 the outline and preview. ValidateCar keeps the same rule.
        if (manager.CurrentTierIndex >= item.CurrentTierIndex)
        {
            manager.TurnXInvalid(true);
        }
        else
        {
            manager.TurnXRay(true, true);
            PreviewStats(item.PartType, item.CurrentTierIndex);
        }
    }

    /// <summary>
    /// Undoes both outcomes of OnItemPickup without comparing tiers again, since SetTier has
    /// already changed the fitted tier when the item was applied. The first X-ray flag stays true
    /// until merge mode ends.
    /// </summary>
    public void OnItemDrop(MergeableItem item)
    {
        var manager = ElementsTiersDictionary[item.PartType];
        manager.TurnXRay(true, false);
        ResetPreview(item.PartType);
        manager.TurnXInvalid(false);
    }

    // ---- stat displays: cumulative sums over the tiers up to the fitted one ----

    private int Tier(CarMergeablePartType type) => ElementsTiersDictionary[type].CurrentTierIndex;

    /// <summary>
    /// Wheels add push force too, so each change of wheels has to refresh the engine bar as well as
    /// their own.
    /// </summary>
    public float EngineStat(int wheelsTier, int engineTier) =>
        SumUpTo(CarMergeablePartType.Wheels, wheelsTier, static e => ((CarMergeableWheel)e).pushForce)
        + SumUpTo(CarMergeablePartType.Engine, engineTier, static e => ((CarMergeableEngine)e).pushForce);

    public float WheelsStat(int wheelsTier) => SumUpTo(CarMergeablePartType.Wheels, wheelsTier, static e => ((CarMergeableWheel)e).turningAngle);

    public float NitroStat(int nitroTier) => SumUpTo(CarMergeablePartType.Nitro, nitroTier, static e => ((CarMergeableNitro)e).nitroPower);

    /// <summary>
    /// Adds tiers 0 to the given one inclusive: values of 10, 5 and 5 make 20 at tier 2. A tier
    /// above the last is capped to it, and a negative one gives 0.
    /// </summary>
    private float SumUpTo(CarMergeablePartType type, int tier, Func<CarMergeableElement, float> value)
    {
        var manager = ElementsTiersDictionary[type];
        tier = Math.Min(tier, manager.MaxTierIndex);
        float sum = 0;
        for (int i = 0; i <= tier; i++) sum += value(manager.GetTier(i));
        return sum;
    }

    /// <summary>
    /// Null when there is no merge controller or no bar for the type; callers use ?. and so skip
    /// the display.
    /// </summary>
    private StatsUI? Stats(CarMergeablePartType type) =>
        mergeController != null && mergeController.StatsUiDict.TryGetValue(type, out var s) ? s : null;

    public void InitStatsUI()
    {
        // Each maximum is the same sum taken at the top tiers, set before the values. Previewing
        // the fitted tier starts the preview level with the main value.
        var wheelsMax = ElementsTiersDictionary[CarMergeablePartType.Wheels].MaxTierIndex;
        Stats(CarMergeablePartType.Engine)?.SetMaxProgress(EngineStat(wheelsMax, ElementsTiersDictionary[CarMergeablePartType.Engine].MaxTierIndex));
        Stats(CarMergeablePartType.Wheels)?.SetMaxProgress(WheelsStat(wheelsMax));
        Stats(CarMergeablePartType.Nitro)?.SetMaxProgress(NitroStat(ElementsTiersDictionary[CarMergeablePartType.Nitro].MaxTierIndex));
        ApplyStats(CarMergeablePartType.Wheels);
        PreviewStats(CarMergeablePartType.Wheels, Tier(CarMergeablePartType.Wheels));
        ApplyStats(CarMergeablePartType.Engine);
        PreviewStats(CarMergeablePartType.Engine, Tier(CarMergeablePartType.Engine));
        ApplyStats(CarMergeablePartType.Nitro);
        PreviewStats(CarMergeablePartType.Nitro, Tier(CarMergeablePartType.Nitro));
    }

    private void ApplyStats(CarMergeablePartType type)
    {
        // Body has no case, so fitting one leaves the bars alone.
        switch (type)
        {
            case CarMergeablePartType.Engine:
                Stats(type)?.SetMain(EngineStat(Tier(CarMergeablePartType.Wheels), Tier(type)));
                Stats(type)?.SetStars(Tier(type));
                break;
            case CarMergeablePartType.Nitro:
                Stats(type)?.SetMain(NitroStat(Tier(type)));
                Stats(type)?.SetStars(Tier(type));
                break;
            case CarMergeablePartType.Wheels:
                Stats(CarMergeablePartType.Engine)?.SetMain(EngineStat(Tier(type), Tier(CarMergeablePartType.Engine)));
                Stats(type)?.SetMain(WheelsStat(Tier(type)));
                Stats(type)?.SetStars(Tier(type));
                break;
        }
    }

    private void PreviewStats(CarMergeablePartType type, int tier)
    {
        // Only the lifted type uses the given tier: wheels of tier 4 over a fitted engine of tier
        // 2 preview EngineStat(4, 2).
        switch (type)
        {
            case CarMergeablePartType.Engine:
                Stats(type)?.Preview(EngineStat(Tier(CarMergeablePartType.Wheels), tier));
                break;
            case CarMergeablePartType.Nitro:
                Stats(type)?.Preview(NitroStat(tier));
                break;
            case CarMergeablePartType.Wheels:
                Stats(CarMergeablePartType.Engine)?.Preview(EngineStat(tier, Tier(CarMergeablePartType.Engine)));
                Stats(type)?.Preview(WheelsStat(tier));
                break;
        }
    }

    private void ResetPreview(CarMergeablePartType type)
    {
        Stats(type)?.ResetPreview();
        // A wheels preview also moved the engine bar, so both go back.
        if (type == CarMergeablePartType.Wheels) Stats(CarMergeablePartType.Engine)?.ResetPreview();
    }
}
