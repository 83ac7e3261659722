using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using LevelManagement;
using PellixHelpers.Springs;

namespace Garage;

/// <summary>Picks items up from the active grid, carries them on a spring, and moves, merges or fits them on release.</summary>
public sealed class DragAndDropController : Behaviour
{
    public const float RaycastDistance = 100f;

    public Collider? dragCollider;
    public Collider? applyCollider;
    public MergeController? mergeController;
    public SpringVector3Handler itemMovementSpring = new() { Frequency = 30f, Damping = 0.7f };
    public float elevation = 3f;
    public float moveDuration = 0.5f;
    public Ease horizontalMoveEase = Ease.OutCubic;
    public Ease verticalMoveEase = Ease.OutBack;
    public float rotationStrength = 1f;
    [NonSerialized] private Camera? mainCamera;
    [NonSerialized] private GameModeController? modeController;
    [NonSerialized] private CarTierController? carTierController;
    [NonSerialized] private Vector2Int lastValidCell;
    [NonSerialized] private MergeableItem? currentItem;
    [NonSerialized] private Vector3 goalValue;
    [NonSerialized] private bool isApplyZone;

    public event Action<MergeableItem>? OnItemMerged;

    public MergeableItem? CurrentItem => currentItem;

    public bool IsApplyZone => isApplyZone;

    private LocalMergeController? CurrentMergeController => mergeController?.ActiveMergeController;

    protected override void Start()
    {
        var scene = SceneC.Of(Runtime);
        mainCamera = Camera.Main(Runtime);
        modeController = scene?.ModeController;
        carTierController = scene?.TierController;
    }

    /// <summary>
    /// Moves the model alone and changes no grid entry, so callers record the new cell themselves.
    /// </summary>
    public void MoveItemToCell(MergeableItem item, Vector2Int cell)
    {
        var grid = CurrentMergeController?.MergeGrid;
        if (grid == null) return;
        var target = grid.GetWorldPosFromIndex(cell);
        var t = item.Transform;
        t.KillTweens(false);
        var start = t.Position;
        // Horizontal and vertical parts ease separately: the item glides over and lands with a little settle.
        Runtime.Tweens.Virtual(0f, 1f, moveDuration, v =>
        {
            // Reads the live position and writes only X and Z, so the tween below is free to drive
            // Y. From X 2 to X 6, v = 0.5 gives X 4.
            var p = t.Position;
            p.X = start.X + (target.X - start.X) * v;
            p.Z = start.Z + (target.Z - start.Z) * v;
            t.Position = p;
        }).SetEase(horizontalMoveEase).SetTarget(t);
        t.TweenPositionY(target.Y, moveDuration).SetEase(verticalMoveEase);
        t.TweenLocalRotation(Quaternion.Identity, moveDuration).SetEase(horizontalMoveEase);
    }

    public bool ValidateCar()
    {
        if (currentItem == null || carTierController == null) return false;
        // Strictly below: with the car's part at tier 2, a held tier 3 fits, while tier 2 or 1
        // does not.
        return carTierController.ElementsTiersDictionary[currentItem.PartType].CurrentTierIndex < currentItem.CurrentTierIndex;
    }

    public void OnApplyZone(bool enter)
    {
        if (enter) Taptic.Of(Runtime).Light();
    }

    public void OnPointerUp()
    {
        if (currentItem != null) MoveItemToCell(currentItem, lastValidCell);
    }

    protected override void Update()
    {
        if (modeController == null || !modeController.IsMergeMode) return;
        if (mainCamera == null || !mainCamera) mainCamera = Camera.Main(Runtime);
        if (mainCamera == null || CurrentMergeController == null) return;
        var input = Runtime.Input;
        var ray = mainCamera.ScreenPointToRay(input.PointerPosition);
        // A part already carried (by keys or pad) is not swapped for another under the pointer.
        if (input.PointerDown && currentItem == null)
        {
            if (Cast(dragCollider, ray, out var point) && CurrentMergeController.MergeGrid.IsInsideGrid(point))
                PointerDown(CurrentMergeController.MergeGrid.GetCellIndex(point));
        }
        else if (input.PointerUp && currentItem != null)
        {
            if (Cast(applyCollider, ray, out _) && ValidateCar()) Apply();
            else if (Cast(dragCollider, ray, out var point)) PointerUp(CurrentMergeController.MergeGrid.GetCellIndex(point));
            else Release(sendBack: true);
            mergeController?.ValidateBuyButton();
        }
        else if (input.PointerHeld && currentItem != null)
        {
            if (Cast(dragCollider, ray, out var point)) PointerDrag(point);
            bool inZone = Cast(applyCollider, ray, out _) && ValidateCar();
            if (inZone && !isApplyZone) OnApplyZone(true);
            isApplyZone = inZone;
        }

        if (currentItem != null)
        {
            itemMovementSpring.Update(Runtime);
            currentItem.Transform.Position = itemMovementSpring.Value;
            var v = itemMovementSpring.Velocity * rotationStrength;
            // The velocity's vertical part is dropped: x velocity tilts about x, z velocity about z.
            currentItem.Transform.LocalRotation = MathUtil.Euler(v.X, 0f, v.Z);
        }
    }

