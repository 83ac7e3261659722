using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Garage;
using LevelManagement;

namespace Tutorials;

/// <summary>
/// The first garage, step by step: open the engine tab, buy an engine, merge it with the one on the grid, fit the result
/// on the car, press play. Each step waits for its own action; only the press of play makes the garage's progress stick.
/// </summary>
public sealed class DragAndDropTutorial : ImprovedComponent
{
    /// <summary>
    /// The balance is capped one coin short of a second purchase, so the only thing to buy is the one part. What lies
    /// above the cap is kept aside (saved) and given back when the tutorial ends: coins never go without a purchase.
    /// </summary>
    public const int CoinsCeiling = 374;

    public int tutorialCoins = 275;
    public WorldSpaceButton? playButton;
    public WorldSpaceButton? targetTabButton;
    public WorldSpaceButton[] otherTabButtons = [];
    public WorldSpaceButton? buyButton;
    public GridCell? boughtItemCell;
    public GridCell? initialItemCell;
    public TabGroup? tabController;
    public DragAndDropController? dragAndDropController;
    public Transform? car;
    public float switchDuration = 0.25f;
    public Image? uiPointer;
    /// <summary>Offsets and distances in canvas units, y up the screen as a designer reads them.</summary>
    public Vector2 pointingOffset = new(0, 200);
    public float pointingAmplitude = 100f;
    public float pointingFrequency = 1f;
    public float pointerDragDuration = 3f;
    public float dragInterval = 0.1f;
    public Vantor.UI.TutorialItem? switchTabTutorial;
    public Vantor.UI.TutorialItem? buyPart;
    public Vantor.UI.TutorialItem? mergeItems;
    public Vantor.UI.TutorialItem? dragToPlace;
    [NonSerialized] public Tween? pointerDragTween;
    [NonSerialized] public Sequence? pointerDragSequence;
    [NonSerialized] private Camera? mainCamera;
    [NonSerialized] private CarMergeableElementsManager? engineManager;
    [NonSerialized] private Action<CarMergeableElement>? tierAction;
    [NonSerialized] private Action? pointerAnimation;
    [NonSerialized] private int screenWidth, screenHeight;
    [NonSerialized] private Transform? aimFrom, aimTo;
    [NonSerialized] private Vector2 aimedFrom, aimedTo;

    public MergeTutorialStage Stage { get; private set; }

    /// <summary>The world point the pointer shows now (its drag's start during the drag stages).</summary>
    public Vector3 PointerTarget { get; private set; }

    public void Init()
    {
        var tutorial = SLS.Of(Runtime).Data.Tutorial;
        if (!tutorial.FirstGamePlayed || tutorial.MergeTutorComplete) return;

        ref var progress = ref SLS.Of(Runtime).Data.Progress;
        var coins = progress.Coins;
        if (coins.Value < tutorialCoins) coins.Value = tutorialCoins;
        else if (coins.Value > CoinsCeiling)
        {
            progress.CoinsKeptAside = (int)Math.Min(int.MaxValue, (long)progress.CoinsKeptAside + coins.Value - CoinsCeiling);
            coins.Value = CoinsCeiling;
        }

        mainCamera = Camera.Main(Runtime);
        playButton?.ChangeState(false);
        buyButton?.ChangeState(false);

        Stage = MergeTutorialStage.Tab;
        IgnoreOtherTabs();
        if (tabController?.ActiveTab?.tabButton == targetTabButton && targetTabButton != null)
        {
            // The engine tab is already open: there is nothing to switch to.
            StartBuyStage();
            return;
        }
        if (targetTabButton != null) Animate(() => PointAtTab(targetTabButton), targetTabButton.Transform);
        switchTabTutorial?.Play();
        if (tabController != null) tabController.OnTabChanged += OnTabChanged;
    }

    protected override void OnDestroy()
    {
        if (tabController != null) tabController.OnTabChanged -= OnTabChanged;
        if (buyButton != null) buyButton.OnButtonClick -= OnBuy;
        if (dragAndDropController != null) dragAndDropController.OnItemMerged -= OnMerged;
        if (engineManager != null && tierAction != null) engineManager.OnTierChanged -= tierAction;
        if (playButton != null) playButton.OnButtonClick -= OnPlay;
    }

    /// <summary>The other tabs look pressable but a click on them changes nothing.</summary>
    private void IgnoreOtherTabs()
    {
        foreach (var button in otherTabButtons)
        {
            button.ChangeButtonStateMaterial(false);
            button.Interactable = false;
        }
    }

