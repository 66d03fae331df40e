using Vendrake.Engine.Scene;

namespace Vendrake.Quillhaven.Core.SM.Enemy;

/// <summary>A killed guard: its body and cone are hidden while it is in this state and shown again when it leaves.</summary>
public sealed class DieState : BaseState
{
    private readonly SceneObject[] _objectsToHide;

    /// <summary>Takes the objects to hide, in the order they are hidden and shown.</summary>
    public DieState(SceneObject[] objectsToHide)
    {
        _objectsToHide = objectsToHide;
    }

    /// <inheritdoc />
    public override void Enter()
    {
        for (int i = 0; i < _objectsToHide.Length; i++)
        {
            _objectsToHide[i].SetActive(false);
        }
    }

    /// <inheritdoc />
    public override void Exit()
    {
        for (int i = 0; i < _objectsToHide.Length; i++)
        {
            _objectsToHide[i].SetActive(true);
        }
    }
}
