namespace Engine;

/// <summary>Runs the awake, enable, start, per-frame, disable and destroy hooks in the engine's order.</summary>
internal sealed class Lifecycle
{
    private readonly Runtime runtime;
    private readonly List<Component> pendingStarts = new(256);
    private readonly List<Component> startBatch = new(256);

    public readonly CallbackList UpdateList = new(c => c.updateSlot, (c, s) => c.updateSlot = s);
    public readonly CallbackList FixedList = new(c => c.fixedSlot, (c, s) => c.fixedSlot = s);
    public readonly CallbackList LateList = new(c => c.lateSlot, (c, s) => c.lateSlot = s);
    public readonly CallbackList AppList = new(c => c.appSlot, (c, s) => c.appSlot = s);

    public Lifecycle(Runtime runtime) => this.runtime = runtime;

    /// <summary>Live components with a collision hook: while there are none, physics keeps no record of its contacts.</summary>
    public int CollisionListeners { get; private set; }

    private const Hooks CollisionHooks = Hooks.CollisionEnter | Hooks.CollisionStay | Hooks.CollisionExit;

    /// <summary>The component's object became active (or the component enabled): awake once, then enable.</summary>
    public void Activate(Component c)
    {
        if (c.destroyed) return;
        if (!c.awoken) c.CallAwake();
        // Awake may have disabled, deactivated or destroyed it.
        if (c.destroyed || !c.Enabled || c.live || !c.GameObject.ActiveInHierarchy) return;
        c.live = true;
        if ((c.hooks & CollisionHooks) != 0) CollisionListeners++;
        if ((c.hooks & (Hooks.ApplicationFocus | Hooks.ApplicationPause | Hooks.ApplicationQuit)) != 0) AppList.Add(c);
        c.CallOnEnable();
        if (!c.live) return;
        if (c.started) Register(c);
        else if (!c.startQueued)
        {
            c.startQueued = true;
            pendingStarts.Add(c);
        }
    }

    /// <summary>The component was disabled or its object deactivated.</summary>
    public void Deactivate(Component c)
    {
        if (!c.live) return;
        c.live = false;
        if ((c.hooks & CollisionHooks) != 0) CollisionListeners--;
        Unregister(c);
        AppList.Remove(c);
        if (c is Behaviour b) b.StopAllRoutines();
        c.CallOnDisable();
    }

    /// <summary>The component is being destroyed: disable if needed, then OnDestroy if it ever woke.</summary>
    public void Retire(Component c)
    {
        if (c.destroyed || c.retiring) return;
        c.retiring = true;
        Deactivate(c);
        if (c is Behaviour b) b.StopAllRoutines();
        if (c.awoken) c.CallOnDestroy();
        runtime.Tweens.KillTarget(c, false);
        runtime.Tweens.KillTarget(c.GameObject, false);
    }

    /// <summary>Calls Start on every component that became live since the last call.</summary>
    public void RunPendingStarts()
    {
        while (pendingStarts.Count > 0)
        {
            startBatch.AddRange(pendingStarts);
            pendingStarts.Clear();
            for (int i = 0; i < startBatch.Count; i++)
            {
                var c = startBatch[i];
                c.startQueued = false;
                if (c.destroyed || c.started) continue;
                // Start waits while the component is inactive; Activate queues it again later.
                if (!c.live) continue;
                c.CallStart();
                if (c.live && !c.destroyed) Register(c);
            }
            startBatch.Clear();
        }
    }

    private void Register(Component c)
    {
        if ((c.hooks & Hooks.Update) != 0) UpdateList.Add(c);
        if ((c.hooks & Hooks.FixedUpdate) != 0) FixedList.Add(c);
        if ((c.hooks & Hooks.LateUpdate) != 0) LateList.Add(c);
    }

    private void Unregister(Component c)
    {
        UpdateList.Remove(c);
        FixedList.Remove(c);
        LateList.Remove(c);
    }

    public void RunUpdate()
    {
        var list = UpdateList;
        list.BeginWalk();
        // Only those registered when the pass began: one re-enabled during the pass waits for the next frame.
        int count = list.Count;
        for (int i = 0; i < count; i++) list[i]?.CallUpdate();
        list.EndWalk();
    }

    public void RunFixedUpdate()
    {
        var list = FixedList;
        list.BeginWalk();
        // Only those registered when the pass began: one re-enabled during the pass waits for the next frame.
        int count = list.Count;
        for (int i = 0; i < count; i++) list[i]?.CallFixedUpdate();
        list.EndWalk();
    }

    public void RunLateUpdate()
    {
        var list = LateList;
        list.BeginWalk();
        // Only those registered when the pass began: one re-enabled during the pass waits for the next frame.
        int count = list.Count;
        for (int i = 0; i < count; i++) list[i]?.CallLateUpdate();
        list.EndWalk();
    }

    public void SendFocus(bool focus)
    {
        AppList.BeginWalk();
        for (int i = 0; i < AppList.Count; i++)
        {
            var c = AppList[i];
            if (c != null && (c.hooks & Hooks.ApplicationFocus) != 0) c.CallApplicationFocus(focus);
        }
        AppList.EndWalk();
    }

    public void SendPause(bool paused)
    {
        AppList.BeginWalk();
        for (int i = 0; i < AppList.Count; i++)
        {
            var c = AppList[i];
            if (c != null && (c.hooks & Hooks.ApplicationPause) != 0) c.CallApplicationPause(paused);
        }
        AppList.EndWalk();
    }

    public void SendQuit()
    {
        AppList.BeginWalk();
        for (int i = 0; i < AppList.Count; i++)
        {
            var c = AppList[i];
            if (c != null && (c.hooks & Hooks.ApplicationQuit) != 0) c.CallApplicationQuit();
        }
        AppList.EndWalk();
    }
}
