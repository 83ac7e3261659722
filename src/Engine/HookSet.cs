/*
 * Uses reflection to find which engine callbacks a component type overrides and caches the answer
 * per type as a bit mask, the form that Lifecycle and GameObject test before they register or call
 * a component.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Physics;

namespace Engine;

/// <summary>Which lifecycle hooks a component type overrides, found once per type.</summary>
[Flags]
internal enum Hooks
{
    None = 0,
    Update = 1 << 0,
    FixedUpdate = 1 << 1,
    LateUpdate = 1 << 2,
    CollisionEnter = 1 << 3,
    CollisionStay = 1 << 4,
    CollisionExit = 1 << 5,
    TriggerEnter = 1 << 6,
    TriggerStay = 1 << 7,
    TriggerExit = 1 << 8,
    ApplicationFocus = 1 << 9,
    ApplicationPause = 1 << 10,
    ApplicationQuit = 1 << 11,
}

internal static class HookSet
{
    /// <summary>
    /// The result depends on the type alone, so threads racing on the same new type may both
    /// compute it but get equal masks.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Hooks> Cache = new();

    public static Hooks For(Type type) => Cache.GetOrAdd(type, Compute);

    /// <summary>
    /// Overriding Update and LateUpdate, for example, gives 1 | 4 = 5.
    /// </summary>
    private static Hooks Compute(Type type)
    {
        var hooks = Hooks.None;
        void Check(string name, Hooks flag, params Type[] args)
        {
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
            // The lookup also finds inherited methods, so an override in an intermediate base
            // class counts, while a method still declared by Component leaves the flag clear.
            if (m != null && m.DeclaringType != typeof(Component)) hooks |= flag;
        }
        Check("Update", Hooks.Update);
        Check("FixedUpdate", Hooks.FixedUpdate);
        Check("LateUpdate", Hooks.LateUpdate);
        Check("OnCollisionEnter", Hooks.CollisionEnter, typeof(Collision));
        Check("OnCollisionStay", Hooks.CollisionStay, typeof(Collision));
        Check("OnCollisionExit", Hooks.CollisionExit, typeof(Collision));
        Check("OnTriggerEnter", Hooks.TriggerEnter, typeof(Collider));
        Check("OnTriggerStay", Hooks.TriggerStay, typeof(Collider));
        Check("OnTriggerExit", Hooks.TriggerExit, typeof(Collider));
        Check("OnApplicationFocus", Hooks.ApplicationFocus, typeof(bool));
        Check("OnApplicationPause", Hooks.ApplicationPause, typeof(bool));
        Check("OnApplicationQuit", Hooks.ApplicationQuit);
        return hooks;
    }
}
