namespace Vendrake.Quillhaven.Desktop.Hosting;

/// <summary>Whose convention decides where saved values and analytics go.</summary>
internal enum SavePlatform
{
    /// <summary>The XDG base directories (Linux and other Unix desktops).</summary>
    Xdg,

    /// <summary>%APPDATA%\Quillhaven.</summary>
    Windows,

    /// <summary>~/Library/Application Support/Quillhaven.</summary>
    MacOS,
}
