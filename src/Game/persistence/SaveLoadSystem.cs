using Engine;

public sealed class SaveLoadSystem : Behaviour
{
    public static SaveLoadData Data { get; set; } = null!;
    public static void Save() { }
}
