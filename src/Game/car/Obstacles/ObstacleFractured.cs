using Engine;
using Engine.Physics;

namespace Obstacles;

/// <summary>An obstacle whose trigger volume, when the car enters it, swaps it for its pre-cut fragments.</summary>
public class ObstacleFractured : Obstacle
{
    public List<Rigidbody> children = new();
    public int carMask;

    public bool Destroyed { get; private set; }

    /// <summary>Fragments this far behind the car are put to rest: out of sight, they need no simulation.</summary>
    public const float RestBehind = 25f;
    [NonSerialized] private bool rested;

    public virtual void FillReferences()
    {
        children.Clear();
        foreach (var body in GetComponentsInChildren<Rigidbody>(true))
            if (body.GameObject != GameObject)
            {
                body.Interpolation = RigidbodyInterpolation.Interpolate;
                children.Add(body);
            }
        var own = GetComponent<Collider>();
        if (own != null) own.IsTrigger = true;
    }

    protected override void Awake() => HideFragments();

    /// <summary>Only the intact obstacle shows until it breaks.</summary>
    public virtual void HideFragments()
    {
        foreach (var child in children) child.GameObject.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Destroyed || (carMask & (1 << other.GameObject.Layer)) == 0) return;
        Destruct();
    }

    public virtual void Destruct()
    {
        Destroyed = true;
        foreach (var child in children)
        {
            child.Transform.SetParent(null, true);
            child.GameObject.SetActive(true);
        }
        GameObject.SetActive(false);
    }

    /// <summary>Puts the fragments to sleep once the car is far past them; called by the rows' owner.</summary>
    public void RestIfBehind(float carZ)
    {
        if (!Destroyed || rested) return;
        for (int i = 0; i < children.Count; i++)
            if (children[i].Position.Z > carZ - RestBehind) return;
        rested = true;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].Velocity = System.Numerics.Vector3.Zero;
            children[i].AngularVelocity = System.Numerics.Vector3.Zero;
            children[i].IsKinematic = true;
        }
    }
}
