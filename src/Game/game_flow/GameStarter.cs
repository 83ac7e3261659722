using Engine.UI;

namespace LevelManagement;

/// <summary>Turns the first touch on the launch area into the start of the run.</summary>
[Serializable]
public sealed class GameStarter
{
    public event Action? OnLaunchStarted;

    [NonSerialized] public PointerEventArea? launchTrigger;
    [NonSerialized] private PointerEventArea.Entry? onStartAction;
    [NonSerialized] private SceneC? sceneC;

    public void Init(SceneC owner)
    {
        sceneC = owner;
        owner.OnObjDestroy += OnDestroy;
        launchTrigger = MenuUI.Of(owner.Runtime)?.LaunchTrigger;
        if (launchTrigger != null) onStartAction = launchTrigger.AddEntry(PointerEventType.PointerDown, OnStart);
    }

    /// <summary>Only the first touch counts: the entry removes itself before anything else happens.</summary>
    public void OnStart(PointerEventData data)
    {
        Unsubscribe();
        if (sceneC != null) GameC.Of(sceneC.Runtime)?.LevelStart();
        AnalyticsHelper.LaunchLevel();
        OnLaunchStarted?.Invoke();
    }

    public void OnDestroy()
    {
        Unsubscribe();
        if (sceneC != null) sceneC.OnObjDestroy -= OnDestroy;
    }

    public void Unsubscribe()
    {
        if (launchTrigger != null && onStartAction != null) launchTrigger.RemoveEntry(onStartAction);
        onStartAction = null;
    }
}
