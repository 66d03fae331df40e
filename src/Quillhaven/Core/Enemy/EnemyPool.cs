namespace Vendrake.Quillhaven.Core.Enemy;

/// <summary>The guard pool: template 0 is the regular guard, template 1 the tutorial guard.</summary>
public sealed class EnemyPool : Pool<Configurator>
{
}
