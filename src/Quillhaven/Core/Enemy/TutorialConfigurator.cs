using System.Numerics;
using Vendrake.Quillhaven.Core.SM;
using Vendrake.Quillhaven.Core.SM.Enemy;

namespace Vendrake.Quillhaven.Core.Enemy;

/// <summary>
/// The tutorial guard: stands where it is placed with a fixed cone, never notices the hero and never
/// moves, and can be killed like any guard. It does not follow the game state and runs no machine
/// each frame.
/// </summary>
public sealed class TutorialConfigurator : Configurator
{
    /// <summary>Sets the guard up with its cone, aimed once along its facing; its machine knows only dying.</summary>
    public void Init(MeshTrajectory trajectory)
    {
        MeshTrajectory = trajectory;
        trajectory.SetOrigin(Transform.Position + new Vector3(0f, 0.01f, 0f));
        trajectory.SetAimDirection(Transform.Forward);

        // A pooled tutorial guard killed on an earlier run comes back with body and cone hidden, and its
        // old machine (whose die state would have shown them) is dropped here: show them again.
        Root?.SetActive(true);
        trajectory.SceneObject.SetActive(true);

        StateMachine = new StateMachine(new BaseState[] { new DieState(new[] { Root ?? SceneObject, trajectory.SceneObject }) });
    }

    /// <summary>
    /// Gives the guard a way back to its pool, so that a level reset releases it instead of leaving it
    /// in the scene (the plain set-up gives it none).
    /// </summary>
    internal void SetReturnAction(Action<Configurator> returnToPoolAction) => ReturnAction = returnToPoolAction;

    /// <inheritdoc />
    protected override void OnEnable()
    {
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
    }
}
