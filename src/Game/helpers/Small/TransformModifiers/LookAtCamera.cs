using Engine;
using Engine.Rendering;

namespace PellixHelpers.TransformModifiers;

/// <summary>Turns to face the main camera after every update, except while a level loads.</summary>
public class LookAtCamera : Behaviour
{
    protected Transform? cameraPos;
    protected Transform? transform;
    public bool CanUpdate;

    protected override void Start()
    {
        cameraPos = Camera.Main(Runtime)?.Transform;
        transform = Transform;
        CanUpdate = true;
        var game = GameC.Of(Runtime);
        if (game is null) return;
        game.OnLevelStartLoading += OnLevelStartLoading;
        game.OnLevelLoaded += OnLevelLoaded;
    }

    protected override void OnDestroy()
    {
        var game = GameC.Of(Runtime);
        if (game is null) return;
        game.OnLevelStartLoading -= OnLevelStartLoading;
        game.OnLevelLoaded -= OnLevelLoaded;
    }

    /// <summary>Level-start-loading handler: keep the last orientation until the new level's camera exists.</summary>
    private void OnLevelStartLoading(int level) => CanUpdate = false;

    /// <summary>Level-loaded handler: face the new level's main camera again.</summary>
    private void OnLevelLoaded(int sceneId)
    {
        cameraPos = Camera.Main(Runtime)?.Transform;
        CanUpdate = true;
    }

    protected override void LateUpdate()
    {
        if (!CanUpdate || transform is null || !EngineObject.IsAlive(cameraPos)) return;
        transform.LookAt(cameraPos!.Position);
        AfterFacing(cameraPos);
    }

    /// <summary>What a variant does once the object faces the camera.</summary>
    protected virtual void AfterFacing(Transform camera) { }

    protected void SetEulerY(float y)
    {
        var e = transform!.EulerAngles;
        e.Y = y;
        transform.EulerAngles = e;
    }
}
