/*
 * Taps a pixel showing a wall or obstacle that hides floor behind it, and checks that the hero is
 * sent to the near side. SeenWithFloorBehind searches the level for such a pixel and returns it
 * with the hit and the direction towards the camera's side. The test posts a press and a release
 * there, records the point that InputHandler reports, and then follows the hero to it. Distances
 * and sides are compared in the floor plane through Flat.
 */
using System.Numerics;
using Quillhaven.Tests.Enemy;
using Vendrake.Constants;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Core.Enemy;

namespace Quillhaven.Tests.Player;

public sealed class WallTapTests
{
    // A wall's upright face, or an obstacle's top, whose side toward the camera is the way the
    // ray came from.
    [Theory]
    [InlineData(1, 5, Layers.WALL)]
    [InlineData(4, 3, Layers.WALL)]
    [InlineData(4, 3, Layers.OBSTACLE)]
    public void A_tap_on_a_wall_or_obstacle_sends_the_hero_to_the_walkable_point_nearest_it_on_the_cameras_side(int level, int seed, int layer)
    {
        using var run = GameSession.Play(level, seed);
        // Idle guards leave the hero free to finish his walk, which may take up to 15 seconds of
        // play.
        foreach (Configurator guard in run.Storage.GetAllEnemies())
        {
            guard.SetIdleState();
        }

        run.Tick(30);
        GridGraph grid = run.Rt.Navigation.Graphs[0];
        Camera camera = run.Rt.Rendering.MainCamera!;
        (Vector2 pixel, RaycastHit wall, Vector3 side) = SeenWithFloorBehind(run, camera, layer);

        var taps = new List<Vector3>();
        // Kept in a variable so that the same delegate can be removed from the static event
        // afterwards.
        Action<Vector3, Transform> record = (point, _) => taps.Add(point);
        InputHandler.Tapped += record;
        try
        {
            run.Rt.UI.PostPointerDown(pixel);
            run.Tick();
            run.Rt.UI.PostPointerUp(pixel);
            run.Tick();
        }
        finally
        {
            InputHandler.Tapped -= record;
        }

        Vector3 target = Assert.Single(taps);
        Vector3 flat = Flat(target - wall.Point);
        // A positive dot product puts the target on the camera's side of the hit. The next check
        // keeps it within two grid nodes, so a distant point on the correct side does not pass.
        Assert.True(Vector3.Dot(flat, side) > 0f, $"the tap landed at {target}, behind the wall hit at {wall.Point}");
        Assert.True(flat.Length() < grid.NodeSize * 2f, $"the tap landed at {target}, far from the wall hit at {wall.Point}");
        Assert.True(grid.TryGetNode(target, out int x, out int z) && grid.IsWalkable(x, z));

        Assert.True(run.TickUntil(() => Vector3.Distance(Flat(run.Hero.Transform.Position), Flat(target)) < 0.5f, 15f), $"the hero stopped at {run.Hero.Transform.Position}, not at {target}");
        Assert.True(Vector3.Dot(Flat(run.Hero.Transform.Position - wall.Point), side) > 0f);
    }

    // A pixel on screen whose ray meets a wall's upright face (or an obstacle's top), while the
    // floor it would have met without it lies behind, away from the camera.
    private static (Vector2 Pixel, RaycastHit Hit, Vector3 Side) SeenWithFloorBehind(GameSession run, Camera camera, int layer)
    {
        var colliders = new List<BoxCollider>();
        run.Scene.FindObjectsOfType(colliders);
        Vector2 screen = run.Rt.Display.Size;
        foreach (BoxCollider box in colliders)
        {
            if (box.SceneObject.Layer != layer || !box.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            Bounds b = box.WorldBounds;
            Vector3 screenPoint = camera.WorldToScreenPoint(b.Center);
            var pixel = new Vector2(screenPoint.X, screenPoint.Y);
            // A depth of zero or less means the point is not in front of the camera. The margins
            // keep the tap off the screen's borders: on a 540 by 960 screen x must lie in 40 to
            // 500 and y in 200 to 760.
            if (screenPoint.Z <= 0f || pixel.X < 40f || pixel.Y < 200f || pixel.X > screen.X - 40f || pixel.Y > screen.Y - 200f)
            {
                continue;
            }

            Ray ray = camera.ScreenPointToRay(pixel);
            // The ray tests this layer alone, and the nearest hit must be the box itself; another
            // box of the same layer may stand in front of its centre.
            if (!run.Rt.Physics.Raycast(ray, out RaycastHit hit, 100f, 1 << layer) || hit.Collider != box)
            {
                continue;
            }

            bool upright = MathF.Abs(hit.Normal.Y) < 0.1f;
            bool top = hit.Normal.Y > 0.9f;
            // A wall counts only when hit on an upright face and an obstacle only when hit on top.
            // A slanted normal with Y 0.5 is neither and is passed over.
            if (layer == Layers.WALL ? !upright : !top)
            {
                continue;
            }

            // A top face has a normal that points up and flattens to almost nothing, which cannot
            // be normalized into a useful direction, so the way back along the ray is used
            // instead.
            Vector3 side = Vector3.Normalize(upright ? Flat(hit.Normal) : Flat(-ray.Direction));
            // The floor must lie more than 0.3 units behind the hit. With side (0, 0, -1) and
            // floor two units further along +Z, the dot product is -2 and the pixel is taken.
            if (run.Rt.Physics.Raycast(ray, out RaycastHit floor, 100f, Layers.FLOOR_MASK) && Vector3.Dot(Flat(floor.Point - hit.Point), side) < -0.3f)
            {
                return (pixel, hit, side);
            }
        }

        // Failing here keeps a level without a suitable collider from passing the test with
        // nothing tapped.
        throw new InvalidOperationException($"no collider of layer {layer} on screen with floor behind it");
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
