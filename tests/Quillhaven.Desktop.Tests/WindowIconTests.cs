/*
 * Checks the window icon from both sources: the one drawn by Pixels and the one Load reads from a
 * content folder. Pixels are packed with alpha in the top byte and stored row by row, so the tests
 * sample single positions instead of comparing whole pictures.
 */
using Vendrake.Quillhaven.Desktop.Hosting;

namespace Quillhaven.Desktop.Tests;

public sealed class WindowIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    public void The_icon_is_a_roll_on_a_rounded_sky_square_with_soft_edges(int size)
    {
        uint[] p = WindowIcon.Pixels(size);
        Assert.Equal(size * size, p.Length);
        // Turns fractions of the side into a row-major index. For size 16, At(0.5, 0.04) gives row
        // 0, column 8, which is p[8].
        uint At(float x, float y) => p[(int)(y * size) * size + (int)(x * size)];
        static int Alpha(uint c) => (int)(c >> 24);

        // Transparent outside the rounded corner, opaque sky along the edge's middle, white roll, dark core.
        Assert.Equal(0, Alpha(p[0]));
        Assert.Equal(0xFF8FC9E8u, At(0.5f, 0.04f));
        Assert.Equal(0xFFFFFFFFu, At(0.5f, 0.25f));
        uint core = At(0.5f, 0.5f);
        Assert.Equal(255, Alpha(core));
        Assert.True(((core >> 16) & 0xFF) < 160);

        // The corner's curve is anti-aliased: some pixels are partly covered.
        Assert.Contains(p, c => Alpha(c) is > 0 and < 255);
    }

    [Fact]
    public void The_content_folders_icon_is_used_and_a_missing_one_falls_back_to_the_drawn_one()
    {
        (uint[] shipped, int w, int h) = WindowIcon.Load(TestOptions.ContentDirectory);
        Assert.Equal((256, 256), (w, h));
        Assert.Equal(0, (int)(shipped[0] >> 24));
        Assert.Equal(255, (int)(shipped[128 * 256 + 128] >> 24));

        string empty = TempDir.Create();
        // The file exists but cannot be decoded, so Load has to recover from bad content and
        // return the drawn pixels at SIZE.
        File.WriteAllText(Path.Combine(empty, WindowIcon.FILE_NAME), "not a picture");
        (uint[] drawn, int dw, int dh) = WindowIcon.Load(empty);
        Assert.Equal((WindowIcon.SIZE, WindowIcon.SIZE), (dw, dh));
        Assert.Equal(WindowIcon.Pixels(WindowIcon.SIZE), drawn);
    }
}
