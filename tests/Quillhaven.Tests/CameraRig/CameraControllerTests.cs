/*
 * Checks how the camera controller weights the hero, the guards and the toilet in its target
 * group. RigWorld builds the scene, Level joins everyone to the group, and Frames steps the world
 * while a Driver component calls UpdateTargetGroup once per frame. Weights are set at once on
 * joining and afterwards creep towards their goal by a fixed step, so the tests count frames to
 * predict them. OnLevelLoaded ends a level, and Level has to run again before weighting resumes.
 */
using System.Numerics;
using Vendrake.Engine.CameraRig;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Core.Location;

namespace Quillhaven.Tests.CameraRig;

public sealed class CameraControllerTests
{
    /// <summary>
    /// The change of a weight in one frame, whatever the frame's length: ten frames move it by
    /// 0.01.
    /// </summary>
    private const float STEP = 0.001f;

    // Runs the weighting inside the frame's per-frame calls, as the controller's own update does.
    private sealed class Driver : Component
    {
        public RigWorld World = null!;

        public float Speed;

        public Transform? Nearest;

        protected override void OnUpdate() => World.Controller.UpdateTargetGroup(World.Hero.Position, Speed, World.Guards, Nearest, World.Alive);
    }

    private sealed class RigWorld : IDisposable
    {
        public RigWorld(int guards, Vector3 toilet)
        {
            Group = W.Scene.CreateObject("Group").AddComponent<TargetGroup>();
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

        public bool[]? Dead { get; set; }

        /// <summary>
        /// Built anew on each read, so a change to Dead counts from the next frame. While Dead is
        /// unset the controller gets null instead of a list.
        /// </summary>
        public IReadOnlyList<bool>? Alive => Dead == null ? null : Array.ConvertAll(Dead, d => !d);

        /// <summary>
        /// Toilet and hero are added first; InitCamera then brings in the guards and starts the
        /// weighting.
        /// </summary>
        public void Level(Transform? nearest)
        {
            Controller.AddToilet(Toilet);
            Controller.AddPlayer(Hero);
            Controller.InitCamera(Hero.Position, Guards, nearest);
        }

        public void Frames(int n, float speed, Transform? nearest)
        {
            // The driver is spawned once and reused. A second one would call the weighting twice
            // per frame and double the step.
            _driver ??= W.Spawn<Driver>("Driver", d => d.World = this);
            _driver.Speed = speed;
            _driver.Nearest = nearest;
            W.Tick(n);
        }

        private Driver? _driver;

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void Joining_gives_the_hero_full_weight_and_every_guard_and_the_toilet_their_weight_for_the_distance()
    {
        using var r = new RigWorld(3, new Vector3(0f, 0f, 30f));
        r.Guards[0].Position = new Vector3(3f, 0f, 0f);
        r.Guards[1].Position = new Vector3(-7f, 0f, 0f);
        r.Guards[2].Position = new Vector3(0f, 0f, -20f);
        r.Level(r.Guards[0]);
        Assert.Equal(1f, r.Weight(r.Hero));
        Assert.Equal(0f, r.Weight(r.Toilet.Transform));
        // The guards stand 3, 7 and 20 away from the hero, and their weights are at the goal
        // straight after joining, with no frame run.
        Assert.Equal(0.8f, r.Weight(r.Guards[0]), 5);
        Assert.Equal(0.4f, r.Weight(r.Guards[1]), 5);
        Assert.Equal(0f, r.Weight(r.Guards[2]));
        Assert.Equal(4, r.Controller.SlotCount);
    }

    /// <summary>
    /// The goals fit a straight fall from 0.8 at distance 5 to 0 at distance 9: at 7 that is 0.8 ×
    /// (9 − 7) / 4 = 0.4.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.8f)]
    [InlineData(5f, 0.8f)]
    [InlineData(7f, 0.4f)]
    [InlineData(9f, 0f)]
    [InlineData(30f, 0f)]
    public void Guards_and_the_toilet_ease_one_step_a_frame_to_their_weight_for_the_distance_walking_or_standing(float distance, float goal)
    {
        // Both speeds must give the same weights, each in a new world so nothing carries over.
        foreach (float speed in new[] { 0f, 3f })
        {
            using var r = new RigWorld(1, new Vector3(0f, 0f, distance));
            r.Guards[0].Position = new Vector3(distance, 0f, 0f);
            r.Level(null);
            // Joining has already set the goal weight, so both are moved to 0.5, which is none of
            // the goals, to leave something to ease.
            r.Group.SetWeight(r.Group.FindMember(r.Guards[0]), 0.5f);
            r.Group.SetWeight(r.Group.FindMember(r.Toilet.Transform), 0.5f);

            r.Frames(10, speed, r.Guards[0]);
            float expected = goal > 0.5f ? 0.5f + (10 * STEP) : 0.5f - (10 * STEP);
            Assert.Equal(expected, r.Weight(r.Guards[0]), 4);
            Assert.Equal(expected, r.Weight(r.Toilet.Transform), 4);

            // 1000 steps of 0.001 add up to 1, more than the widest gap of about 0.5, so the
            // weights must arrive and then rest at the goal without overshooting.
            r.Frames(1000, speed, r.Guards[0]);
            Assert.Equal(goal, r.Weight(r.Guards[0]), 5);
            Assert.Equal(goal, r.Weight(r.Toilet.Transform), 5);
            Assert.Equal(1f, r.Weight(r.Hero));
        }
    }

    [Fact]
    public void Dead_guards_ease_to_zero_however_near()
    {
        using var r = new RigWorld(2, new Vector3(0f, 0f, 40f));
        r.Guards[0].Position = new Vector3(2f, 0f, 0f);
        r.Guards[1].Position = new Vector3(-2f, 0f, 0f);
        r.Level(r.Guards[0]);
        Assert.Equal(0.8f, r.Weight(r.Guards[0]), 5);
        r.Dead = new[] { true, false };
        r.Frames(10, 0f, nearest: r.Guards[1]);
        // Ten frames take the dead guard from 0.8 to 0.79, although at distance 2 a living one
        // would hold 0.8, as the other guard does.
        Assert.Equal(0.8f - (10 * STEP), r.Weight(r.Guards[0]), 4);
        Assert.Equal(0.8f, r.Weight(r.Guards[1]), 4);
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
        // The driver still calls the weighting in these frames; it must not bring members back
        // while the controller is not initialised.
        r.Frames(5, 0f, r.Guards[0]);
        Assert.Equal(0, r.Group.Count);

        // The next level: the old slots are reused and the list keeps growing only by what is added.
        r.Level(r.Guards[1]);
        // Each level here adds three slots, so two levels make six, while the group holds only the
        // current hero, toilet and two guards.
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
        // The cases fit a tolerance that scales with the values: 0.5 and 0.5000001 count as equal,
        // but next to zero even 1e-30 counts as different.
        Assert.Equal(equal, WeightRoutine.Approximately(a, b));
    }
}
