/*
 * Pins down that remote formula text is never evaluated: empty or null text gives 0, and other
 * text gives fifty times x.
 */
using Engine;
using Lumo.Remote;

namespace Game.Tests.Economy;

public sealed class FormulaTests
{
    /// <summary>
    /// The instance is discarded because it is created for its side effects; xUnit builds the class
    /// anew for every case, so each gets a fresh runtime.
    /// </summary>
    public FormulaTests() => _ = new Runtime();

    [Theory]
    [InlineData("", 3f, 0f)]
    [InlineData(null, 3f, 0f)]
    [InlineData("x*2", 3f, 150f)]
    [InlineData("anything at all", 3f, 150f)]
    [InlineData("x", 0f, 0f)]
    [InlineData("x", -1.5f, -75f)]
    [InlineData("x", 0.01f, 0.5f)]
    public void AFloatFormulaFallsBackToFiftyTimesX(string? formula, float x, float expected) =>
        Assert.Equal(expected, RemoteFormulaParser.GetValue(formula, x), 4);

    [Theory]
    [InlineData("x", 7, 350)]
    [InlineData("", 7, 0)]
    [InlineData("x", 0, 0)]
    [InlineData("x", -3, -150)]
    public void TheIntegerVariantRoundsTheResult(string formula, int x, int expected) =>
        Assert.Equal(expected, RemoteFormulaParser.GetValue(formula, x));

    [Fact]
    public void NoFormulaTextIsCompiled() => Assert.Null(FormulaEvaluator.CompileFormula("x + 1"));

    [Fact]
    public void GetDataOrDefaultReturnsItsArgument()
    {
        var record = new Lumo.Remote.Data.GlobalRemoteData { GameTimeScale = 0.5f };
        Assert.Same(record, RemoteController.GetDataOrDefault(record));
        // The record holds 0.5, so getting 1 shows that the defaults do not come from the instance
        // asked.
        Assert.Equal(1f, record.GetDefaultData().GameTimeScale);
    }
}
