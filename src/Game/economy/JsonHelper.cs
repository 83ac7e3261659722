/*
 * Turns null text, a parse exception and a null result into one outcome: false, a default record
 * and, if a log is given, a warning.
 */
using Engine;
using Engine.Storage;

namespace Lumo.Helpers;

/// <summary>Parses JSON into a record, logging instead of throwing.</summary>
public static class JsonHelper
{
    public static bool FromJson<T>(string? json, out T? fromJson, Log? log)
    {
        fromJson = default;
        try
        {
            if (json == null) throw new ArgumentNullException(nameof(json), "No JSON text.");
            fromJson = JsonUtility.FromJson<T>(json);
            // Caught below like a parse error, so returning true guarantees the caller a non-null
            // record.
            if (fromJson == null) throw new FormatException("The JSON text holds null.");
            return true;
        }
        catch (Exception e)
        {
            fromJson = default;
            log?.Warning("JsonHelper: " + typeof(T).Name + " not parsed: " + Engine.Storage.Text.Printable(e.Message));
            return false;
        }
    }
}
