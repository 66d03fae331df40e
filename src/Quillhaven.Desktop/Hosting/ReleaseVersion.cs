using System.Reflection;

namespace Vendrake.Quillhaven.Desktop.Hosting;

/// <summary>The game's release version, stamped into this assembly from the project's Version property.</summary>
internal static class ReleaseVersion
{
    /// <summary>The version as printed by --version and used in release archive names, e.g. "1.0.0".</summary>
    public static string Text { get; } =
        typeof(ReleaseVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(ReleaseVersion).Assembly.GetName().Version?.ToString(3)
        ?? "0.0.0";
}
