using Engine;

namespace Garage;

/// <summary>One tier model of a car part type; its breakable pieces are separate, named child objects.</summary>
public abstract class CarMergeableElement : Behaviour
{
    /// <summary>The breakable pieces of this tier (doors, hood, bumpers, ...), for damage and the x-ray look.</summary>
    public GameObject[] parts = [];

    public GameObject[] Parts => parts;
}
