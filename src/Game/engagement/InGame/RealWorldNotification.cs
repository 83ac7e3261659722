/*
 * Runs a floating marker from its show to its acceptance. ShowNotification places and activates
 * it, starts the path tween and starts TapCheck, which polls the pointer each frame. A pointer hit
 * and a focus press both end in OnTap, which raises the accepted event. The isInteractable flag
 * ties these together: it keeps Awake from hiding a marker being shown, keeps TapCheck running and
 * gates the focus. Hiding after a tap is left to the owner.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;

namespace Lumo_package.Notifications;

/// <summary>An offer floating in the 3D scene along a looping path; a tap on its collider (or a press through the keys' and pad's focus) accepts it.</summary>
public class RealWorldNotification : Notification, Engine.UI.IFocusTarget
{
    public const float RayCastDistance = 50f;

    public Transform? notificationHolder;
    public Transform? iconSpawn;
    public Collider? touchCollider;
    public List<Transform> path = new();
    public float pathDuration = 30f;
    public Ease pathEase = Ease.InOutCubic;
    public float scaleDuration = 1f;
    public Ease scaleEase = Ease.OutCubic;
    [NonSerialized] public bool isInteractable;
    [NonSerialized] public Camera? mainCamera;
    [NonSerialized] private Vector3[] waypoints = [];

    // An owner may hide the marker before it ever woke; the first show then wakes it, and must not be undone.
    protected override void Awake()
    {
        if (!isInteractable) base.Awake();
    }

    protected override void Start() => mainCamera = Camera.Main(Runtime);

    protected override void OnEnable() => Runtime.UI.Focus.Register(this);

    protected override void OnDisable() => Runtime.UI.Focus.Unregister(this);

    public bool CanFocus => isInteractable && IsActiveAndEnabled && touchCollider != null && touchCollider.Enabled;

    public int FocusPriority => 0;

    public bool TryGetScreenRect(out Engine.UI.Rect rect)
    {
        rect = default;
        if (touchCollider == null) return false;
        var b = touchCollider.Bounds;
        // The second test catches a camera that has been destroyed, for instance with its scene;
        // the main camera is then looked up again.
        var cam = mainCamera != null && mainCamera ? mainCamera : mainCamera = Camera.Main(Runtime);
        return LevelManagement.ScreenBox.TryGet(cam, b.Center, b.Size, out rect);
    }

    public void FocusPress()
    {
        if (isInteractable) OnTap();
    }

    public override void ShowNotification()
    {
        // Must be set before SetActive below: activation can run Awake for the first time, and
        // Awake hides the marker unless this flag is up.
        isInteractable = true;
        var t = Transform;
        if (notificationHolder != null) t.SetParent(notificationHolder, false);
        if (iconSpawn != null) t.LocalPosition = iconSpawn.LocalPosition;
        GameObject.SetActive(true);
        // Stops a path or shrink left from an earlier show, which would otherwise work against
        // this one.
        t.KillTweens();
        // Both ways of hiding leave the scale at zero.
        t.LocalScale = Vector3.One;
        if (path.Count > 0)
        {
            // The path is drawn in the holder's space; the tween walks it in world space.
            if (waypoints.Length != path.Count) waypoints = new Vector3[path.Count];
            // Points are converted once per show, so a holder that moves later does not take the
            // path along.
            var parent = t.Parent;
            for (int i = 0; i < path.Count; i++)
                waypoints[i] = parent != null ? parent.TransformPoint(path[i].LocalPosition) : path[i].LocalPosition;
            // Loops without end, there and back, at pathDuration for each leg; it stops when the
            // tweens are killed.
            t.TweenPath(waypoints, pathDuration, PathType.CatmullRom).SetEase(pathEase).SetLoops(-1, LoopType.Yoyo);
        }
        StartRoutine(TapCheck());
    }

    private IEnumerator TapCheck()
    {
        while (isInteractable)
        {
            // Waiting first keeps the press that led to this show from counting as a tap on the
            // marker. The flag is tested again afterwards because it may have dropped during the
            // wait.
            yield return null;
            var input = Runtime.Input;
            // The interface takes the pointer before the 3D world.
            if (!isInteractable || !input.PointerDown || Runtime.UI.PointerTakenThisFrame) continue;
            var cam = mainCamera != null && mainCamera ? mainCamera : mainCamera = Camera.Main(Runtime);
            if (cam == null || touchCollider == null || !touchCollider.Enabled) continue;
            var ray = cam.ScreenPointToRay(input.PointerPosition);
            if (touchCollider.Raycast(ray, out _, RayCastDistance)) OnTap();
        }
    }

    public void OnTap()
    {
        // Cleared before the event, so one show gives one acceptance and TapCheck ends, while a
        // handler that shows the marker again keeps its new flag.
        isInteractable = false;
        OnEventAccepted();
    }

    public override void HideNotification()
    {
        var t = Transform;
        // The marker goes on along its path while it shrinks; the endless path tween is killed
        // once the scale reaches zero.
        t.TweenScale(0f, scaleDuration).SetEase(scaleEase).OnComplete(() =>
        {
            isInteractable = false;
            t.KillTweens();
            GameObject.SetActive(false);
        });
    }

    public override void HideInstant()
    {
        isInteractable = false;
        GameObject.SetActive(false);
        Transform.LocalScale = Vector3.Zero;
    }

    public override void TurnInteractable(bool on)
    {
        // Switches the collider and leaves isInteractable alone, so TapCheck keeps running and
        // taps count again as soon as the collider is back on.
        if (touchCollider != null) touchCollider.Enabled = on;
    }
}
