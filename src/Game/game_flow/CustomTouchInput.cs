using Engine;
using Engine.Rendering;

namespace LevelManagement;

/// <summary>Presses the garage's 3D buttons: a ray from the level camera at every new touch.</summary>
public sealed class CustomTouchInput : Behaviour
{
    [NonSerialized] public Camera? gameCamera;
    [NonSerialized] private GameC? subscribed;

    protected override void Awake()
    {
        subscribed = GameC.Of(Runtime);
        if (subscribed != null) subscribed.OnLevelLoaded += OnLevelLoaded;
    }

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.OnLevelLoaded -= OnLevelLoaded;
    }

    private void OnLevelLoaded(int sceneId) => gameCamera = Camera.Main(Runtime);

    protected override void Update()
    {
        var input = Runtime.Input;
        if (!input.PointerDown) return;
        // The interface takes the pointer before the 3D world.
        if (Runtime.UI.PointerTakenThisFrame) return;
        var cam = gameCamera != null && gameCamera ? gameCamera : null;
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(input.PointerPosition);
        if (!Runtime.Physics.Raycast(ray.Origin, ray.Direction, out var hit, cam.FarClip)) return;
        var button = hit.Collider.GameObject.GetComponent<WorldSpaceButton>();
        button?.OnFingerDown();
    }
}
