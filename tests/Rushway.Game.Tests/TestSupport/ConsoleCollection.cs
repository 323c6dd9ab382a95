namespace Rushway.Game.Tests.TestSupport;

/// <summary>Tests that run the program in-process redirect the process's console, so they take turns.</summary>
[CollectionDefinition(Name)]
public sealed class ConsoleCollection
{
    public const string Name = "console";
}
