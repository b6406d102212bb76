namespace Nightflit.Engine.Raylib.Tests.Support;

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>
{
    /// <summary>Tests that open windows or audio devices run one at a time.</summary>
    public const string Name = "window";
}
