namespace ClientKit.Tests.UI;

/// <summary>Tests that open the real window start a runtime of their own: they run alone, after the others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
