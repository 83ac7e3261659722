using System.Collections;
using CarCore;
using Engine;
using Engine.Routines;

namespace LevelManagement;

/// <summary>Holds whether the level is in the garage (merge mode) or in run mode, and switches it.</summary>
public sealed class GameModeController : ImprovedComponent
{
    public WorldSpaceButton? playButton;
    public Transform? mergePOV;
    [NonSerialized] public CameraController? cameraController;
    [NonSerialized] private Routine? hidePlay;

    public bool IsMergeMode { get; private set; }

    public event Action<bool>? OnMergeMode;

    public void Init()
    {
        if (playButton != null) playButton.OnButtonClick += OnStartButton;
        cameraController = SceneC.Of(Runtime)?.CameraController;
        // A new player's very first level opens straight in run mode; every later one in the garage.
        IsMergeMode = SLS.Of(Runtime).Data.Tutorial.FirstGamePlayed;
        MenuUI.Of(Runtime)?.LevelUI?.OnMergeMode(IsMergeMode);
        if (IsMergeMode)
        {
            if (cameraController != null && mergePOV != null) cameraController.SetPovInstant(mergePOV);
        }
        else
        {
            if (playButton != null) ShowPlay(playButton, false);
            OnMergeMode?.Invoke(false);
        }
    }

    public void OnStartButton()
    {
        IsMergeMode = false;
        MenuUI.Of(Runtime)?.LevelUI?.OnMergeMode(false);
        cameraController?.ResetPov();
        // The garage's key has nothing to do in the run and stands in the launch view beside the car: it goes once its
        // press has been seen. Only its look goes: its body stays in the physics world, so the run plays out the same.
        if (playButton != null) hidePlay = StartRoutine(HidePlayAfterPress(playButton));
        OnMergeMode?.Invoke(false);
    }

    public void BackToMergeMode()
    {
        IsMergeMode = true;
        if (hidePlay != null) StopRoutine(hidePlay);
        hidePlay = null;
        if (playButton != null) ShowPlay(playButton, true);
        OnMergeMode?.Invoke(true);
    }

    private IEnumerator HidePlayAfterPress(WorldSpaceButton key)
    {
        yield return new WaitForSeconds(key.pressDuration);
        if (!IsMergeMode) ShowPlay(key, false);
        hidePlay = null;
    }

    private static void ShowPlay(WorldSpaceButton key, bool shown)
    {
        var t = key.Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.SetActive(shown);
    }

    protected override void OnDestroy()
    {
        if (playButton != null) playButton.OnButtonClick -= OnStartButton;
    }
}
