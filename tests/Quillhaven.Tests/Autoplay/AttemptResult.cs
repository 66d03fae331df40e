using Vendrake.Managers;

namespace Quillhaven.Tests.Autoplay;

/// <summary>How one attempt ended: the state it stopped in, game seconds played, guards placed, guards knocked out, taps.</summary>
internal readonly record struct AttemptResult(GameState End, float Seconds, int Guards, int Kills, int Taps)
{
    public bool Won => End == GameState.Victory;

    public override string ToString() => $"{End} after {Seconds:0.0} s, {Kills}/{Guards} guards knocked out, {Taps} taps";
}