    private void OnTabChanged(Tab tab)
    {
        if (tab.tabButton != targetTabButton) return;
        switchTabTutorial?.Stop();
        if (tabController != null) tabController.OnTabChanged -= OnTabChanged;
        // Hiding the old tab made its button pressable again.
        IgnoreOtherTabs();
        StartBuyStage();
    }

    private void StartBuyStage()
    {
        Stage = MergeTutorialStage.Buy;
        if (buyButton != null)
        {
            Animate(() => PointAt(buyButton), buyButton.Transform);
            buyButton.OnButtonClick += OnBuy;
        }
        buyPart?.Play();
    }

    // The merge front handles the click first, so the part has been bought when this runs.
    private void OnBuy()
    {
        if (buyButton != null)
        {
            buyButton.ChangeState(false);
            buyButton.Locked = true;
            buyButton.OnButtonClick -= OnBuy;
        }
        buyPart?.Stop();
        Stage = MergeTutorialStage.Merge;
        if (boughtItemCell != null && initialItemCell != null)
            Animate(() => DragPointer(boughtItemCell.Transform.Position, initialItemCell.Transform.Position), boughtItemCell.Transform, initialItemCell.Transform);
        mergeItems?.Play();
        if (dragAndDropController != null) dragAndDropController.OnItemMerged += OnMerged;
    }

    private void OnMerged(MergeableItem item)
    {
        if (dragAndDropController != null) dragAndDropController.OnItemMerged -= OnMerged;
        mergeItems?.Stop();
        Stage = MergeTutorialStage.Apply;
        if (initialItemCell != null && car != null) Animate(() => DragPointer(initialItemCell.Transform.Position, car.Position), initialItemCell.Transform, car);
        dragToPlace?.Play();
        var tiers = SceneC.Of(Runtime)?.TierController;
        if (tiers != null && tiers.ElementsTiersDictionary.TryGetValue(CarMergeablePartType.Engine, out var manager))
        {
            engineManager = manager;
            tierAction = OnEngineTierChanged;
            manager.OnTierChanged += tierAction;
        }
    }

    private void OnEngineTierChanged(CarMergeableElement element)
    {
        if (engineManager != null && tierAction != null) engineManager.OnTierChanged -= tierAction;
        engineManager = null;
        Stage = MergeTutorialStage.Play;
        playButton?.ChangeState(true);
        dragToPlace?.Stop();
        if (playButton != null)
        {
            Animate(() => PointAt(playButton), playButton.Transform);
            playButton.OnButtonClick += OnPlay;
        }
    }

    private void OnPlay()
    {
        if (playButton != null) playButton.OnButtonClick -= OnPlay;
        var data = SLS.Of(Runtime).Data;
        data.Tutorial.MergeTutorComplete = true;
        ref var progress = ref data.Progress;
        if (progress.CoinsKeptAside > 0)
        {
            // Cleared before the coins grow: the counter, which shows both, never counts them twice.
            int kept = progress.CoinsKeptAside;
            progress.CoinsKeptAside = 0;
            progress.Coins.Value = (int)Math.Min(int.MaxValue, (long)progress.Coins.Value + kept);
        }
        Stage = MergeTutorialStage.Done;
        pointerAnimation = null;
        HidePointer();
    }

    // ---------------- the pointer hand ----------------

    /// <summary>Starts a stage's pointer animation and keeps it to start again when its targets move on the screen.</summary>
    private void Animate(Action animation, Transform from, Transform? to = null)
    {
        pointerAnimation = animation;
        aimFrom = from;
        aimTo = to;
        Aim();
        animation();
    }

    private void Aim()
    {
        screenWidth = Runtime.Input.ScreenWidth;
        screenHeight = Runtime.Input.ScreenHeight;
        aimedFrom = aimFrom != null ? Screen(aimFrom.Position) : Vector2.Zero;
        aimedTo = aimTo != null ? Screen(aimTo.Position) : Vector2.Zero;
    }

