namespace LevelManagement;

/// <summary>Loads level scenes by build index and reports when one has loaded.</summary>
public interface ILevelProvider
{
    event Action<int> OnLevelLoaded;

    int LevelsCount { get; }

    void LoadLevel(int number);
}
