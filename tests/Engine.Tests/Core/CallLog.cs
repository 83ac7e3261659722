namespace Engine.Tests.Core;

/// <summary>Shared record of hook calls, written as "name.Hook".</summary>
public sealed class CallLog
{
    public readonly List<string> Calls = new();

    public void Add(string entry) => Calls.Add(entry);

    public int Count(string entry)
    {
        int n = 0;
        foreach (var c in Calls) if (c == entry) n++;
        return n;
    }

    public int IndexOf(string entry) => Calls.IndexOf(entry);

    /// <summary>The calls without physics-step entries, whose number depends on accumulated time.</summary>
    public List<string> WithoutFixed() => Calls.FindAll(c => !c.EndsWith(".FixedUpdate", StringComparison.Ordinal));
}
