/*
 * Checks how CameraController weights and holds the members of a TargetGroup in a small hand-built
 * scene. RigWorld creates the camera, toilet, hero and guards, Level joins them to the group, and
 * Frames ticks the world while a Driver component hands the controller the hero's position, the
 * guards and their states. Level has to come before Frames, since the weighting runs on joined
 * members. Tests may change Dead and Alert between frames, then read weights and holds back from
 * the group by transform.
 */
using System.Numerics;
using Vendrake.Engine.CameraRig;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Core.Location;

namespace Quillhaven.Tests.CameraRig;

public sealed class CameraControllerTests
{
    private const float STEP = 0.001f;

    // Runs the weighting inside the frame's per-frame calls, as the controller's own update does.
    private sealed class Driver : Component
    {
        public RigWorld World = null!;

        /// <summary>
        /// Alive and Alert are read again each frame, so a state set between two calls of Frames
        /// takes effect on the next tick.
        /// </summary>
        protected override void OnUpdate() => World.Controller.UpdateTargetGroup(World.Hero.Position, World.Guards, World.Alive, World.Alert);
    }

    private sealed class RigWorld : IDisposable
    {
        public RigWorld(int guards, Vector3 toilet)
        {
            // The group has to exist before the controller is spawned, because the spawn callback
            // assigns it to targetGroupCamera.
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
        /// Stays null until a test sets Dead, so the controller is also run with no life states at
        /// all; otherwise it is Dead inverted, index for index with Guards.
        /// </summary>
        public IReadOnlyList<bool>? Alive => Dead == null ? null : Array.ConvertAll(Dead, d => !d);

        public bool[]? Alert { get; set; }

        public MemberHold Hold(Transform t) => Group.GetHold(Group.FindMember(t));

        public void Level()
        {
            Controller.AddToilet(Toilet);
            Controller.AddPlayer(Hero);
            Controller.InitCamera(Guards);
        }

        public void Frames(int n)
        {
            // Spawned on the first call and kept: a second Driver would step the weights twice a
            // frame and break the per-frame arithmetic.
            _driver ??= W.Spawn<Driver>("Driver", d => d.World = this);
            W.Tick(n);
        }

        private Driver? _driver;

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void Joining_gives_the_hero_full_weight_the_guards_none_and_holds_the_toilet_when_shown()
    {
        using var r = new RigWorld(3, new Vector3(0f, 0f, 30f));
        r.Guards[0].Position = new Vector3(3f, 0f, 0f);
        r.Guards[1].Position = new Vector3(-7f, 0f, 0f);
        r.Guards[2].Position = new Vector3(0f, 0f, -20f);
        r.Level();
        Assert.Equal(1f, r.Weight(r.Hero));
        Assert.Equal(0f, r.Weight(r.Toilet.Transform));
        Assert.Equal(MemberHold.WhenShown, r.Hold(r.Toilet.Transform));
        foreach (Transform guard in r.Guards)
        {
            Assert.Equal(0f, r.Weight(guard));
            Assert.Equal(MemberHold.None, r.Hold(guard));
        }

        // Three guards make four slots though the group has five members, so one of the hero and
        // the toilet takes no slot.
        Assert.Equal(4, r.Controller.SlotCount);
    }

    [Theory]
    [InlineData(2f, 0.8f)]
    [InlineData(5f, 0.8f)]
    [InlineData(7f, 0.4f)]
    [InlineData(9f, 0f)]
    [InlineData(30f, 0f)]
    public void The_toilet_eases_one_step_a_frame_to_its_weight_for_the_distance_and_a_near_guard_to_none(float distance, float goal)
    {
        using var r = new RigWorld(1, new Vector3(0f, 0f, distance));
        r.Guards[0].Position = new Vector3(distance, 0f, 0f);
        r.Level();
        // Joining leaves both weights at 0, so they are set midway to make a rise and a fall both
        // visible.
        r.Group.SetWeight(r.Group.FindMember(r.Guards[0]), 0.5f);
        r.Group.SetWeight(r.Group.FindMember(r.Toilet.Transform), 0.5f);

        r.Frames(10);
        // Ten frames move a weight by 10 * 0.001 = 0.01: a goal of 0.8 gives 0.51, while goals of
        // 0.4 and 0 give 0.49.
        float expected = goal > 0.5f ? 0.5f + (10 * STEP) : 0.5f - (10 * STEP);
        Assert.Equal(0.5f - (10 * STEP), r.Weight(r.Guards[0]), 4);
        Assert.Equal(expected, r.Weight(r.Toilet.Transform), 4);

        // A thousand more frames allow a full 1.0 of travel, beyond the longest way here (0.5 to
        // 0), so the weights must have stopped on their goals without overshooting.
        r.Frames(1000);
        Assert.Equal(0f, r.Weight(r.Guards[0]), 5);
        Assert.Equal(goal, r.Weight(r.Toilet.Transform), 5);
        Assert.Equal(1f, r.Weight(r.Hero));
    }

    [Theory]
    [InlineData(false, false, MemberHold.None)]
    [InlineData(true, false, MemberHold.Always)]
    [InlineData(true, true, MemberHold.None)]
    public void A_living_guard_with_the_hero_in_mind_is_held_in_view_and_let_go_when_it_calms(bool alert, bool dead, MemberHold hold)
    {
        using var r = new RigWorld(2, new Vector3(0f, 0f, 40f));
        r.Guards[0].Position = new Vector3(2f, 0f, 12f);
        r.Level();
        r.Alert = new[] { alert, false };
        r.Dead = new[] { dead, false };
        r.Frames(1);
        Assert.Equal(hold, r.Hold(r.Guards[0]));
        Assert.Equal(MemberHold.None, r.Hold(r.Guards[1]));
        // The hold alone keeps an alert guard in view; its weight stays at 0.
        Assert.Equal(0f, r.Weight(r.Guards[0]));

        r.Alert = new[] { false, false };
        r.Frames(1);
        Assert.Equal(MemberHold.None, r.Hold(r.Guards[0]));
    }

    [Fact]
    public void A_level_reset_empties_the_group_at_once_and_stops_the_weighting_until_the_next_init()
    {
        using var r = new RigWorld(2, new Vector3(0f, 0f, 5f));
        r.Level();
        r.Frames(5);
        r.Controller.OnLevelLoaded();
        Assert.Equal(0, r.Group.Count);
        Assert.False(r.Controller.IsInited);
        // The Driver is still ticking here, so this shows that updates after a reset do not put
        // members back.
        r.Frames(5);
        Assert.Equal(0, r.Group.Count);

        // The next level: the old slots are reused and the list keeps growing only by what is added.
        r.Level();
        // Each joining adds three slots for two guards, so two make 6, while the group holds just
        // the current hero, toilet and two guards.
        Assert.Equal(6, r.Controller.SlotCount);
        Assert.Equal(4, r.Group.Count);
        r.Frames(3);
        Assert.Equal(1f, r.Weight(r.Hero));
    }

    /// <summary>
    /// The last row rules out a fixed tolerance: 1e-30 is far below a millionth, yet differs from
    /// 0. The 0.501 row is one weighting step away from 0.5 and must count as different.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(0.5f, 0.5000001f, true)]
    [InlineData(0.5f, 0.501f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 1e-30f, false)]
    public void Weights_compare_as_approximately_equal_within_a_millionth(float a, float b, bool equal)
    {
        Assert.Equal(equal, WeightRoutine.Approximately(a, b));
    }
}
