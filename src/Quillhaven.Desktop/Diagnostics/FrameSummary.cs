using System.Globalization;
using System.Text;

namespace Vendrake.Quillhaven.Desktop.Diagnostics;

/// <summary>One second of frame statistics: rates, frame times, and per-frame draw and simulation cost.</summary>
/// <param name="Time">Seconds since the statistics started, at the end of the second.</param>
/// <param name="Fps">Frames drawn per second.</param>
/// <param name="FrameMs">Mean time between frames.</param>
/// <param name="WorstMs">The longest time between two frames.</param>
/// <param name="DrawCalls">Mean draw calls per frame.</param>
/// <param name="Primitives">Mean primitives (triangles, lines) per frame.</param>
/// <param name="SimMs">Mean time the runtime's tick took per frame.</param>
internal readonly record struct FrameSummary(double Time, double Fps, double FrameMs, double WorstMs, double DrawCalls, double Primitives, double SimMs)
{
    /// <summary>Appends the summary as one JSON object (no line end), in invariant notation.</summary>
    public void AppendJson(StringBuilder to) => to.Append(CultureInfo.InvariantCulture,
        $"{{\"time\": {Time:F2}, \"fps\": {Fps:F1}, \"frameMs\": {FrameMs:F2}, \"worstMs\": {WorstMs:F2}, \"drawCalls\": {DrawCalls:F0}, \"primitives\": {Primitives:F0}, \"simMs\": {SimMs:F3}}}");

    /// <summary>Appends the summary as the overlay's lines of text.</summary>
    public void AppendOverlay(StringBuilder to) => to.Append(CultureInfo.InvariantCulture,
        $"{Fps:F0} fps\nframe {FrameMs:F2} ms, worst {WorstMs:F2}\ndraws {DrawCalls:F0}, prims {Primitives:F0}\nsim {SimMs:F3} ms");
}
