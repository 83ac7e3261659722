using CarCore;
using Engine;

namespace LevelManagement;

/// <summary>Holds whether the level is in the garage (merge mode) or in run mode, and switches it.</summary>
public sealed class GameModeController : ImprovedComponent
{
    public WorldSpaceButton? playButton;
    public Transform? mergePOV;
    [NonSerialized] public CameraController? cameraController;

    public bool IsMergeMode { get; private set; }

    public event Action<bool>? OnMergeMode;

    public void Init()
    {
        if (playButton != null) playButton.OnButtonClick += OnStartButton;
        cameraController = SceneC.Instance?.CameraController;
        // A new player's very first level opens straight in run mode; every later one in the garage.
        IsMergeMode = SLS.Data.Tutorial.FirstGamePlayed;
        MenuUI.Instance?.LevelUI?.OnMergeMode(IsMergeMode);
        if (IsMergeMode)
        {
            if (cameraController != null && mergePOV != null) cameraController.SetPovInstant(mergePOV);
        }
        else
        {
            OnMergeMode?.Invoke(false);
        }
    }

    public void OnStartButton()
    {
        IsMergeMode = false;
        MenuUI.Instance?.LevelUI?.OnMergeMode(false);
        cameraController?.ResetPov();
        OnMergeMode?.Invoke(false);
    }

    public void BackToMergeMode()
    {
        IsMergeMode = true;
        OnMergeMode?.Invoke(true);
    }

    protected override void OnDestroy()
    {
        if (playButton != null) playButton.OnButtonClick -= OnStartButton;
    }
}