    // ---- the same moves by keys or pad (see PadGarage): pick up at a cell, carry, put down at a cell or on the car ----

    /// <summary>The active grid, for the pad's cells to find their places.</summary>
    public MergeGrid? ActiveGrid => CurrentMergeController?.MergeGrid;

    /// <summary>Picks up the item of a cell, as a press on it would; false when the cell is empty or the garage is not open.</summary>
    public bool PadPickUp(Vector2Int cell)
    {
        if (currentItem != null || modeController is not { IsMergeMode: true } || CurrentMergeController == null) return false;
        PointerDown(cell);
        return currentItem != null;
    }

    /// <summary>Floats the carried item above a point (the focused cell or the car).</summary>
    public void PadCarryOver(Vector3 point)
    {
        if (currentItem == null || CurrentMergeController == null) return;
        goalValue = point + Vector3.UnitY * elevation;
        itemMovementSpring.GoalValue = goalValue;
    }

    /// <summary>Puts the carried item down at a cell: moved there, merged with its twin, or sent back.</summary>
    public void PadDrop(Vector2Int cell)
    {
        if (currentItem == null || CurrentMergeController == null) return;
        PointerUp(cell);
        mergeController?.ValidateBuyButton();
    }

    /// <summary>Fits the carried item to the car when it beats the fitted part; otherwise it goes back to its cell.</summary>
    public bool PadDropOnCar()
    {
        if (currentItem == null || CurrentMergeController == null) return false;
        bool fits = ValidateCar();
        if (fits) Apply();
        else Release(sendBack: true);
        mergeController?.ValidateBuyButton();
        return fits;
    }

    /// <summary>Sends the carried item back to its cell.</summary>
    public void PadCancel()
    {
        if (currentItem == null) return;
        Release(sendBack: true);
        mergeController?.ValidateBuyButton();
    }

    private static bool Cast(Collider? collider, Ray ray, out Vector3 point)
    {
        point = default;
        if (collider == null || !collider.Enabled || !collider.GameObject.ActiveInHierarchy) return false;
        var physics = collider.Runtime.Physics;
        // The mask holds just the collider's own layer: layer 3 gives 8. Another collider on that
        // layer can still be hit first, which counts as a miss below.
        if (!physics.Raycast(ray.Origin, ray.Direction, out var hit, RaycastDistance, 1 << collider.GameObject.Layer, hitTriggers: true)) return false;
        if (hit.Collider != collider) return false;
        point = hit.Point;
        return true;
    }

    private void PointerDown(Vector2Int cell)
    {
        var local = CurrentMergeController!;
        if (!local.MergeGrid.TryGetItem(cell, out var item) || item == null) return;
        lastValidCell = cell;
        currentItem = item;
        item.Transform.KillTweens(false);
        local.OnPickUpItem(item);
        carTierController?.OnItemPickup(item);
        goalValue = local.MergeGrid.GetWorldPosFromIndex(cell) + Vector3.UnitY * elevation;
        // The spring starts at rest from where the item is now, so it rises instead of jumping.
        // Over a cell at height 0, the default elevation puts the goal at 3.
        itemMovementSpring.Value = item.Transform.Position;
        itemMovementSpring.Velocity = Vector3.Zero;
        itemMovementSpring.GoalValue = goalValue;
        isApplyZone = false;
    }

    private void PointerDrag(Vector3 point)
    {
        goalValue = CurrentMergeController!.MergeGrid.ClampWorldPosition(point) + Vector3.UnitY * elevation;
        itemMovementSpring.GoalValue = goalValue;
    }

    private void PointerUp(Vector2Int cell)
    {
        var grid = CurrentMergeController!.MergeGrid;
        var held = currentItem!;
        if (grid.TryGetItem(cell, out var target) && target != null)
        {
            // A pair at the last tier goes back like a pair of different tiers: merging it would lose a part.
            if (!held.CanMergeWith(target))
            {
                MoveItemToCell(held, lastValidCell);
            }
            else
            {
                target.MergeUp();
                grid.SetItem(target, cell);
                held.MergeDestroy();
                grid.ClearCell(lastValidCell);
                OnItemMerged?.Invoke(target);
            }
        }
        else
        {
            grid.ClearCell(lastValidCell);
            grid.SetItem(held, cell);
            MoveItemToCell(held, cell);
        }
        Release(sendBack: false);
    }

    /// <summary>
    /// Needs ValidateCar to have returned true, which guarantees both the held item and the tier
    /// controller. currentItem is cleared last, so handlers called from here can still read
    /// CurrentItem.
    /// </summary>
    private void Apply()
    {
        var held = currentItem!;
        carTierController!.SetTier(held);
        CurrentMergeController!.MergeGrid.ClearCell(lastValidCell);
        CurrentMergeController.OnDropItem(held);
        carTierController.OnItemDrop(held);
        mergeController?.OnApply(held);
        currentItem = null;
        isApplyZone = false;
    }

    private void Release(bool sendBack)
    {
        var held = currentItem!;
        if (sendBack) MoveItemToCell(held, lastValidCell);
        CurrentMergeController?.OnDropItem(held);
        carTierController?.OnItemDrop(held);
        currentItem = null;
        isApplyZone = false;
    }
}
