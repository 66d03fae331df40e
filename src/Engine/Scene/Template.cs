namespace Vendrake.Engine.Scene;

/// <summary>
/// A blueprint of a scene object with its main component <typeparamref name="T"/>: code that builds
/// the object tree and sets its components' settings. Cloning runs the blueprint; the clone's
/// creation and enable hooks run, in creation order, before <see cref="Instantiate"/> returns.
/// </summary>
public sealed class Template<T>
    where T : Component
{
    private readonly Func<Scene, T> _build;

    /// <summary>Creates a template named <paramref name="name"/> from a build function that makes the root at the scene root.</summary>
    public Template(string name, Func<Scene, T> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>The template's name (the clones take it).</summary>
    public string Name { get; }

    /// <summary>
    /// Builds a clone under <paramref name="parent"/> (null: the root of <paramref name="scene"/>), keeping
    /// the local pose the blueprint gives it, and returns its main component.
    /// </summary>
    public T Instantiate(Scene scene, Transform? parent = null)
    {
        Lifecycle lifecycle = scene.Runtime.Lifecycle;
        lifecycle.BeginBuild();
        T main;
        try
        {
            main = _build(parent?.SceneObject.Scene ?? scene);
            if (parent != null)
            {
                main.Transform.SetParent(parent, worldPositionStays: false);
            }
        }
        finally
        {
            lifecycle.EndBuild();
        }

        return main;
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
