using PellixHelpers.Pooling;

namespace CarCore.UI;

/// <summary>The pool of part icons.</summary>
public sealed class CarPartsUIPool : BasePool<CarPartUI>
{
}
