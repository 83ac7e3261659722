using Engine.Physics;

namespace Engine;

/// <summary>A piece of behaviour or data attached to a game object, with the engine's lifecycle hooks.</summary>
/// <remarks>
/// Order: Awake when the object first becomes active in a live scene; OnEnable each time the component
/// becomes enabled and active; Start once before its first frame; then FixedUpdate, Update and LateUpdate;
/// OnDisable when disabled or deactivated; OnDestroy when destroyed (only if Awake ran).
/// </remarks>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;
    private bool enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    /// <summary>Set once destruction began, so that hooks destroying it again do not repeat OnDestroy.</summary>
    internal bool retiring;
    /// <summary>True between OnEnable and OnDisable: the component is enabled and its object active.</summary>
    internal bool live;
    internal Hooks hooks;
    internal int updateSlot = -1, fixedSlot = -1, lateSlot = -1, appSlot = -1;

    protected Component()
    {
        hooks = HookSet.For(GetType());
    }

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("Component is not attached to a game object.");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => gameObject?.Name ?? base.Name;
        set { if (gameObject != null) gameObject.Name = value; else base.Name = value; }
    }

    /// <summary>Enabled components receive callbacks while their object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            gameObject?.ComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and attached to an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && gameObject != null && gameObject.ActiveInHierarchy;

    /// <summary>The runtime that owns the scene of this component.</summary>
#pragma warning disable RS0030 // front: a component not yet attached answers for the runtime it is being made in
    public Runtime Runtime => gameObject?.Runtime ?? Runtime.Current ?? throw new InvalidOperationException("No runtime.");
#pragma warning restore RS0030

    public override Runtime? RuntimeOrNull => gameObject?.RuntimeOrNull;

    internal void Attach(GameObject owner) => gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    // ---- lifecycle hooks, overridden by game components ----
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionStay(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    // ---- engine-side entry points: every hook call is guarded so one faulty component cannot stop the frame ----
    internal void CallAwake() { awoken = true; Guard(HookCall.Awake); }
    internal void CallOnEnable() => Guard(HookCall.Enable);
    internal void CallStart() { started = true; Guard(HookCall.Start); }
    internal void CallUpdate() { try { Update(); } catch (Exception e) { Report(e); } }
    internal void CallFixedUpdate() { try { FixedUpdate(); } catch (Exception e) { Report(e); } }
    internal void CallLateUpdate() { try { LateUpdate(); } catch (Exception e) { Report(e); } }
    internal void CallOnDisable() => Guard(HookCall.Disable);
    internal void CallOnDestroy() => Guard(HookCall.Destroy);
    internal void CallApplicationFocus(bool focus) { try { OnApplicationFocus(focus); } catch (Exception e) { Report(e); } }
    internal void CallApplicationPause(bool paused) { try { OnApplicationPause(paused); } catch (Exception e) { Report(e); } }
    internal void CallApplicationQuit() { try { OnApplicationQuit(); } catch (Exception e) { Report(e); } }

    internal void CallCollision(ContactEvent kind, Collision collision)
    {
        try
        {
            switch (kind)
            {
                case ContactEvent.Enter: if ((hooks & Hooks.CollisionEnter) != 0) OnCollisionEnter(collision); break;
                case ContactEvent.Stay: if ((hooks & Hooks.CollisionStay) != 0) OnCollisionStay(collision); break;
                case ContactEvent.Exit: if ((hooks & Hooks.CollisionExit) != 0) OnCollisionExit(collision); break;
            }
        }
        catch (Exception e) { Report(e); }
    }

    internal void CallTrigger(ContactEvent kind, Collider other)
    {
        try
        {
            switch (kind)
            {
                case ContactEvent.Enter: if ((hooks & Hooks.TriggerEnter) != 0) OnTriggerEnter(other); break;
                case ContactEvent.Stay: if ((hooks & Hooks.TriggerStay) != 0) OnTriggerStay(other); break;
                case ContactEvent.Exit: if ((hooks & Hooks.TriggerExit) != 0) OnTriggerExit(other); break;
            }
        }
        catch (Exception e) { Report(e); }
    }

    private enum HookCall { Awake, Enable, Start, Disable, Destroy }

    private void Guard(HookCall call)
    {
        try
        {
            switch (call)
            {
                case HookCall.Awake: Awake(); break;
                case HookCall.Enable: OnEnable(); break;
                case HookCall.Start: Start(); break;
                case HookCall.Disable: OnDisable(); break;
                case HookCall.Destroy: OnDestroy(); break;
            }
        }
        catch (Exception e) { Report(e); }
    }

    private void Report(Exception e)
    {
#pragma warning disable RS0030 // a template's hook still reports to the runtime it runs in, when there is one
        var rt = RuntimeOrNull ?? Runtime.Current;
#pragma warning restore RS0030
        if (rt != null) rt.Log.Exception(e, this);
        else Console.Error.WriteLine(e);
    }

    internal override void DestroyNow()
    {
        if (destroyed) return;
        if (gameObject == null) { destroyed = true; return; }
        if (this is Transform) { gameObject.DestroyNowInternal(); return; }
        gameObject.RemoveComponent(this);
    }

    /// <summary>Called by the engine after this component's fields were copied from a template.</summary>
    internal protected virtual void OnCloned() { }
}

/// <summary>Which phase of a contact a callback reports.</summary>
public enum ContactEvent { Enter, Stay, Exit }
