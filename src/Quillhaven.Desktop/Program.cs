namespace Vendrake.Quillhaven.Desktop;

/// <summary>Placeholder entry point until the host lands.</summary>
internal static class Program
{
    private static int Main() => 0;
}
