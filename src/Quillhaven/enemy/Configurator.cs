using Vendrake.Engine.Scene;

namespace Vendrake.Quillhaven.Core.Enemy;

/// <summary>The guard's controller. This slice holds the selection arrow that a tap on the guard shows.</summary>
public class Configurator : Component
{
    /// <summary>The selection arrow over the guard, hidden on the template.</summary>
    public SceneObject? arrow;

    /// <summary>True once the guard has been killed.</summary>
    public bool IsDied { get; private set; }

    /// <summary>Kills the guard (the hero's attack volume touched it).</summary>
    public void SetDieState()
    {
        IsDied = true;
    }

    /// <summary>Shows the selection arrow (the hero was sent after this guard).</summary>
    public void Select()
    {
        arrow?.SetActive(true);
    }

    /// <summary>Hides the selection arrow.</summary>
    public void UnSelect()
    {
        arrow?.SetActive(false);
    }
}
