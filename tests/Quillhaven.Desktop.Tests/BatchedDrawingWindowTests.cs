using System.Globalization;

namespace Quillhaven.Desktop.Tests;

/// <summary>
/// The main menu over its level (which stands still there, guards, cones and all), drawn in the
/// real window with its small meshes and its transparent runs batched and with every mesh drawn
/// on its own (--no-batching), is the same picture, multisampled and not (over the limit, the
/// cones feathered). Blob shadows only: the floor mask keeps a layer of still casters that
/// depends on how many frames a loaded machine drew, so two of its runs need not match.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class BatchedDrawingWindowTests
{
    private const int LEVEL = 14;
    private const int FRAMES = 240;

    [SkippableTheory]
    [InlineData("540x960", "blob")]
    [InlineData("900x1000", "blob")]
    public void Batched_and_one_by_one_drawing_give_the_same_picture(string size, string shadows)
    {
        DisplayFact.SkipWithoutDisplay();
        string dir = TempDir.Create();
        PngImage batched = Shot(dir, "batched", size, shadows);
        PngImage single = Shot(dir, "single", size, shadows, "--no-batching");
        Assert.Equal((single.Width, single.Height), (batched.Width, batched.Height));

        int differ = 0;
        int worst = 0;
        for (int y = 0; y < batched.Height; y++)
        {
            for (int x = 0; x < batched.Width; x++)
            {
                (byte r, byte g, byte b, _) = batched.At(x, y);
                (byte r0, byte g0, byte b0, _) = single.At(x, y);
                int d = Math.Max(Math.Abs(r - r0), Math.Max(Math.Abs(g - g0), Math.Abs(b - b0)));
                worst = Math.Max(worst, d);
                differ += d > 3 ? 1 : 0;
            }
        }

        // Vertices placed on the CPU may round an edge's coverage the other way on a few pixels.
        Assert.True(differ <= batched.Width * batched.Height / 5000, $"{differ} pixels differ by more than 3 levels (worst {worst})");
    }

    private static PngImage Shot(string dir, string name, string size, string shadows, params string[] extra)
    {
        string png = Path.Combine(dir, name + ".png");
        string[] args =
        [
            "--prefs", Path.Combine(dir, name + "-prefs.json"), "--analytics", Path.Combine(dir, name + ".jsonl"),
            "--content", TestOptions.ContentDirectory, "--seed", "1", "--level", LEVEL.ToString(CultureInfo.InvariantCulture),
            "--fixed-step", "--mute", "--size", size, "--shadows", shadows,
            "--quit-after", (FRAMES / 60.0).ToString("0.######", CultureInfo.InvariantCulture), "--screenshot", png, .. extra,
        ];
        (int code, _, string stderr) = BuiltProgram.Run(args, withDisplay: true);
        Assert.True(code == 0, stderr);
        return PngImage.Load(png);
    }
}
