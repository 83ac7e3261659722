using PellixHelpers.Pooling;

namespace PellixHelpers.AddMoneyText;

/// <summary>The pool of floating coin texts.</summary>
/// <remarks>Only the AddTextCBase family uses it.</remarks>
public sealed class AddTextPool : BasePool<AddText>
{
}
