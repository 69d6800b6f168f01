namespace Loopline.Tests.Support;

/// <summary>Tests that swap the process's standard output or error run one at a time: the console is one for all.</summary>
[CollectionDefinition(Name)]
public sealed class ConsoleCollection
{
    public const string Name = "Console";
}
