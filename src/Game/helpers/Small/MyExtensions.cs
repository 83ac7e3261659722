using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>Pointer-entry, averaging and component helpers.</summary>
/// <remarks>Only the tests use these so far.</remarks>
public static class MyExtensions
{
    /// <summary>Adds the listener to the area's entry of that kind, making the entry when there is none.</summary>
    /// <remarks>The area's own AddEntry always makes a new entry; call this one as MyExtensions.AddEntry to share one.</remarks>
    public static void AddEntry(this PointerEventArea trigger, PointerEventType triggerType, Action<PointerEventData> action)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        foreach (var entry in trigger.Entries)
        {
            if (entry.Type != triggerType) continue;
            entry.Callback += action;
            return;
        }
        trigger.AddEntry(triggerType, action);
    }

    /// <summary>Removes the listener from the area's entries of that kind, if any.</summary>
    public static void RemoveEntry(this PointerEventArea trigger, PointerEventType triggerType, Action<PointerEventData> action)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        foreach (var entry in trigger.Entries)
            if (entry.Type == triggerType) entry.Callback -= action;
    }

    /// <summary>The arithmetic mean; zero for no points.</summary>
    public static Vector3 AveragePos(this IReadOnlyList<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0) return Vector3.Zero;
        var sum = Vector3.Zero;
        for (int i = 0; i < points.Count; i++) sum += points[i];
        return sum / points.Count;
    }

    public static T TryAddComponent<T>(this GameObject gameObject) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        return gameObject.GetComponent<T>() ?? gameObject.AddComponent<T>();
    }
}
