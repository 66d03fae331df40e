/*
 * Drives FrameStatistics with made-up clock readings in place of a real clock, so the figures can
 * be worked out by hand. The first Record call sets the starting time, and later calls add a frame
 * each until one returns true, which means a second has closed and Last holds its summary. The
 * second test also writes a summary as JSON and reads it back.
 */
using System.Text;
using System.Text.Json;
using Vendrake.Quillhaven.Desktop.Diagnostics;

namespace Quillhaven.Desktop.Tests;

public sealed class FrameStatisticsTests
{
    /// <summary>A pattern of frame intervals (ms), repeated until a second closes, and the figures it gives.</summary>
    [Theory]
    [InlineData(new[] { 10.0 }, 100.0, 10.0)]
    [InlineData(new[] { 20.0, 20.0, 20.0, 20.0, 120.0 }, 25.0, 120.0)]
    [InlineData(new[] { 5.0, 45.0 }, 40.0, 45.0)]
    public void A_closed_second_averages_its_frames_and_keeps_the_worst(double[] intervalsMs, double fps, double worstMs)
    {
        var stats = new FrameStatistics();
        // The opening call closes nothing and its zeros must stay out of the averages, or
        // Primitives below would fall short of 1000.
        Assert.False(stats.Record(100.0, 0.0, 0, 0));
        double now = 100.0;
        int frames = 0;
        bool closed = false;
        while (!closed)
        {
            now += intervalsMs[frames % intervalsMs.Length] / 1000.0;
            frames++;
            // Draw calls alternate between 14 and 10, so an odd number of frames lands just off
            // 12: 25 frames give 302 / 25 = 12.08.
            closed = stats.Record(now, 0.002, frames % 2 == 0 ? 10 : 14, 1000);
            // Ends the loop with a failure if a second never closes.
            Assert.True(frames < 1000);
        }

        FrameSummary s = stats.Last;
        Assert.True(stats.HasSummary);
        Assert.Equal(now - 100.0, s.Time, 6);
        // The third argument is a tolerance because it is a double. In the second pattern five
        // frames take 200 ms, which makes 25 fps.
        Assert.Equal(fps, s.Fps, 1.0);
        Assert.Equal(1000.0 / s.Fps, s.FrameMs, 6);
        Assert.Equal(worstMs, s.WorstMs, 6);
        Assert.Equal(1000.0, s.Primitives, 6);
        Assert.Equal(2.0, s.SimMs, 6);
        Assert.InRange(s.DrawCalls, 11.9, 12.1);
    }

    [Fact]
    public void Each_second_starts_afresh_and_its_line_is_json_with_every_field()
    {
        var stats = new FrameStatistics();
        stats.Record(0.0, 0, 0, 0);
        int closed = 0;
        double now = 0;
        while (closed < 2)
        {
            // 100 fps for the first second, 50 fps after: the second summary owes nothing to the first.
            now += closed == 0 ? 0.01 : 0.02;
            if (stats.Record(now, 0.001, closed == 0 ? 99 : 7, 500))
            {
                closed++;
            }
        }

        FrameSummary s = stats.Last;
        // Here the last argument is an int and so means decimal places, not a tolerance.
        Assert.Equal(50.0, s.Fps, 0);
        Assert.Equal(20.0, s.WorstMs, 3);
        Assert.Equal(7.0, s.DrawCalls, 6);

        var line = new StringBuilder();
        s.AppendJson(line);
        using JsonDocument doc = JsonDocument.Parse(line.ToString());
        string[] fields = { "time", "fps", "frameMs", "worstMs", "drawCalls", "primitives", "simMs" };
        foreach (string f in fields)
        {
            Assert.Equal(JsonValueKind.Number, doc.RootElement.GetProperty(f).ValueKind);
        }

        // Together with the loop above, this proves that the object has these fields and no
        // others.
        Assert.Equal(fields.Length, doc.RootElement.EnumerateObject().Count());
        Assert.Equal(1.0, doc.RootElement.GetProperty("simMs").GetDouble(), 3);
    }
}
