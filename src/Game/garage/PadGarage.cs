using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Rendering;
using Engine.UI;
using LevelManagement;

namespace Garage;

/// <summary>
/// The garage by keys or pad: every cell of the open grid and the car are places the focus can ring. Pressing a cell
/// with a part picks it up; the part floats over wherever the focus goes, and pressing another cell puts it down there
/// (merged with its twin, moved, or sent back) while pressing the car fits it. Back sends it home.
/// </summary>
public sealed class PadGarage : Behaviour
{
    private static readonly ConditionalWeakTable<Runtime, PadGarage> Current = new();

    public DragAndDropController? dragAndDrop;

    [NonSerialized] private CellTarget[] cells = [];
    [NonSerialized] private CarTarget? car;
    [NonSerialized] private Func<bool>? back;

    /// <summary>The garage of a runtime's loaded level, if it has one.</summary>
    public static PadGarage? Of(Runtime runtime) => Current.TryGetValue(runtime, out var g) && g ? g : null;

    /// <summary>A part is on its way by keys or pad.</summary>
    public bool IsCarrying => dragAndDrop?.CurrentItem != null && carried;

    [NonSerialized] private bool carried;

    /// <summary>The cell the focus rings, if it rings one.</summary>
    public Vector2Int? FocusedCell => Runtime.UI.Focus.FocusedTarget is CellTarget c && c.Garage == this ? c.Cell : null;

    /// <summary>The focus rings the car.</summary>
    public bool CarFocused => Runtime.UI.Focus.FocusedTarget is CarTarget c && c.Garage == this;

    /// <summary>Where a cell of the open grid is on the screen.</summary>
    public Rect? CellRect(Vector2Int cell) => new CellTarget(this, cell).TryGetScreenRect(out var r) ? r : null;

    /// <summary>Where the car is on the screen, as the focus rings it.</summary>
    public Rect? CarRect() => new CarTarget(this).TryGetScreenRect(out var r) ? r : null;

    protected override void Start()
    {
        var grid = dragAndDrop?.ActiveGrid;
        var size = grid?.gridSize ?? new Vector2Int(GridData.TileMapWidth, GridData.TileMapHeight);
        cells = new CellTarget[size.X * size.Y];
        for (int x = 0; x < size.X; x++)
            for (int y = 0; y < size.Y; y++)
                cells[y * size.X + x] = new CellTarget(this, new Vector2Int(x, y));
        car = new CarTarget(this);
        var focus = Runtime.UI.Focus;
        foreach (var c in cells) focus.Register(c);
        focus.Register(car);
        back = Back;
        focus.AddBackHandler(back);
        Current.AddOrUpdate(Runtime, this);
    }

    protected override void OnDestroy()
    {
        var focus = Runtime.UI.Focus;
        foreach (var c in cells) focus.Unregister(c);
        if (car != null) focus.Unregister(car);
        if (back != null) focus.RemoveBackHandler(back);
        if (Current.TryGetValue(Runtime, out var g) && g == this) Current.Remove(Runtime);
    }

    protected override void Update()
    {
        if (dragAndDrop == null) return;
        if (carried && dragAndDrop.CurrentItem == null) carried = false;
        if (!carried) return;
        // The carried part follows the ring.
        var focus = Runtime.UI.Focus;
        if (focus.FocusedTarget is CellTarget cell && dragAndDrop.ActiveGrid is { } grid) dragAndDrop.PadCarryOver(grid.GetWorldPosFromIndex(cell.Cell));
        else if (focus.FocusedTarget is CarTarget && dragAndDrop.applyCollider is { } zone) dragAndDrop.PadCarryOver(zone.Bounds.Center);
    }

    private bool Open => dragAndDrop != null && IsActiveAndEnabled && SceneC.Of(Runtime)?.ModeController is { IsMergeMode: true };

    private bool Back()
    {
        if (!carried || dragAndDrop == null) return false;
        dragAndDrop.PadCancel();
        carried = false;
        return true;
    }

    private void PressCell(Vector2Int cell)
    {
        if (dragAndDrop == null) return;
        if (carried)
        {
            dragAndDrop.PadDrop(cell);
            carried = false;
        }
        else
        {
            carried = dragAndDrop.PadPickUp(cell);
        }
    }

    private void PressCar()
    {
        if (dragAndDrop == null || !carried) return;
        dragAndDrop.PadDropOnCar();
        carried = false;
    }

    private Camera? Camera => Camera.Main(Runtime);

    /// <summary>One cell of whichever grid is open.</summary>
    private sealed class CellTarget : IFocusTarget
    {
        private readonly PadGarage garage;

        public CellTarget(PadGarage garage, Vector2Int cell)
        {
            this.garage = garage;
            Cell = cell;
        }

        public PadGarage Garage => garage;

        public Vector2Int Cell { get; }

        public bool CanFocus => garage.Open && garage.dragAndDrop!.ActiveGrid != null;

        public int FocusPriority => 0;

        public bool TryGetScreenRect(out Rect rect)
        {
            rect = default;
            var grid = garage.dragAndDrop?.ActiveGrid;
            if (grid == null) return false;
            var size = new Vector3(grid.cellSize.X * 0.8f, 0.2f, grid.cellSize.Y * 0.8f);
            return ScreenBox.TryGet(garage.Camera, grid.GetWorldPosFromIndex(Cell), size, out rect);
        }

        public void FocusPress() => garage.PressCell(Cell);
    }

    /// <summary>The car, where a carried part is fitted.</summary>
    private sealed class CarTarget : IFocusTarget
    {
        private readonly PadGarage garage;

        public CarTarget(PadGarage garage) => this.garage = garage;

        public PadGarage Garage => garage;

        public bool CanFocus => garage.Open && garage.dragAndDrop!.applyCollider is { } zone && zone.GameObject.ActiveInHierarchy;

        public int FocusPriority => 0;

        public bool TryGetScreenRect(out Rect rect)
        {
            rect = default;
            if (garage.dragAndDrop?.applyCollider is not { } zone) return false;
            var b = zone.Bounds;
            // The zone reaches over the car's roof; the ring hugs the car's lower part.
            return ScreenBox.TryGet(garage.Camera, b.Center - new Vector3(0, b.Size.Y * 0.2f, 0), b.Size * new Vector3(0.8f, 0.5f, 0.8f), out rect);
        }

        public void FocusPress() => garage.PressCar();
    }
}
