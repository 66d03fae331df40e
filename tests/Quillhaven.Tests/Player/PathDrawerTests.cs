/*
 * Feeds corner points to a PathDrawer and checks the line it lays out and the arrow it puts at the
 * end. The constructor builds a drawer, line and arrow in a fresh runtime for each case and wires
 * them by hand. SetPath is then called directly, so no hero or path search takes part.
 */
using System.Numerics;
using Vendrake;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;

namespace Quillhaven.Tests.Player;

public sealed class PathDrawerTests : IDisposable
{
    private readonly EngineRuntime _rt = new();
    private readonly PathDrawer _drawer;
    private readonly LineRenderer _line;
    private readonly Transform _arrow;

    public PathDrawerTests()
    {
        Scene scene = _rt.Scenes.Active;
        SceneObject obj = scene.CreateObject("PathDrawer");
        _line = obj.AddComponent<LineRenderer>();
        _arrow = scene.CreateObject("Arrow", obj.Transform).Transform;
        _drawer = obj.AddComponent<PathDrawer>();
        _drawer.lineRender = _line;
        _drawer.arrow = _arrow;
        // The expected counts depend on this value: the first two paths give 12 points with it,
        // while the straight one gives only 3.
        _drawer.vertices = 10;
    }

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// The arrow points along the last stretch of the path. In the second row the last two points
    /// coincide and that stretch has no direction, so the one before it counts: from 0 to 5 along X
    /// gives UnitX.
    /// </summary>
    public static TheoryData<Vector3[], int, Vector3, Vector3> Paths => new()
    {
        // path, line points, arrow position, arrow direction
        { new[] { Vector3.Zero, new Vector3(10, 0, 0), new Vector3(10, 0, 10) }, 12, new Vector3(10, 0.045f, 10), Vector3.UnitZ },
        { new[] { Vector3.Zero, new Vector3(5, 0, 0), new Vector3(5, 0, 0) }, 12, new Vector3(5, 0.045f, 0), Vector3.UnitX },
        { new[] { Vector3.Zero, new Vector3(0, 0, -2), new Vector3(0, 0, -4) }, 3, new Vector3(0, 0.045f, -4), -Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Draws_the_line_and_places_the_arrow(Vector3[] path, int count, Vector3 arrowAt, Vector3 dir)
    {
        _drawer.SetPath(new List<Vector3>(path));

        Assert.Equal(count, _line.PositionCount);
        Assert.True(_arrow.SceneObject.ActiveSelf);
        Assert.True(Vector3.Distance(arrowAt, _arrow.Position) < 1e-4f);
        // Up carries the direction of travel and Forward looks straight down, which lays the arrow
        // flat on the floor.
        Assert.True(Vector3.Distance(dir, _arrow.Up) < 1e-4f);
        Assert.True(Vector3.Distance(-Vector3.UnitY, _arrow.Forward) < 1e-4f);
    }

    [Fact]
    public void Two_points_or_Hide_clear_the_line_and_hide_the_arrow()
    {
        _drawer.SetPath(new List<Vector3> { Vector3.Zero, new(1, 0, 0), new(1, 0, 1) });
        _drawer.SetPath(new List<Vector3> { Vector3.Zero, new(1, 0, 0) });
        Assert.Equal(0, _line.PositionCount);
        Assert.False(_arrow.SceneObject.ActiveSelf);

        // The path is drawn again so that Hide has something to clear; without this the checks
        // would pass on the state left by the two-point path.
        _drawer.SetPath(new List<Vector3> { Vector3.Zero, new(1, 0, 0), new(1, 0, 1) });
        _drawer.Hide();
        Assert.Equal(0, _line.PositionCount);
        Assert.False(_arrow.SceneObject.ActiveSelf);
    }
}
