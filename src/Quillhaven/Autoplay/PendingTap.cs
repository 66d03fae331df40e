using System.Numerics;
using Vendrake.Quillhaven.Core.Enemy;

namespace Vendrake.Quillhaven.Autoplay;

/// <summary>
/// A tap the built-in player has decided on but not yet made: when it lands (game seconds), the
/// pixel meant at the decision, and what it was aimed at (a guard, else a floor spot, where the
/// toilet counts too when it walks there).
/// </summary>
internal readonly record struct PendingTap(double Due, Vector2 Pixel, Vector3 World, Configurator? Guard, bool ToiletToo);
