/*
 * Drives a humanoid figure's animator inside a live engine runtime and checks states, timing and
 * bone poses. The constructor builds the runtime's figure first, then attaches the animator to it,
 * and runs one frame before the test body. Tests set parameters, which take effect only when
 * frames are ticked, then read the result back. xUnit makes a new instance for each test case, so
 * no parameter, trigger or pose carries over, and the runtime is disposed after each.
 */
using System.Numerics;
using Vendrake.Engine.Animation;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// Tick counts in the tests are durations at this step: 60 ticks are one second, 90 are 1.5
    /// seconds.
    /// </summary>
    private const float DT = 1f / 60f;
    private readonly EngineRuntime _rt = new();
    private readonly CharacterFigure _figure;
    private readonly Animator _animator;

    public AnimatorTests()
    {
        // The last argument, 2, is the height that the standing-figure test expects back as the
        // top of the bounds.
        _figure = CharacterFigure.Build(_rt.Scenes.Active, null, Color.White, Color.White, Color.Black, 2f);
        _animator = HumanoidAnimation.AddAnimator(_figure);
        Ticks(1);
    }

    public void Dispose() => _rt.Dispose();

    private void Ticks(int n)
    {
        for (int i = 0; i < n; i++)
        {
            _rt.Tick(DT);
        }
    }

    private Transform Bone(int index) => _figure.Rig.GetBone(index);

    [Theory]
    [InlineData(false, "Attack")]
    [InlineData(true, "Idle")]
    public void A_reset_trigger_is_dropped_and_a_fired_one_is_consumed(bool reset, string expected)
    {
        // Setting a trigger only marks it; the state changes in the next tick, so a reset before
        // that tick leaves the figure in Idle.
        _animator.SetTrigger(HumanoidAnimation.ATTACK);
        if (reset)
        {
            _animator.ResetTrigger(HumanoidAnimation.ATTACK);
        }

        Ticks(1);
        Assert.Equal(expected, _animator.CurrentStateName);
        Assert.False(_animator.IsTriggerSet(HumanoidAnimation.ATTACK));

        // The strike plays once and hands back to Idle; the consumed trigger does not strike again.
        int attacksEntered = 0;
        // Starts from the state already entered, so the first strike is not counted; only a later
        // change into Attack is.
        string last = _animator.CurrentStateName;
        for (int i = 0; i < 120; i++)
        {
            Ticks(1);
            if (_animator.CurrentStateName != last && _animator.CurrentStateName == "Attack")
            {
                attacksEntered++;
            }

            last = _animator.CurrentStateName;
        }

        Assert.Equal(0, attacksEntered);
        Assert.Equal("Idle", _animator.CurrentStateName);
    }

    /// <summary>
    /// The rows at 0.11 and 0.09 bracket the threshold closely. Each case first reaches Walk, so
    /// the low speeds test leaving it, not merely failing to enter.
    /// </summary>
    [Theory]
    [InlineData(2f, "Walk")]
    [InlineData(0.11f, "Walk")]
    [InlineData(0.09f, "Idle")]
    [InlineData(0f, "Idle")]
    public void Speed_above_the_threshold_walks_and_below_it_stands(float speed, string expected)
    {
        _animator.SetFloat(HumanoidAnimation.SPEED, 3f);
        Ticks(2);
        Assert.Equal("Walk", _animator.CurrentStateName);

        _animator.SetFloat(HumanoidAnimation.SPEED, speed);
        Ticks(2);
        Assert.Equal(expected, _animator.CurrentStateName);
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(4f, 2f)]
    public void The_walk_cycle_rate_follows_speed(float speed, float expectedCycles)
    {
        _animator.SetFloat(HumanoidAnimation.SPEED, speed);
        // This tick only enters Walk; the next 60 measure one second. Speed 2 gives 1 cycle and
        // speed 4 gives 2, so the time counts on past 1 instead of wrapping. One frame too many
        // would add about 0.017 cycles and fail at two decimals.
        Ticks(1);
        Ticks(60);
        Assert.Equal(expectedCycles, _animator.NormalizedTime, 2);
    }

    [Fact]
    public void Animation_speed_zero_freezes_the_pose_and_one_lets_it_go_on()
    {
        _animator.SetFloat(HumanoidAnimation.SPEED, 2f);
        Ticks(20);
        _animator.SetFloat(HumanoidAnimation.ANIMATION_SPEED, 0f);
        Assert.Equal(0f, _animator.SpeedMultiplier);
        // Lets a frame pass at zero speed before the snapshot; the comparisons after 30 more
        // frames are exact, so even slight drift fails.
        Ticks(1);
        Quaternion leg = Bone(CharacterFigure.BONE_LEFT_LEG).LocalRotation;
        float time = _animator.StateTime;
        int version = Bone(CharacterFigure.BONE_LEFT_LEG).Version;

        Ticks(30);
        Assert.Equal(leg, Bone(CharacterFigure.BONE_LEFT_LEG).LocalRotation);
        Assert.Equal(time, _animator.StateTime);
        Assert.Equal(version, Bone(CharacterFigure.BONE_LEFT_LEG).Version);

        _animator.SetFloat(HumanoidAnimation.ANIMATION_SPEED, 1f);
        Ticks(5);
        Assert.NotEqual(leg, Bone(CharacterFigure.BONE_LEFT_LEG).LocalRotation);
    }

    [Theory]
    [InlineData(HumanoidAnimation.SIT, "Sit")]
    [InlineData(HumanoidAnimation.DIE, "Die")]
    public void StopSit_stands_up_from_sitting_or_lying_and_returns_to_idle(string trigger, string pose)
    {
        _animator.SetTrigger(trigger);
        // Both poses must still be held after 1.5 seconds, since nothing but the trigger below
        // ends them here.
        Ticks(90);
        Assert.Equal(pose, _animator.CurrentStateName);

        _animator.SetTrigger(HumanoidAnimation.STOP_SIT);
        Ticks(1);
        Assert.Equal("StandUp", _animator.CurrentStateName);
        Ticks(60);
        Assert.Equal("Idle", _animator.CurrentStateName);
        // A dot product above 0.99 allows a tilt of about 8 degrees.
        Assert.True(Vector3.Dot(Bone(CharacterFigure.BONE_ROOT).Up, Vector3.UnitY) > 0.99f, "standing upright again");
    }

    [Fact]
    public void Dying_from_a_walk_falls_over_and_stays_down_reporting_the_end_once()
    {
        var completed = new List<string>();
        _animator.StateCompleted += completed.Add;
        _animator.SetFloat(HumanoidAnimation.SPEED, 5f);
        Ticks(10);
        // Speed stays at 5 throughout, so this also proves that a walking speed cannot pull the
        // figure out of Die.
        _animator.SetTrigger(HumanoidAnimation.DIE);
        Ticks(180);

        Assert.Equal("Die", _animator.CurrentStateName);
        Assert.True(Vector3.Dot(Bone(CharacterFigure.BONE_ROOT).Up, -Vector3.UnitZ) > 0.99f, "lying on its back");
        // The exact list checks two things: holding the final pose for many frames does not report
        // again, and Walk reports no completion.
        Assert.Equal(new[] { "Die" }, completed);
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_and_late_controller_edits_are_refused()
    {
        Assert.Throws<ArgumentException>(() => _animator.SetTrigger("Jump"));
        // ATTACK is declared, but as a trigger, so a float write is refused by type, not by name.
        Assert.Throws<ArgumentException>(() => _animator.SetFloat(HumanoidAnimation.ATTACK, 1f));
        Assert.Throws<ArgumentException>(() => _animator.Play("Fly"));
        Assert.Throws<InvalidOperationException>(() => _animator.Controller!.AddTrigger("Jump"));
        Assert.Throws<ArgumentException>(() => new AnimatorController().AddState("A", null).Controller.AddTransition("A", "B"));
    }

    [Fact]
    public void Play_jumps_to_a_state_and_a_transition_blends_into_the_next()
    {
        _animator.Play("Sit");
        Ticks(1);
        Assert.Equal("Sit", _animator.CurrentStateName);
        // Play switches without a blend, whereas the trigger below starts one that must end within
        // seven frames.
        Assert.False(_animator.IsInTransition);

        _animator.SetTrigger(HumanoidAnimation.STOP_SIT);
        Ticks(1);
        Assert.True(_animator.IsInTransition);
        Ticks(6);
        Assert.False(_animator.IsInTransition);
    }

    [Fact]
    public void The_figure_stands_its_height_on_its_origin()
    {
        Assert.Equal(6, _figure.Renderers.Count);
        float top = float.MinValue;
        float bottom = float.MaxValue;
        // Takes the animator out of play so that the pose applied here alone decides the measured
        // bounds.
        _animator.Enabled = false;
        _animator.Controller = null;
        _figure.Rig.Apply(new AnimationPose(CharacterFigure.BONE_COUNT));
        foreach (MeshRenderer r in _figure.Renderers)
        {
            top = MathF.Max(top, r.WorldBounds.Max.Y);
            bottom = MathF.Min(bottom, r.WorldBounds.Min.Y);
        }

        Assert.Equal(2f, top, 2);
        Assert.Equal(0f, bottom, 2);
    }
}
