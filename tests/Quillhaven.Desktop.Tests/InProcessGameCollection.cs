namespace Quillhaven.Desktop.Tests;

/// <summary>
/// Tests that boot the game inside the test process through <c>Program.Run</c> run one after
/// another: the game's singletons and static events are shared by every thread of the process.
/// </summary>
[CollectionDefinition(NAME)]
public sealed class InProcessGameCollection
{
    public const string NAME = "in-process game";
}
