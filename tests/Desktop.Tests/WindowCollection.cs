namespace Desktop.Tests;

/// <summary>Every test that opens a window runs in this one collection, one after another.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "Window";
}
