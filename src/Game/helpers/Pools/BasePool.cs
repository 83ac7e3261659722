using Engine;

namespace PellixHelpers.Pooling;

/// <summary>A queue of idle instances of one template; grows on demand and never shrinks.</summary>
public class BasePool<T> : Behaviour where T : Component, IPoolable
{
    public bool initOnAwake;
    public Transform? poolParent;
    public T? template;
    public bool validatePredefinedObjects;
    public List<T> predefinedObjects = new();
    /// <summary>Items made from the template at Init, so the first uses do not instantiate mid-game.</summary>
    public int prewarm;
    protected Queue<T> pool = new();

    /// <summary>Idle instances ready to be popped.</summary>
    public int IdleCount => pool.Count;

    protected override void Awake()
    {
        if (initOnAwake) Init();
    }

    public void Init()
    {
        foreach (var item in predefinedObjects)
        {
            item.Init();
            item.HideToPool(Transform);
            pool.Enqueue(item);
        }
        for (int i = pool.Count; i < prewarm && template is not null; i++)
        {
            var item = (T)CreateNewItem();
            item.HideToPool(poolParent ?? Transform);
            pool.Enqueue(item);
        }
    }

    public T PopItem(Transform parent)
    {
        T? item = null;
        // An idle instance that went down with a level scene it was lent to is dropped, not handed out.
        while (pool.Count > 0 && item is null)
        {
            var next = pool.Dequeue();
            if (!next.IsDestroyed) item = next;
        }
        item ??= (T)CreateNewItem();
        item.Setup(parent);
        return item;
    }

    public virtual IPoolable CreateNewItem()
    {
        if (template is null) throw new InvalidOperationException($"Pool '{Name}' has no template to create an item from.");
        var item = EngineObject.Instantiate(template);
        return item.Init();
    }

    public void PushItem(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.HideToPool(poolParent ?? Transform);
        pool.Enqueue(item);
    }
}
