namespace Lumo.SaveSystem.Base;

/// <summary>The framework's own root record; the game keeps its state in the global <c>SaveLoadData</c> instead.</summary>
/// <remarks>
/// It has no fields: the framework's feature records keep files of their own (BaseSaveLoadData). Its save system holds
/// one for the process.
/// </remarks>
[Serializable]
public class SaveLoadData
{
}
