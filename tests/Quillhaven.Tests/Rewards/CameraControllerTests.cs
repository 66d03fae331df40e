/*
 * Checks how the camera's target group shares weight between hero, toilet and guards. RigWorld
 * builds a TestWorld with one of each role, Level registers them with the controller, and Frames
 * ticks the world while a Driver component calls UpdateTargetGroup once per frame. The tests
 * position the guards first, since the distances at Level and during the frames decide which
 * target gets the focus. Weights are then read back from the group by transform.
 */
using System.Numerics;
using Vendrake.Engine.CameraRig;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Core.Location;

namespace Quillhaven.Tests.Rewards;

public sealed class CameraControllerTests
{
    /// <summary>
    /// Weight gained or lost per frame, not per second, so expected values are a frame count times
    /// this number.
    /// </summary>
    private const float STEP = 0.001f;

    // Runs the weighting inside the frame's per-frame calls, as the controller's own update does.
    private sealed class Driver : Component
    {
        public RigWorld World = null!;

        public float Speed;

        public Transform? Nearest;

        /// <summary>
        /// The whole guard list goes in, dead or not; a null Nearest is how a test says that no
        /// guard is alive.
        /// </summary>
        protected override void OnUpdate() => World.Controller.UpdateTargetGroup(World.Hero.Position, Speed, World.Guards, Nearest);
    }

    private sealed class RigWorld : IDisposable
    {
        public RigWorld(int guards, Vector3 toilet)
        {
            Group = W.Scene.CreateObject("Group").AddComponent<TargetGroup>();
            // The group has to exist before the controller is spawned, because the spawn callback
            // hands it over.
            Controller = W.Spawn<CameraController>("Camera", c => c.targetGroupCamera = Group);
            SceneObject toiletObject = W.Scene.CreateObject("Toilet");
            toiletObject.Transform.Position = toilet;
            Toilet = toiletObject.AddComponent<Toilet>();
            Hero = W.Scene.CreateObject("Hero").Transform;
            for (int i = 0; i < guards; i++)
            {
                Guards.Add(W.Scene.CreateObject("Guard" + i).Transform);
            }
        }

        public TestWorld W { get; } = new();

        public TargetGroup Group { get; }

        public CameraController Controller { get; }

        public Toilet Toilet { get; }

        public Transform Hero { get; }

        public List<Transform> Guards { get; } = new();

        public float Weight(Transform t) => Group.GetWeight(Group.FindMember(t));

        /// <summary>
        /// Toilet and hero are added before InitCamera, which brings in the guards and gives the
        /// nearest one its starting weight. With a null nearest, the guards join without a focus
        /// weight.
        /// </summary>
        public void Level(Transform? nearest)
        {
            Controller.AddToilet(Toilet);
            Controller.AddPlayer(Hero);
            Controller.InitCamera(Hero.Position, Guards, nearest);
        }

        public void Frames(int n, float speed, Transform? nearest)
        {
            // One driver is made on first use and kept for later calls. A second one would apply
            // the step twice per frame and break the frame arithmetic.
            _driver ??= W.Spawn<Driver>("Driver", d => d.World = this);
            _driver.Speed = speed;
            _driver.Nearest = nearest;
            W.Tick(n);
        }

        private Driver? _driver;

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void Joining_gives_the_hero_full_weight_the_toilet_zero_and_the_nearest_guard_its_focus_weight()
    {
        using var r = new RigWorld(2, new Vector3(0f, 0f, 30f));
        r.Guards[0].Position = new Vector3(20f, 0f, 0f);
        r.Guards[1].Position = new Vector3(-40f, 0f, 0f);
        r.Level(r.Guards[0]);
        Assert.Equal(1f, r.Weight(r.Hero));
        Assert.Equal(0f, r.Weight(r.Toilet.Transform));
        // The nearest guard stands 20 units away and gets 0.46; the tests with a guard 2 units
        // away see 0.8, so the focus weight depends on distance.
        Assert.Equal(0.46f, r.Weight(r.Guards[0]), 5);
        Assert.Equal(0f, r.Weight(r.Guards[1]));
        Assert.Equal(3, r.Controller.SlotCount);
    }

    [Fact]
    public void While_the_hero_walks_every_weight_falls_one_step_a_frame_to_zero()
    {
        using var r = new RigWorld(1, new Vector3(0f, 0f, 5f));
        r.Guards[0].Position = new Vector3(3f, 0f, 0f);
        r.Level(r.Guards[0]);
        // The toilet joins at weight 0, so a value is set by hand to have something to lower. It
        // is not a multiple of the step on purpose: 0.0025 goes to 0.0015, then 0.0005, then stops
        // at 0 instead of going negative.
        r.Group.SetWeight(r.Group.FindMember(r.Toilet.Transform), 0.0025f);
        float guard0 = r.Weight(r.Guards[0]);

        r.Frames(1, 3f, r.Guards[0]);
        Assert.Equal(guard0 - STEP, r.Weight(r.Guards[0]), 6);
        Assert.Equal(0.0015f, r.Weight(r.Toilet.Transform), 6);
        r.Frames(2, 3f, r.Guards[0]);
        Assert.Equal(0f, r.Weight(r.Toilet.Transform));
        Assert.Equal(1f, r.Weight(r.Hero));
        r.Frames(1000, 3f, r.Guards[0]);
        Assert.Equal(0f, r.Weight(r.Guards[0]));
        Assert.Equal(1f, r.Weight(r.Hero));
    }

