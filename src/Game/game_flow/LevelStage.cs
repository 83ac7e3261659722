using Engine;

namespace LevelManagement;

/// <summary>One stage of a world: what it shows and where the car and the finish stand.</summary>
public sealed class LevelStage : Behaviour
{
    public GameObject[] onActive = [];
    public GameObject[] onInactive = [];
    public Transform? carSpawnPoint;
    public Transform? finishSpawnPoint;

    public Transform? CarSpawnPoint => carSpawnPoint;
    public Transform? FinishSpawnPoint => finishSpawnPoint;

    public void Init(bool unlocked)
    {
        foreach (var go in onActive) go?.SetActive(unlocked);
        foreach (var go in onInactive) go?.SetActive(!unlocked);
    }
}
