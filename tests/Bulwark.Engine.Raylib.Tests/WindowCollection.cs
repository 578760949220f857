namespace Bulwark.Engine.Raylib.Tests;

/// <summary>The tests that draw in the real window, which they share.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<SharedWindow>
{
    public const string Name = "window";
}
