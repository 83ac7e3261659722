using System.Globalization;

namespace PellixHelpers.AddMoneyText;

/// <summary>The one place floating coin texts come from: their pool and their pattern.</summary>
/// <remarks>
/// The run's part income floats its texts with CarCore.UI.FloatingMoneyText instead (labels made ahead, nothing
/// allocated during a run); this pooled family is for screens that want coin texts, and the tests drive it.
/// </remarks>
public abstract class AddTextCBase : MonoSingleton<AddTextCBase>
{
    public AddTextPool? pool;
    public string textPattern = "+{0}<sprite name=\"vnt_money\">";

    public AddTextPool? Pool => pool;

    protected string Format(int cost) => string.Format(CultureInfo.InvariantCulture, textPattern, cost);
}
