namespace Loopline.Tests.Support;

/// <summary>Tests that open real windows share one virtual display: they run one at a time, apart from the rest.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
