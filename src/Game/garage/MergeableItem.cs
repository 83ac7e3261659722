/*
 * Tracks an item's tier as an index and turns changes to it into models, stars, haptics and shock
 * waves. Init must run first: it hands the feedbacks their callbacks, takes the main camera and
 * shows the starting tier. MergeUp raises the index at once, while the model and stars change only
 * when the merge feedback calls back. MergeDestroy likewise leaves destroying the object to its
 * own feedback's callback.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Skarn.ShockWave;

namespace Garage;

/// <summary>A part item on a merge grid: one model per tier, the tier's stars above it; a buy and a merge play its feedback and send a wave.</summary>
public sealed class MergeableItem : Behaviour
{
    public GameObject[] tierHolders = [];
    public CarMergeablePartType type;
    public FeedbackPlayer mergeUpFeedback = new();
    public FeedbackPlayer mergeDestroyFeedback = new();
    public FeedbackPlayer purchaseFeedback = new();
    public ShockWaveSource? swSource;
    public ShockWaveSourcePreset? onPurchaseSwPreset;
    public ShockWaveSourcePreset? onMergeSwPreset;
    public Transform? canvas;
    public Image[] stars = [];
    public Sprite?[] starSprites = [];
    /// <summary>Faint stars behind <see cref="stars"/>: the empty places of the current group.</summary>
    public Image[] starSlots = [];
    [NonSerialized] public int CurrentTierIndex;
    [NonSerialized] private Transform? cameraTransform;

    /// <summary>
    /// Index over count, so the last of five tiers gives 4 / 5 = 0.8, not 1. An item with no tiers
    /// gives 0 instead of dividing by zero.
    /// </summary>
    public float Progress => tierHolders.Length == 0 ? 0f : (float)CurrentTierIndex / tierHolders.Length;

    public CarMergeablePartType PartType => type;

    public int TierCount => tierHolders.Length;

    /// <summary>False at the last tier: two of those have nothing to merge into.</summary>
    public bool CanMergeUp => CurrentTierIndex < tierHolders.Length - 1;

    /// <summary>Whether dropping this item on <paramref name="other"/> merges them.</summary>
    public bool CanMergeWith(MergeableItem other) =>
        other != this && other.CurrentTierIndex == CurrentTierIndex && CanMergeUp;

    public void Init(int tierIndex)
    {
        purchaseFeedback.Initialization(this);
        mergeUpFeedback.Initialization(this, MergeUpFeedbackCallback);
        mergeDestroyFeedback.Initialization(this, MergeDestroyFeedbackCallback);
        cameraTransform = Camera.Main(Runtime)?.Transform;
        // The inner Max keeps the upper bound at 0 for an item with no tiers, since Math.Clamp
        // throws when the maximum is below the minimum.
        CurrentTierIndex = Math.Clamp(tierIndex, 0, Math.Max(0, tierHolders.Length - 1));
        UpdateTierMesh();
    }

    public void SetUI(int tierIndex) => StarRow.Show(stars, starSlots, starSprites, tierIndex);

    /// <summary>
    /// Changes the index only; the model and stars stay as they are until UpdateTierMesh runs.
    /// </summary>
    public void SetTier(int tierIndex)
    {
        if (tierIndex == CurrentTierIndex) return;
        CurrentTierIndex = Math.Clamp(tierIndex, 0, tierHolders.Length - 1);
    }

    public void MergeUp()
    {
        Taptic.Of(Runtime).Light();
        mergeUpFeedback.PlayFeedbacks();
        SetTier(CurrentTierIndex + 1);
    }

    public void MergeUpFeedbackCallback()
    {
        UpdateTierMesh();
        Taptic.Of(Runtime).Light();
        SendWave(onMergeSwPreset);
    }

    public void UpdateTierMesh()
    {
        for (int i = 0; i < tierHolders.Length; i++) tierHolders[i].SetActive(i == CurrentTierIndex);
        SetUI(CurrentTierIndex);
    }

    public void MergeDestroy()
    {
        Transform.KillTweens(false);
        mergeUpFeedback.Stop();
        purchaseFeedback.Stop();
        mergeDestroyFeedback.PlayFeedbacks();
    }

    public void MergeDestroyFeedbackCallback() => Destroy(GameObject);

    public void OnPurchase()
    {
        purchaseFeedback.PlayFeedbacks();
        // Tagged with this item so that KillTarget in OnDestroy cancels a call still waiting.
        Runtime.Tweens.DelayedCall(0.25f, OnPurchaseFeedbackCallback).SetTarget(this);
    }

    public void OnPurchaseFeedbackCallback()
    {
        if (IsDestroyed) return;
        Taptic.Of(Runtime).Light();
        SendWave(onPurchaseSwPreset);
    }

    private void SendWave(ShockWaveSourcePreset? preset)
    {
        if (swSource != null && preset != null) swSource.InvokeShock(preset);
    }

    protected override void OnDestroy()
    {
        Runtime.Tweens.KillTarget(this);
        purchaseFeedback.Stop();
        mergeUpFeedback.Stop();
        mergeDestroyFeedback.Stop();
    }

    protected override void LateUpdate()
    {
        if (canvas == null || cameraTransform == null || !cameraTransform) return;
        var direction = Transform.Position - cameraTransform.Position;
        // Dropping the sideways part lets the canvas tilt with the camera's height and distance
        // but not turn left or right: an offset of (3, -10, 10) becomes (0, -10, 10).
        direction.X = 0;
        // With almost no length left there is no direction to look along, so the canvas keeps its
        // last rotation.
        if (direction.LengthSquared() > 1e-8f) canvas.Rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
    }
}
