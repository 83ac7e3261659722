using System.Collections;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Routines;
using LevelManagement;

namespace Garage;

/// <summary>The tiers of one part type on the car: exactly one is fitted and shown; outlines it while items are held.</summary>
[Serializable]
public sealed class CarMergeableElementsManager
{
    public CarMergeableElement[] tierHolders = [];
    public CarMergeablePartType type;
    public ParticleSystem? onTierSetVFX;
    public float setTierVisuallyDelay = 0.5f;
    public Outline? outline;
    public Material? xrayMaterial;
    public Color defaultColor = new(0, 0, 1, 1);
    public float defaultWidth = 3f;
    public Color appliableColor = new(1, 0.92156863f, 0.015686275f, 1);
    public float appliableWidth = 6f;
    public Color invalidColor = new(1, 0, 0, 1);
    public float invalidColorWidth = 3f;
    /// <summary>The part is in plain sight on the car (wheels, the nitro on the tail): its outline marks it and it
    /// gets no x-ray look, which is for parts the body hides (drawn through it, it would float over the car as a ghost).</summary>
    public bool inPlainSight;
    [NonSerialized] public int CurrentTierIndex;
    [NonSerialized] private readonly Dictionary<GameObject, int> xrayLayers = new();

    public event Action<CarMergeableElement>? OnTierChanged;

    public CarMergeableElement CurrentTier => tierHolders[CurrentTierIndex];
    public int MaxTierIndex => tierHolders.Length - 1;
    public float Progress => (float)CurrentTierIndex / tierHolders.Length;
    public CarMergeablePartType Type => type;
    public int TierCount => tierHolders.Length;

    public CarMergeableElement GetTier(int index) => tierHolders[index];

    /// <summary>Outline widths are designer points; the renderer wants metres.</summary>
    public const float OutlineMetresPerPoint = 0.012f;

    public void Init(Runtime runtime)
    {
        var data = SLS.Of(runtime).Data;
        if (!data.Tutorial.MergeTutorComplete) data.Merge.Init();
        int saved = data.Merge.CarElementsTiers.TryGetValue(type, out var t) ? t : 0;
        if (saved < 0 || saved > MaxTierIndex)
        {
            runtime.Log.Warning($"Fitted {type} tier {saved} is outside 0..{MaxTierIndex}; clamped.");
            saved = Math.Clamp(saved, 0, MaxTierIndex);
            data.Merge.CarElementsTiers[type] = saved;
        }
        CurrentTierIndex = saved;
        for (int i = 0; i < tierHolders.Length; i++) tierHolders[i].GameObject.SetActive(i == CurrentTierIndex);
        foreach (var tier in tierHolders)
            foreach (var o in tier.GetComponentsInChildren<Outline>(true)) o.Enabled = false;
        if (outline != null) outline.Enabled = false;
    }

    /// <summary>Fits a tier at once, without the delayed swap (used while the level is being wired).</summary>
    public void SetTierInstant(int tierIndex)
    {
        tierIndex = Math.Clamp(tierIndex, 0, MaxTierIndex);
        if (tierIndex == CurrentTierIndex) return;
        CurrentTierIndex = tierIndex;
        SLS.Of(CurrentTier.Runtime).Data.Merge.CarElementsTiers[type] = CurrentTierIndex;
        for (int i = 0; i < tierHolders.Length; i++) tierHolders[i].GameObject.SetActive(i == CurrentTierIndex);
        OnTierChanged?.Invoke(CurrentTier);
    }

    public void SetTier(int tierIndex)
    {
        if (tierIndex == CurrentTierIndex) return;
        var old = CurrentTier;
        tierIndex = Math.Clamp(tierIndex, 0, MaxTierIndex);
        if (tierIndex == CurrentTierIndex) return;
        var next = tierHolders[tierIndex];
        bool xray = HasXray(old);
        CurrentTierIndex = tierIndex;
        var runtime = old.Runtime;
        var store = SLS.Of(runtime);
        store.Data.Merge.CarElementsTiers[type] = CurrentTierIndex;
        store.Save();
        OnTierChanged?.Invoke(CurrentTier);
        var host = SceneC.Of(runtime);
        if (host != null) host.StartRoutine(SwapVisually(old, next, xray));
        else Swap(old, next, xray);
    }

    private IEnumerator SwapVisually(CarMergeableElement old, CarMergeableElement next, bool xray)
    {
        yield return new WaitForSeconds(setTierVisuallyDelay);
        Swap(old, next, xray);
    }

    private void Swap(CarMergeableElement old, CarMergeableElement next, bool xray)
    {
        if (old.IsDestroyed || next.IsDestroyed) return;
        onTierSetVFX?.Play();
        SetXray(old, false);
        old.GameObject.SetActive(false);
        next.GameObject.SetActive(true);
        if (xray && type != CarMergeablePartType.Body && !inPlainSight) SetXray(next, true);
    }

    public void TurnXRay(bool on, bool isAppliable)
    {
        SetOutline(on, isAppliable ? appliableColor : defaultColor, isAppliable ? appliableWidth : defaultWidth);
        if (type == CarMergeablePartType.Body || inPlainSight) return;
        foreach (var tier in tierHolders) SetXray(tier, on && tier == CurrentTier);
    }

    public void TurnXInvalid(bool on)
    {
        SetOutline(on, on ? invalidColor : defaultColor, on ? invalidColorWidth : defaultWidth);
    }

    /// <summary>Whether the fitted part is outlined now, and in which colour.</summary>
    public bool OutlineOn => FirstOutline is { Enabled: true };

    public Color OutlineColor => FirstOutline?.Color ?? defaultColor;

    private Outline? FirstOutline => outline ?? CurrentTier.GetComponentInChildren<Outline>(true);

    /// <summary>The outline component of the manager and every outline on the fitted tier's pieces share one look.</summary>
    private void SetOutline(bool on, Color color, float width)
    {
        if (outline != null) Apply(outline, on, color, width);
        foreach (var o in CurrentTier.GetComponentsInChildren<Outline>(true)) Apply(o, on, color, width);
    }

    private static void Apply(Outline o, bool on, Color color, float width)
    {
        o.Enabled = on;
        o.Color = color;
        o.Width = width * OutlineMetresPerPoint;
    }

    public bool HasXray(CarMergeableElement tier) => tier.parts.Length > 0 && xrayLayers.ContainsKey(tier.parts[0]);

    /// <summary>The x-ray look: the part moves to the layer that is drawn through the body.</summary>
    private void SetXray(CarMergeableElement tier, bool on)
    {
        foreach (var part in tier.parts)
        {
            if (part == null || part.IsDestroyed) continue;
            if (on)
            {
                if (!xrayLayers.ContainsKey(part)) xrayLayers[part] = part.Layer;
                SetLayerRecursive(part.Transform, Engine.Physics.Layers.XRay);
            }
            else if (xrayLayers.Remove(part, out int layer))
            {
                SetLayerRecursive(part.Transform, layer);
            }
        }
    }

    private static void SetLayerRecursive(Transform t, int layer)
    {
        // Only renderers change layer: the car's colliders stay where physics expects them.
        if (t.GameObject.GetComponent<Engine.Physics.Collider>() == null) t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayerRecursive(t.GetChild(i), layer);
    }
}
