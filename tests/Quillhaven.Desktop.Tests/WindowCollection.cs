namespace Quillhaven.Desktop.Tests;

/// <summary>MonoGame allows one game window per process at a time, so window tests run one by one.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string NAME = "window";
}
