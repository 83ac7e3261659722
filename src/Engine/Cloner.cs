/*
 * Builds a copy of a game object tree in two passes, then places it. CloneTree makes the objects
 * and components and records each original with its copy in a map and a pair list; CopyFields then
 * fills the copies through CloneValue, which uses the map to redirect references. The copy belongs
 * to no scene meanwhile, so no lifecycle hooks run before Instantiate parents or attaches its
 * root. The map and pairs belong to one call, while the field lists found by reflection are cached
 * for the whole process.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Copies a game object tree the way an editor's prefab instantiation does: every component's fields are
/// copied, references to objects inside the tree point at their copies, references outside stay, plain
/// [Serializable] records and lists are copied deeply, [NonSerialized] fields and delegates are left out.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        // A null original reaches the last arm and throws too. A component brings its whole object
        // and everything below it.
        var srcRoot = original switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException("Only game objects and components can be instantiated.", nameof(original)),
        };
        if (srcRoot.destroyed) throw new InvalidOperationException($"'{srcRoot.Name}' was destroyed and cannot be copied.");

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component src, Component dst)>();
        // The whole tree must be mapped before any field is copied: a root component may refer to
        // a grandchild, and an unmapped reference would keep pointing at the original.
        var dstRoot = CloneTree(srcRoot, null, map, pairs);
        dstRoot.Name = srcRoot.Name + "(Clone)";

        foreach (var (src, dst) in pairs) CopyFields(src, dst, map);
        // A separate loop, so that OnCloned finds the fields of the whole tree already copied.
        foreach (var (_, dst) in pairs) dst.OnCloned();

        // Pose of the new root, set before it wakes.
        var t = dstRoot.Transform;
        if (position.HasValue || rotation.HasValue)
        {
            // If only one of the two is given, the other comes from the source's world pose.
            var pos = position ?? srcRoot.Transform.Position;
            var rot = rotation ?? srcRoot.Transform.Rotation;
            if (parent != null)
            {
                // World values become local to the parent: with an unrotated, unscaled parent at
                // (10,0,0), position (12,0,0) gives local (2,0,0).
                t.LocalPosition = parent.InverseTransformPoint(pos);
                t.LocalRotation = Quaternion.Inverse(parent.Rotation) * rot;
            }
            else
            {
                t.SetLocalPositionAndRotation(pos, rot);
            }
        }

        if (parent != null)
        {
            // The local pose is kept. With no position or rotation given, that is the source's
            // local pose, now relative to the new parent.
            t.SetParent(parent, false);
        }
        else
        {
#pragma warning disable RS0030 // front: Instantiate without a parent lands in the current runtime's scene, as new objects do
            var runtime = Runtime.Current ?? srcRoot.SceneRuntime;
#pragma warning restore RS0030
            var scene = runtime?.Scenes.SceneForNewObjects;
            // Wakes the copy unless the scene is still being built. Without a runtime the copy is
            // returned as an inert template.
            if (scene != null) dstRoot.AttachToScene(scene);
        }
        return (T)map[original];
    }

    private static GameObject CloneTree(GameObject src, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var isRect = src.Transform is UI.RectTransform;
        // Only the root is made as a template; children inherit its null scene through the
        // constructor. SetActive and AddComponent below therefore run no hooks on half-filled
        // objects.
        var dst = parent == null
            ? (isRect ? GameObject.CreateRectTemplate(src.Name) : GameObject.CreateTemplate(src.Name))
            : new GameObject(src.Name, parent, isRect);
        dst.Layer = src.Layer;
        dst.Tag = src.Tag;
        if (!src.ActiveSelf) dst.SetActive(false);
        dst.Transform.CopyLocalFrom(src.Transform);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        // A plain Transform yields no fields in FieldsOf, its pose having come from CopyLocalFrom;
        // the pair still carries a RectTransform's own fields and the OnCloned call.
        pairs.Add((src.Transform, dst.Transform));

        foreach (var c in src.Components)
        {
            if (c.destroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            // Copied by hand because the flag is stored in Component, where FieldsOf stops.
            copy.Enabled = c.Enabled;
            dst.AddComponent(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        for (int i = 0; i < src.Transform.ChildCount; i++)
            CloneTree(src.Transform.GetChild(i).GameObject, dst.Transform, map, pairs);
        return dst;
    }

    private static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
            f.SetValue(dst, CloneValue(f.GetValue(src), map));
    }

    /// <summary>The copyable fields of a type, from the most derived up to the engine's own base classes.</summary>
    /// <remarks>The base classes hold engine bookkeeping (lifecycle flags, routine counts) that a copy must not inherit.</remarks>
    private static FieldInfo[] FieldsOf(Type type)
    {
        // Lookup and fill share one lock because a Dictionary does not allow concurrent writes.
        // Callers receive the cached array itself and must only read it.
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            // Reflection on a derived type does not return private fields of its bases, so each
            // level is asked for its own.
            for (var t = type; t != null && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(Transform) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    list.Add(f);
                }
            }
            var arr = list.ToArray();
            FieldCache[type] = arr;
            return arr;
        }
    }

    private static object? CloneValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case Delegate: return null;
            // Objects outside the tree are not in the map and stay shared.
            case EngineObject eo: return map.TryGetValue(eo, out var mapped) ? mapped : eo;
        }
        var type = value.GetType();
        if (type.IsValueType)
        {
            // A [Serializable] struct of ours may hold lists or references into the tree: copy its fields too.
            if (!IsOwnSerializable(type) || type.IsPrimitive || type.IsEnum) return value;
            // Makes a new box, so that writing fields does not change the source's value.
            var boxed = RuntimeHelpers.GetObjectValue(value)!;
            CopyFields(value, boxed, map);
            return boxed;
        }
        // Keeps sharing intact: a list held by two components becomes one new list held by both
        // copies. Each branch below registers its copy before filling it, so cycles end here.
        if (map.TryGetValue(value, out var seen)) return seen;

        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, LengthsOf(array));
            map[value] = copy;
            // Elements of a one-dimensional array are cloned one by one; arrays of higher rank are
            // copied flat, without CloneValue.
            if (array.Rank == 1)
                for (int i = 0; i < array.Length; i++) copy.SetValue(CloneValue(array.GetValue(i), map), i);
            else
                Array.Copy(array, copy, array.Length);
            return copy;
        }

        if (type.IsGenericType && value is IList list && type.GetConstructor(Type.EmptyTypes) != null)
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            map[value] = copy;
            foreach (var item in list) copy.Add(CloneValue(item, map));
            return copy;
        }

        if (type.IsGenericType && value is IDictionary dict && type.GetConstructor(Type.EmptyTypes) != null)
        {
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            map[value] = copy;
            // Keys are carried over as they are; only values pass through CloneValue.
            foreach (DictionaryEntry e in dict) copy[e.Key] = CloneValue(e.Value, map);
            return copy;
        }

        if (IsOwnSerializable(type) && !typeof(EngineObject).IsAssignableFrom(type))
        {
            // Without a parameterless constructor the object is made raw: no initialisers run, and
            // fields that FieldsOf skips stay zero or null.
            var copy = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null
                ? Activator.CreateInstance(type, nonPublic: true)!
                : RuntimeHelpers.GetUninitializedObject(type);
            map[value] = copy;
            CopyFields(value, copy, map);
            return copy;
        }

        // Shared assets (meshes, materials, fonts, curves...) stay shared between copies.
        return value;
    }

    /// <summary>A [Serializable] type outside the class library (whose own types are copied or shared as they are).</summary>
    private static bool IsOwnSerializable(Type type) =>
        type.IsDefined(typeof(SerializableAttribute), false) && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true;

    private static int[] LengthsOf(Array a)
    {
        // One length per dimension: an int[2,3] gives {2, 3}.
        var lengths = new int[a.Rank];
        for (int i = 0; i < a.Rank; i++) lengths[i] = a.GetLength(i);
        return lengths;
    }
}
