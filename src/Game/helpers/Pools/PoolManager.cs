using System.Numerics;
using Engine;

/// <summary>Fixed-size pools keyed by template; instances go out oldest-returned first.</summary>
public class PoolManager : MonoSingleton<PoolManager>
{
    /// <summary>One pooled instance with what the manager needs to place and reuse it.</summary>
    public class ObjectInstance
    {
        public readonly GameObject ownObject;
        public readonly Transform transform;
        public readonly bool hasPoolObjectComponent;
        public readonly PoolObject? poolObjectComponent;
        public readonly int poolKey;

        /// <summary>True while the instance waits in its queue; a second return of the same use is ignored.</summary>
        public bool IsQueued { get; internal set; }

        public ObjectInstance(GameObject objectInstance, int key)
        {
            ArgumentNullException.ThrowIfNull(objectInstance);
            ownObject = objectInstance;
            transform = objectInstance.Transform;
            ownObject.SetActive(false);
            poolKey = key;
            poolObjectComponent = objectInstance.GetComponent<PoolObject>();
            if (poolObjectComponent is not null)
            {
                hasPoolObjectComponent = true;
                poolObjectComponent.objectInstance = this;
            }
        }

        public void Reuse(Vector3 position, Quaternion rotation)
        {
            transform.SetPositionAndRotation(position, rotation);
            ownObject.SetActive(true);
            if (hasPoolObjectComponent) poolObjectComponent!.OnObjectReuse();
        }

        public void SetParent(Transform parent)
        {
            transform.SetParent(parent, false);
            if (hasPoolObjectComponent) poolObjectComponent!.poolParent = parent;
        }
    }

    protected Dictionary<int, Queue<ObjectInstance>> poolDictionary = new();

    // Our engine objects carry no numeric identity, so the manager hands out one per template it meets.
    private readonly Dictionary<GameObject, int> templateKeys = new(ReferenceEqualityComparer.Instance);

    /// <summary>The key under which a template's instances are pooled.</summary>
    public int GetPoolKey(GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!templateKeys.TryGetValue(template, out var key))
        {
            key = templateKeys.Count + 1;
            templateKeys.Add(template, key);
        }
        return key;
    }

    /// <summary>Idle instances of a template, or -1 when it has no pool.</summary>
    public int IdleCount(GameObject template) =>
        poolDictionary.TryGetValue(GetPoolKey(template), out var queue) ? queue.Count : -1;

    public void CreatePool(GameObject template, int poolSize)
    {
        int key = GetPoolKey(template);
        if (poolDictionary.ContainsKey(key)) return;

        var queue = new Queue<ObjectInstance>(Math.Max(0, poolSize));
        poolDictionary.Add(key, queue);
        var holder = new GameObject(template.Name + " pool");
        holder.Transform.SetParent(Transform);
        for (int i = 0; i < poolSize; i++)
        {
            var instance = new ObjectInstance(EngineObject.Instantiate(template), key) { IsQueued = true };
            queue.Enqueue(instance);
            instance.SetParent(holder.Transform);
        }
    }

    /// <summary>Takes the oldest idle instance; none when the template has no pool. An exhausted pool throws.</summary>
    public T? ReuseObject<T>(GameObject template, Vector3 position, Quaternion rotation) where T : PoolObject
    {
        if (!poolDictionary.TryGetValue(GetPoolKey(template), out var queue)) return null;
        var instance = queue.Dequeue();
        instance.IsQueued = false;
        instance.Reuse(position, rotation);
        return instance.poolObjectComponent as T;
    }

    public T? ReuseObject<T>(GameObject template, Transform parent) where T : PoolObject
    {
        var reused = ReuseObject<T>(template, Vector3.Zero, Quaternion.Identity);
        if (reused is null) return null;
        reused.Transform.SetParent(parent, true);
        reused.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        return reused;
    }

    // Editor lists hold the pooled component of a template; these forms pool the object it sits on.

    public void CreatePool(PoolObject template, int poolSize) => CreatePool(template.GameObject, poolSize);

    public T? ReuseObject<T>(PoolObject template, Vector3 position, Quaternion rotation) where T : PoolObject =>
        ReuseObject<T>(template.GameObject, position, rotation);

    public T? ReuseObject<T>(PoolObject template, Transform parent) where T : PoolObject => ReuseObject<T>(template.GameObject, parent);

    public void EnqueueObject(ObjectInstance objectInstance)
    {
        ArgumentNullException.ThrowIfNull(objectInstance);
        if (objectInstance.IsQueued || !poolDictionary.TryGetValue(objectInstance.poolKey, out var queue)) return;
        objectInstance.IsQueued = true;
        queue.Enqueue(objectInstance);
    }
}
