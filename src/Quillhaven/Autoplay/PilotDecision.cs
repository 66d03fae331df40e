using System.Numerics;
using Vendrake.Quillhaven.Core.Enemy;

namespace Vendrake.Quillhaven.Autoplay;

/// <summary>One decision of the built-in player: what to do, after whom or where to, and what it costs.</summary>
internal readonly record struct PilotDecision(ActionKind Kind, Configurator? Target, Vector3 Destination, float Cost)
{
    /// <summary>No decision.</summary>
    public static PilotDecision None => new(ActionKind.None, null, default, float.PositiveInfinity);

    /// <summary>Whether <paramref name="other"/> asks for the same thing (same kind, guard and, roughly, spot).</summary>
    public bool SameAs(PilotDecision other)
    {
        if (Kind != other.Kind || !ReferenceEquals(Target, other.Target))
        {
            return false;
        }

        Vector3 d = Destination - other.Destination;
        return Kind is ActionKind.Kill or ActionKind.Wait || (d.X * d.X) + (d.Z * d.Z) < 1f;
    }
}
