namespace Vendrake.Quillhaven.Core.Loot;

/// <summary>The pool of paper-roll pickups, one stack per pickup template.</summary>
public sealed class ToiletPaperPool : Pool<Configurator>
{
}
