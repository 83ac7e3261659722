/*
 * Records hooks as text such as "A.Awake" or "A.Focus:False", which tests compare exactly, so
 * changing the format breaks them. The optional callbacks run after the entry is written, so
 * anything they trigger is logged later.
 */
namespace Engine.Tests.Core;

/// <summary>A behaviour that writes every lifecycle hook it receives into a <see cref="CallLog"/>.</summary>
public class Probe : Behaviour
{
    /// <summary>
    /// While this is null, hooks go unrecorded but the callbacks still run.
    /// </summary>
    public CallLog? Log;
    public string Label = "";
    public Action<Probe>? OnAwake, OnStart, OnUpdate;

    /// <summary>
    /// Worked out on each call, so a Label set later affects only later entries.
    /// </summary>
    private string Id => Label.Length > 0 ? Label : Name;

    protected override void Awake() { Log?.Add(Id + ".Awake"); OnAwake?.Invoke(this); }
    protected override void OnEnable() => Log?.Add(Id + ".OnEnable");
    protected override void Start() { Log?.Add(Id + ".Start"); OnStart?.Invoke(this); }
    protected override void FixedUpdate() => Log?.Add(Id + ".FixedUpdate");
    protected override void Update() { Log?.Add(Id + ".Update"); OnUpdate?.Invoke(this); }
    protected override void LateUpdate() => Log?.Add(Id + ".LateUpdate");
    protected override void OnDisable() => Log?.Add(Id + ".OnDisable");
    protected override void OnDestroy() => Log?.Add(Id + ".OnDestroy");
    protected override void OnApplicationFocus(bool hasFocus) => Log?.Add(Id + ".Focus:" + hasFocus);
    protected override void OnApplicationPause(bool paused) => Log?.Add(Id + ".Pause:" + paused);
    protected override void OnApplicationQuit() => Log?.Add(Id + ".Quit");
}
