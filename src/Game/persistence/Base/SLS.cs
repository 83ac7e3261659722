namespace Lumo.SaveSystem.Base;

/// <summary>The framework's static way to its root record.</summary>
public static class SLS
{
    public static SaveLoadData Data =>
        (SaveLoadSystem.Instance ?? throw new InvalidOperationException("The framework save system has not woken.")).Data;
}
