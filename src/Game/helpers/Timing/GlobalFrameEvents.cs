namespace PellixHelpers;

/// <summary>Relays the engine's frame, physics-step and late-frame calls to plain objects.</summary>
public class GlobalFrameEvents : MonoSingleton<GlobalFrameEvents>
{
    public event Action? OnUpdate;
    public event Action? OnFixedUpdate;
    public event Action? OnLateUpdate;

    protected override void Update() => OnUpdate?.Invoke();

    protected override void FixedUpdate() => OnFixedUpdate?.Invoke();

    protected override void LateUpdate() => OnLateUpdate?.Invoke();
}
