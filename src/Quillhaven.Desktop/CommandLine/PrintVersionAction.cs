using System.CommandLine;
using System.CommandLine.Invocation;
using Vendrake.Quillhaven.Desktop.Hosting;

namespace Vendrake.Quillhaven.Desktop.CommandLine;

/// <summary>
/// Prints the game's own version. The library's default reads the entry assembly, which is not
/// the game when the program runs inside another host (a test runner).
/// </summary>
internal sealed class PrintVersionAction : SynchronousCommandLineAction
{
    public override int Invoke(ParseResult parseResult)
    {
        parseResult.InvocationConfiguration.Output.WriteLine(ReleaseVersion.Text);
        return 0;
    }
}
