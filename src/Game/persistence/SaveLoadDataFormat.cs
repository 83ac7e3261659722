using Lumo.SaveSystem.Base;

/// <summary>The stored form of the root record: one MS-NRBF object graph, as the standard serialiser writes it.</summary>
internal static class SaveLoadDataFormat
{
    /// <summary>The bytes of the whole record; taken on the main thread, so they are a consistent snapshot.</summary>
    public static byte[] Serialize(SaveLoadData data) => NrbfWriter.Serialize(data);

    /// <summary>
    /// Reads a root record, keeping every part that can be read. <paramref name="problems"/> lists the parts that
    /// could not be read and were taken from a fresh record (the file should be kept aside before it is replaced);
    /// <paramref name="repairs"/> the values that were out of range and were set into it. Throws
    /// <see cref="InvalidDataException"/> when the file holds no root record at all.
    /// </summary>
    public static SaveLoadData Read(Stream stream, out List<string> problems, out List<string> repairs)
    {
        problems = new List<string>();
        repairs = new List<string>();
        var fresh = new SaveLoadData();
        var data = NrbfReader.ReadKeeping(stream, fresh, problems) ?? throw new InvalidDataException("The file holds no record.");
        SaveLoadDataRepair.FillGaps(data, fresh, problems);
        SaveLoadDataRepair.Clamp(data, repairs);
        return data;
    }
}
