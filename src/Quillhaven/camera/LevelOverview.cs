using System.Numerics;
using Vendrake.Engine.CameraRig;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Scene;
using Vendrake.Managers;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;

namespace Vendrake.Quillhaven.Core;

/// <summary>
/// Gives the framing camera the current level's whole floor to show while its target group is empty
/// (the main menu, before a level is announced), so the menu sits over the level it will start.
/// </summary>
public sealed class LevelOverview : Component
{
    /// <summary>Designer reference: the activator whose containers are the levels.</summary>
    public LocationActivator activator = null!;

    /// <summary>Designer reference: the camera rig to feed.</summary>
    public GroupFramingCamera framing = null!;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        LevelManager? levels = LevelManager.Instance;
        if (levels == null || activator == null || framing == null)
        {
            return;
        }

        int current = levels.CurrentLevel;
        if (current < 0 || current >= activator.levels.Count)
        {
            return;
        }

        (int x, int y) = activator.levels[current].Size;

        // Containers sit on the world origin; the grid covers the floor.
        framing.FallbackBounds = new Bounds(Vector3.Zero, new Vector3(x, 0f, y));
    }
}
