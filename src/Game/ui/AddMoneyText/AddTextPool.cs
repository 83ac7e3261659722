using PellixHelpers.Pooling;

namespace PellixHelpers.AddMoneyText;

/// <summary>The pool of floating coin texts.</summary>
public sealed class AddTextPool : BasePool<AddText>
{
}
