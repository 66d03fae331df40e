namespace Vendrake.Engine.Scene;

/// <summary>
/// One entry of the build list: a name and the code that fills a fresh scene. <see cref="Build"/>
/// runs when the scene is activated, inside a template build, so the creation and enable hooks of
/// everything it makes run after it returns, in creation order.
/// </summary>
/// <param name="Name">The scene's name.</param>
/// <param name="Build">Fills the new, empty scene.</param>
public sealed record SceneDefinition(string Name, Action<Scene> Build);
