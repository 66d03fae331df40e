using Vendrake.Managers;

namespace Quillhaven.Tests.Autoplay;

/// <summary>How one attempt ended: the state it stopped in, game seconds played, guards placed, guards knocked out, taps, whether a guard raised its alarm.</summary>
internal readonly record struct AttemptResult(GameState End, float Seconds, int Guards, int Kills, int Taps, bool Seen = false)
{
    public bool Won => End == GameState.Victory;

    /// <summary>Won without any guard raising its alarm: the Unseen star.</summary>
    public bool WonUnseen => Won && !Seen;

    public override string ToString() => $"{End} after {Seconds:0.0} s, {Kills}/{Guards} guards knocked out, {Taps} taps{(Seen ? ", seen" : ", unseen")}";
}
