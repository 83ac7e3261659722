namespace Lumo.Remote;

/// <summary>Compiles price formulas written in one variable "x".</summary>
/// <remarks>
/// Behind RemoteFormulaParser, which therefore falls back to its default formula; no price is written as a formula yet,
/// and the tests cover the fallback.
/// </remarks>
public static class FormulaEvaluator
{
    public const string Parameter = "x";

    /// <summary>Declares the single parameter "x"; no formula text is turned into an evaluator, so the result is always none.</summary>
    public static Func<double, double>? CompileFormula(string formula)
    {
        _ = formula;
        return null;
    }
}
