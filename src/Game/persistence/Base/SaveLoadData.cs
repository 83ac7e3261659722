namespace Lumo.SaveSystem.Base;

/// <summary>The framework's own root record; the game keeps its state in the global <c>SaveLoadData</c> instead.</summary>
[Serializable]
public class SaveLoadData
{
}