    // The pointer's path is laid out in screen points of 3D targets, which move on the screen when the window is resized,
    // when a landscape window lays the garage out beside the car, or when a banner moves the garage camera.
    protected override void LateUpdate()
    {
        if (pointerAnimation == null) return;
        var input = Runtime.Input;
        bool moved = input.ScreenWidth != screenWidth || input.ScreenHeight != screenHeight;
        if (!moved && aimFrom != null) moved = Vector2.DistanceSquared(Screen(aimFrom.Position), aimedFrom) > 36f;
        if (!moved && aimTo != null) moved = Vector2.DistanceSquared(Screen(aimTo.Position), aimedTo) > 36f;
        if (moved) Animate(pointerAnimation, aimFrom!, aimTo);
    }

    private void HidePointer()
    {
        pointerDragSequence?.Kill();
        pointerDragSequence = null;
        if (uiPointer == null) return;
        var pointer = uiPointer;
        pointer.TweenFade(0f, switchDuration).SetEase(Ease.InCubic).OnComplete(() =>
        {
            Runtime.Tweens.KillTarget(pointer);
            pointer.Transform.KillTweens();
            pointer.GameObject.SetActive(false);
        });
    }

    /// <summary>
    /// Points at the engine tab from below right, sweeping away and back along the diagonal; from above when the sweep
    /// would hang into the banner's band under the tabs.
    /// </summary>
    private void PointAtTab(WorldSpaceButton tab)
    {
        var world = tab.Transform.Position;
        // The hand's middle sweeps from 50 to 50 + the amplitude below the tab; its bottom edge is half its height further.
        float handBottom = Screen(world).Y + 50f + pointingAmplitude + TipReach();
        if (handBottom > SafeBottom())
        {
            // From above, a little to the right: the grid's middle column above the tab holds the starting part.
            PointAt(tab, TipReach() * 1.25f);
            return;
        }
        PointerTarget = world;
        var pointer = ShowPointer(15f);
        if (pointer == null) return;
        var start = Screen(world) + Down(new Vector2(20, -50));
        pointer.RectTransform.AnchoredPosition = start;
        pointer.RectTransform.TweenAnchorPos(start + Down(new Vector2(pointingAmplitude, -pointingAmplitude)), pointingFrequency)
            .SetEase(Ease.OutCubic).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>
    /// Points down at a key from above it, bobbing up and back, the fingertip on the key's far edge so the hand leaves
    /// its caption in view; from below, onto its near edge, when the key is at the top of the screen.
    /// </summary>
    private void PointAt(WorldSpaceButton key, float sideways = 0f)
    {
        PointerTarget = key.Transform.Position;
        // The hand is as tall as the offset and hangs that far above the button at the top of its bob. Above a
        // button near the top it would leave the screen or hide the counters, which take about one more hand's
        // height; a banner shrinks the canvas's scale, so this is judged in canvas units, not a fixed pixel line.
        float handTop = Screen(key.Transform.Position).Y - pointingOffset.Y * 1.5f - pointingAmplitude;
        bool below = handTop < pointingOffset.Y;
        var target = Screen(KeyEdge(key, far: !below));
        var pointer = ShowPointer(below ? -20f : -200f);
        if (pointer == null) return;
        // The fingertip is drawn a little inside the hand's square: its middle sits that much less than half its height
        // above the edge, so at the near end of the bob the fingertip touches it; the bob is half the tab hint's.
        var offset = new Vector2(0, -TipReach() * 0.78f);
        var bob = Down(new Vector2(0, pointingAmplitude * 0.5f));
        if (below)
        {
            // From below the hand keeps the key's caption in view: it hangs the designer's offset under the near edge.
            offset = -(Down(pointingOffset) + new Vector2(0, TipReach()));
            bob = -Down(new Vector2(0, pointingAmplitude));
        }
        var start = target + offset + new Vector2(sideways, 0f);
        if (sideways != 0f && !below)
        {
            // Leaning in from above and to the side, clear of the key's caption: the finger turns back to the key's
            // edge and the hand bobs along that line (shifted straight across, it pointed past the key, at the grid).
            var lift = new Vector2(sideways, -TipReach() * 0.8f);
            var away = Vector2.Normalize(lift);
            start = target + lift;
            bob = away * (pointingAmplitude * 0.4f);
            float lean = MathF.Atan2(lift.X, -lift.Y);
            pointer.Transform.LocalRotation = MathUtil.Euler(0f, 0f, -180f + lean * 180f / MathF.PI);
        }
        else if (sideways != 0f) pointer.Transform.LocalRotation = MathUtil.Euler(0f, 0f, -20f - 20f * MathF.Sign(sideways));
        pointer.RectTransform.AnchoredPosition = start;
        pointer.RectTransform.TweenAnchorPos(start + bob, pointingFrequency).SetEase(Ease.OutCubic).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>
    /// Shows the hand carrying something from A to B, again and again. It holds the part from below, pointing up, so
    /// the part's stars above it stay in view.
    /// </summary>
    private void DragPointer(Vector3 fromWorld, Vector3 toWorld)
    {
        PointerTarget = fromWorld;
        if (uiPointer == null) return;
        var pointer = uiPointer;
        var rect = pointer.GameObject.RectTransform!;
        Runtime.Tweens.KillTarget(pointer);
        pointer.Transform.KillTweens();
        pointer.GameObject.SetActive(true);
        pointer.Alpha = 0f;
        pointer.Transform.LocalRotation = MathUtil.Euler(0f, 0f, -20f);
        var lift = -(Down(pointingOffset) + new Vector2(0, TipReach()));
        var a = Screen(fromWorld) + lift;
        var b = Screen(toWorld) + lift;
        rect.AnchoredPosition = a;
        pointerDragSequence?.Kill();
        pointerDragTween = rect.TweenAnchorPos(b, pointerDragDuration).SetEase(Ease.InOutCubic);
        pointerDragSequence = Runtime.Tweens.Sequence().SetTarget(pointer)
            .Append(rect.TweenAnchorPos(a, dragInterval))
            .Append(pointer.TweenFade(1f, switchDuration).SetEase(Ease.InOutCubic))
            .Append(pointerDragTween)
            .Append(pointer.TweenFade(0f, switchDuration).SetEase(Ease.InOutCubic))
            .SetLoops(-1);
    }

    private Image? ShowPointer(float angle)
    {
        if (uiPointer == null) return null;
        pointerDragSequence?.Kill();
        pointerDragSequence = null;
        Runtime.Tweens.KillTarget(uiPointer);
        uiPointer.Transform.KillTweens();
        uiPointer.GameObject.SetActive(true);
        uiPointer.Alpha = 0f;
        uiPointer.Transform.LocalRotation = MathUtil.Euler(0f, 0f, angle);
        uiPointer.TweenFade(1f, switchDuration).SetEase(Ease.OutCubic);
        return uiPointer;
    }

    /// <summary>The canvas point (from its top left) where the camera shows a world point.</summary>
    private Vector2 Screen(Vector3 world)
    {
        if (mainCamera == null || !mainCamera) mainCamera = Camera.Main(Runtime);
        var canvas = uiPointer?.GameObject.RectTransform?.Canvas;
        if (mainCamera == null || canvas == null) return Vector2.Zero;
        var p = mainCamera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y) / canvas.ScaleFactor;
    }

    /// <summary>The middle of a key's far (or near) edge on its cap, from its collider: far is up the screen in the garage view.</summary>
    private static Vector3 KeyEdge(WorldSpaceButton key, bool far)
    {
        var box = key.GetComponent<Engine.Physics.BoxCollider>();
        if (box == null) return key.Transform.Position;
        // The collider reaches past the key's painted cap (to be easy to hit); its visible edge is about a third of the
        // way out from the middle.
        var edge = box.Center + new Vector3(0f, box.Size.Y * 0.5f, (far ? 0.3f : -0.3f) * box.Size.Z);
        return key.Transform.TransformPoint(edge);
    }

    /// <summary>The bottom of the screen's safe area (above the banner's band), in the pointer canvas's units from its top.</summary>
    private float SafeBottom()
    {
        var canvas = uiPointer?.GameObject.RectTransform?.Canvas;
        if (canvas == null || canvas.ScaleFactor <= 0f) return float.MaxValue;
        var safe = Runtime.UI.SafeArea;
        return canvas.FitsSafeArea ? safe.Height / canvas.ScaleFactor : safe.YMax / canvas.ScaleFactor;
    }

    /// <summary>
    /// How far the fingertip of the downward hand reaches below the point it is placed at. The offsets are measured to
    /// the fingertip, but the hand is placed by its middle, half its height away.
    /// </summary>
    private float TipReach()
    {
        var rect = uiPointer?.GameObject.RectTransform;
        return rect == null ? 0f : rect.SizeDelta.Y * 0.5f;
    }

    // Designer offsets point up the screen; the canvas counts down from the top.
    private static Vector2 Down(Vector2 designer) => new(designer.X, -designer.Y);
}