    /// <summary>
    /// Each row gives the two distances, which target wins and the weight it settles at. At 5
    /// against 8 the toilet wins, at 30 against 20 the guard wins with the lower far-off goal of
    /// 0.46, and 6 against 6 goes to the guard.
    /// </summary>
    [Theory]
    [InlineData(5f, 8f, true, 0.8f)]
    [InlineData(8f, 5f, false, 0.8f)]
    [InlineData(30f, 20f, false, 0.46f)]
    [InlineData(6f, 6f, false, 0.8f)]
    public void A_standing_hero_eases_the_nearer_of_toilet_and_guard_up_and_a_tie_goes_to_the_guard(float toToilet, float toGuard, bool toiletIsFocus, float goal)
    {
        using var r = new RigWorld(1, new Vector3(0f, 0f, toToilet));
        r.Guards[0].Position = new Vector3(toGuard, 0f, 0f);
        // No nearest guard is named here, so the focus climbs from 0 and 100 frames bring it to
        // 0.1.
        r.Level(null);
        Transform focus = toiletIsFocus ? r.Toilet.Transform : r.Guards[0];
        Transform other = toiletIsFocus ? r.Guards[0] : r.Toilet.Transform;
        // Ten steps bring 0.01 down to 0, well within the first 100 frames.
        r.Group.SetWeight(r.Group.FindMember(other), 0.01f);

        r.Frames(100, 0f, r.Guards[0]);
        Assert.Equal(100 * STEP, r.Weight(focus), 4);
        Assert.Equal(0f, r.Weight(other));

        // Unbounded growth over 1100 frames would reach 1.1, so this shows that the weight stops
        // at its goal.
        r.Frames(1000, 0f, r.Guards[0]);
        Assert.Equal(goal, r.Weight(focus), 5);
    }

    [Fact]
    public void With_every_guard_dead_the_toilet_is_the_focus_and_dead_guards_ease_to_zero()
    {
        using var r = new RigWorld(1, new Vector3(0f, 0f, 40f));
        r.Guards[0].Position = new Vector3(2f, 0f, 0f);
        r.Level(r.Guards[0]);
        Assert.Equal(0.8f, r.Weight(r.Guards[0]), 5);
        // The guard at 2 units is far closer than the toilet at 40, yet with no nearest guard
        // passed the toilet rises to 0.01 while the guard drops from 0.8 to 0.79.
        r.Frames(10, 0f, nearest: null);
        Assert.Equal(0.8f - 10 * STEP, r.Weight(r.Guards[0]), 4);
        Assert.Equal(10 * STEP, r.Weight(r.Toilet.Transform), 4);
    }

    [Fact]
    public void A_level_reset_empties_the_group_at_once_and_stops_the_weighting_until_the_next_init()
    {
        using var r = new RigWorld(2, new Vector3(0f, 0f, 5f));
        r.Level(r.Guards[0]);
        r.Frames(5, 0f, r.Guards[0]);
        r.Controller.OnLevelLoaded();
        Assert.Equal(0, r.Group.Count);
        Assert.False(r.Controller.IsInited);
        // The driver is still calling UpdateTargetGroup in these frames; the controller must
        // ignore it until InitCamera runs again.
        r.Frames(5, 0f, r.Guards[0]);
        Assert.Equal(0, r.Group.Count);

        // The next level: the old slots are reused and the list keeps growing only by what is added.
        r.Level(r.Guards[1]);
        // With two guards each level adds three slots, hence 6 after the second, while the group
        // holds just the current four members: hero, toilet and two guards.
        Assert.Equal(6, r.Controller.SlotCount);
        Assert.Equal(4, r.Group.Count);
        r.Frames(3, 0f, r.Guards[1]);
        Assert.Equal(1f, r.Weight(r.Hero));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(0.5f, 0.5000001f, true)]
    [InlineData(0.5f, 0.501f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 1e-30f, false)]
    public void Weights_compare_as_approximately_equal_within_a_millionth(float a, float b, bool equal)
    {
        // The tolerance scales with the values: 0.5 and 0.5000001 match, but 0 and 1e-30 do not,
        // although their difference is far below a millionth.
        Assert.Equal(equal, WeightRoutine.Approximately(a, b));
    }
}
