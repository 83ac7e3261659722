using Engine;

namespace PellixHelpers.Pooling;

/// <summary>An instance that a <see cref="BasePool{T}"/> hands out and takes back.</summary>
public interface IPoolable
{
    Transform Transform { get; }

    GameObject OwnObject { get; }

    IPoolable Init() => this;

    IPoolable Setup(Transform parent)
    {
        Transform.SetParent(parent);
        OwnObject.SetActive(true);
        return this;
    }

    IPoolable HideToPool(Transform poolParent)
    {
        Transform.SetParent(poolParent);
        OwnObject.SetActive(false);
        return this;
    }
}
