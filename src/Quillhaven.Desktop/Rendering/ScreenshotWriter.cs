using Microsoft.Xna.Framework.Graphics;

namespace Vendrake.Quillhaven.Desktop.Rendering;

/// <summary>Writes a frame as a PNG file.</summary>
internal static class ScreenshotWriter
{
    /// <summary>Writes <paramref name="frame"/> to <paramref name="path"/>, making the folder when needed.</summary>
    public static void Save(RenderTarget2D? frame, string path)
    {
        if (frame == null)
        {
            throw new InvalidOperationException("no frame was drawn before quitting");
        }

        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        // Write beside and rename, so a half-written file never stands under the real name.
        string temp = full + ".tmp";
        using (FileStream stream = File.Create(temp))
        {
            frame.SaveAsPng(stream, frame.Width, frame.Height);
        }

        File.Move(temp, full, overwrite: true);
    }
}
