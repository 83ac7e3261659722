/// <summary>Where and how the root record is stored.</summary>
public interface ISaveLoadStrategy
{
    /// <summary>Writes the record now, on the calling thread.</summary>
    void Save(SaveLoadData data);

    /// <summary>Reads the stored record now; the flag tells that nothing usable was stored and defaults were made.</summary>
    (SaveLoadData data, bool isDefault) Load();

    /// <summary>Starts writing the record in the background and returns at once.</summary>
    void SaveAsync(SaveLoadData data);

    /// <summary>Reads in the background, then calls back on the main thread.</summary>
    void LoadAsync(Action<(SaveLoadData data, bool isDefault)> callback);

    /// <summary>Waits until background writes have finished; false if they were still running at the timeout.</summary>
    bool Flush(TimeSpan timeout);

    /// <summary>Why the last write failed, in words for the player; null while writes succeed. Read on the main thread.</summary>
    string? Problem => null;
}
