/*
 * Checks that a NodeTagUpdater paints its tag onto the grid nodes under its object, clears it
 * after a move or when disabled, and renames its object. xUnit creates the class anew for each
 * test, so each has its own world with a scanned 10 x 10 grid. Area spawns the updater, ticks of
 * the world make it work, and TagAt reads the result from the grid.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Vendrake;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Level;

namespace Quillhaven.Tests.Level;

public sealed class NodeTagUpdaterTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly GridGraph _grid;

    public NodeTagUpdaterTests()
    {
        _grid = _world.Rt.Navigation.AddGridGraph();
        _grid.SetDimensions(10, 10, 1f);
        _world.Rt.Navigation.Scan(_grid);
    }

    public void Dispose() => _world.Dispose();

    // Reads the queue after every updater of the frame has run: it is added last, so it updates last.
    private sealed class QueueProbe : Vendrake.Engine.Scene.Component
    {
        /// <summary>
        /// Starts at -1, so a probe that was never updated cannot pass for an empty queue.
        /// </summary>
        public int Seen { get; private set; } = -1;

        protected override void OnUpdate() => Seen = Runtime.Navigation.PendingGraphUpdates;
    }

    private NodeTagUpdater Area(Vector3 at, int tag)
    {
        GraphUpdateArea area = null!;
        return _world.Spawn<NodeTagUpdater>("Rug", u =>
        {
            u.SceneObject.Transform.Position = at;
            area = u.SceneObject.AddComponent<GraphUpdateArea>();
            // Two units each way over nodes of size 1 cover four nodes: about (-2, -2) the area
            // runs from -3 to -1, which takes in the points -2.5 and -1.5 used by the tests.
            area.size = new Vector3(2f, 1f, 2f);
            area.modifyTag = true;
            area.setTag = tag;
            u.tagAreaUpdate = area;
        });
    }

    private int TagAt(float x, float z)
    {
        // A point off the grid fails the test here, before a tag could be read from the wrong
        // node.
        Assert.True(_grid.TryGetNode(new Vector3(x, 0f, z), out int nx, out int nz));
        return _grid.GetTag(nx, nz);
    }

    [Fact]
    public void The_tag_follows_the_object_and_two_updates_are_queued_per_frame()
    {
        NodeTagUpdater updater = Area(new Vector3(-2f, 0f, -2f), 5);
        QueueProbe probe = _world.Scene.CreateObject("Probe").AddComponent<QueueProbe>();
        _world.Tick(2);
        Assert.Equal(2, probe.Seen); // a clear and a paint; the enable's own paint went with frame one
        Assert.Equal(5, TagAt(-2.5f, -2.5f));
        Assert.Equal(5, TagAt(-1.5f, -1.5f));
        Assert.Equal(0, TagAt(1.5f, 1.5f));

        // The area now runs from 1 to 3. A single tick must both clear the old nodes and paint the
        // new ones.
        updater.Transform.Position = new Vector3(2f, 0f, 2f);
        _world.Tick();

        Assert.Equal(0, TagAt(-2.5f, -2.5f));
        Assert.Equal(5, TagAt(1.5f, 1.5f));
        Assert.Equal(5, TagAt(2.5f, 2.5f));
    }

    [Fact]
    public void Disabling_the_updater_leaves_tag_zero_where_it_painted_last()
    {
        NodeTagUpdater updater = Area(new Vector3(0f, 0f, 0f), 3);
        _world.Tick();
        Assert.Equal(3, TagAt(0.5f, -0.5f));

        updater.Enabled = false;
        _world.Tick();

        // Visits -0.5 and 0.5 on both axes, the four nodes that the area about the origin had
        // painted.
        for (float x = -0.5f; x <= 0.5f; x += 1f)
        {
            for (float z = -0.5f; z <= 0.5f; z += 1f)
            {
                Assert.Equal(0, TagAt(x, z));
            }
        }
    }

    [Fact]
    public void The_first_frame_appends_the_random_id_to_the_name()
    {
        NodeTagUpdater updater = Area(Vector3.Zero, 1);
        _world.Tick();

        // An id from 0 to 999 is appended without padding, so 7 gives "Rug7"; that is why the
        // pattern allows one to three digits.
        Assert.InRange(updater.Id, 0, 999);
        Assert.Equal("Rug" + updater.Id, updater.SceneObject.Name);
        Assert.Matches(new Regex("^Rug[0-9]{1,3}$"), updater.SceneObject.Name);
    }
}
