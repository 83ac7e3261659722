using Engine;

namespace Lumo.Remote;

/// <summary>Evaluates a remote price formula at x, falling back to 50·x when it cannot be evaluated.</summary>
/// <remarks>
/// For prices the remote configuration writes as formulas; the game's prices come from the upgrade coefficients, so
/// only the tests call it.
/// </remarks>
public static class RemoteFormulaParser
{
    public static float GetValue(string? formula, float x, Log? log = null)
    {
        if (string.IsNullOrEmpty(formula)) return 0f;
        try
        {
            var compiled = FormulaEvaluator.CompileFormula(formula) ?? throw new InvalidOperationException("The formula '" + formula + "' has no evaluator.");
            return (float)compiled(x);
        }
        catch (Exception e)
        {
            log?.Warning("RemoteFormulaParser: " + Engine.Storage.Text.Printable(e.Message));
            return DefaultFormula(x);
        }
    }

    public static int GetValue(string? formula, int x, Log? log = null) =>
        (int)Math.Round((double)GetValue(formula, (float)x, log), MidpointRounding.ToEven);

    private static float DefaultFormula(float x) => x * 100f * 0.5f;
}
