/*
 * Checks tweens that are held by a handle, alone or as steps of a Sequence, by ticking a private
 * runtime at a fixed sixtieth of a second and comparing values, callbacks and counts at chosen
 * frames. Many checks stop one tick short of the end and then take that last tick, so an end that
 * comes a frame early or late fails. Value tweens go through a getter and a setter, while Rotate,
 * LocalRotate and Scale work on a Transform, which also serves as the target for Pause, Play and
 * Kill. Unless a test sets an ease, OutQuad applies, and the expected midpoints depend on that.
 */
using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Scene;
using Vendrake.Engine.Tweening;

namespace Vendrake.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    private const float DT = 1f / 60f;
    private readonly EngineRuntime _rt = new(new EngineOptions { Seed = 1 });

    public void Dispose() => _rt.Dispose();

    private void Ticks(int n)
    {
        for (int i = 0; i < n; i++)
        {
            _rt.Tick(DT);
        }
    }

    private Transform NewTransform(string name = "o", Transform? parent = null) => _rt.Scenes.Active.CreateObject(name, parent).Transform;

    private static float Yaw(Transform t)
    {
        Vector3 f = t.Forward;
        // Reads within -180 to 180, so a turn that ends at 359 is seen as -1.
        return MathF.Atan2(f.X, f.Z) * Angles.RAD_TO_DEG;
    }

    [Theory]
    [InlineData(Ease.Linear, 5f)]
    [InlineData(Ease.OutQuad, 7.5f)]
    public void A_float_tween_eases_its_midpoint_and_lands_on_the_end_once(Ease ease, float expectedMid)
    {
        float value = 0f;
        int completed = 0;
        Tween t = _rt.Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(ease).OnComplete(() => completed++);

        Ticks(30);
        Assert.Equal(expectedMid, value, 3);
        Ticks(29);
        Assert.True(t.IsActive);
        Assert.Equal(0, completed);
        Ticks(1);
        Assert.Equal(10f, value);
        Assert.False(t.IsActive);
        Ticks(5);
        Assert.Equal(1, completed);
        Assert.Equal(0, _rt.Tweens.ActiveCount);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        Tween t = _rt.Tweens.To(() => 0f, _ => { }, 1f, 1f);
        Assert.Equal(Ease.OutQuad, t.Ease);
    }

    /// <summary>
    /// The default OutQuad is fastest at the start, at about 2 * 5 / 60 = 0.17 per tick for the
    /// first case, so the value moves by less than one whole number a tick. The case with zero
    /// duration still needs one tick to write its 0 and complete.
    /// </summary>
    [Theory]
    [InlineData(5u, 1f, 60)]
    [InlineData(0u, 0f, 1)]
    [InlineData(3u, 0.5f, 30)]
    public void A_uint_tween_writes_every_whole_number_and_ends_exactly(uint end, float duration, int ticksToEnd)
    {
        var written = new List<uint>();
        int completed = 0;
        uint current = 0;
        _rt.Tweens.To(() => current, v => { current = v; written.Add(v); }, end, duration).OnComplete(() => completed++);

        Ticks(ticksToEnd - 1);
        Assert.Equal(0, completed);
        Ticks(1);
        Assert.Equal(1, completed);
        Assert.Equal(end, written[^1]);

        var distinct = written.Distinct().ToList();
        // With end 5 the expected list is 0, 1, 2, 3, 4, 5. The start value must be written too,
        // not just the changes.
        Assert.Equal(Enumerable.Range(0, (int)end + 1).Select(i => (uint)i), distinct);
        for (int i = 1; i < written.Count; i++)
        {
            Assert.True(written[i] >= written[i - 1], "the count never goes back");
        }
    }

    /// <summary>
    /// Shortest treats 359 as -1, so half way is -0.5. FullAmount covers the whole 359 and is at
    /// 179.5 by then. Both finish in the same orientation, read as -1.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Shortest, -0.5f)]
    [InlineData(RotateMode.FullAmount, 179.5f)]
    public void A_359_degree_turn_goes_back_by_one_degree_or_spins_the_long_way(RotateMode mode, float expectedMidYaw)
    {
        Transform t = NewTransform();
        var end = t.EulerAngles + new Vector3(0f, 359f, 0f);
        Tween tw = _rt.Tweens.Rotate(t, end, 1f, mode).SetEase(Ease.Linear);

        Ticks(30);
        Assert.Equal(expectedMidYaw, Yaw(t), 1);
        Ticks(30);
        Assert.False(tw.IsActive);
        Assert.Equal(-1f, Yaw(t), 2);
    }

    [Fact]
    public void A_door_leaf_swings_in_local_space_and_back_to_a_world_rotation()
    {
        Transform door = NewTransform("door");
        door.Rotation = Angles.Euler(0f, 90f, 0f);
        Transform leaf = NewTransform("leaf", door);
        Quaternion start = door.Rotation;

        _rt.Tweens.LocalRotate(leaf, new Vector3(0f, 0f, 90f), 0.2f);
        Ticks(12);
        Assert.Equal(90f, leaf.LocalEulerAngles.Z, 2);
        // World rotation is the parent's rotation times the local one. A dot product near 1 means
        // the two quaternions agree.
        Assert.True(Quaternion.Dot(door.Rotation * Angles.Euler(0f, 0f, 90f), leaf.Rotation) > 0.9999f);

        // The door itself is turned by 90, so writing this world rotation as a local one would
        // leave the leaf at 180. The absolute value below is needed because q and -q are the same
        // rotation.
        _rt.Tweens.Rotate(leaf, start, 0.2f);
        Ticks(12);
        Assert.True(MathF.Abs(Quaternion.Dot(start, leaf.Rotation)) > 0.9999f);
    }

    [Fact]
    public void A_sequence_waits_its_interval_then_starts_the_step_from_the_value_it_has_then()
    {
        Transform t = NewTransform();
        int stepStarts = 0;
        int completed = 0;
        long startFrame = -1;
        Sequence seq = _rt.Tweens.Sequence(t);
        seq.AppendInterval(0.5f)
            .Append(_rt.Tweens.Scale(t, Vector3.Zero, 0.5f).OnStart(() => { stepStarts++; startFrame = _rt.Time.FrameCount; }));
        seq.OnComplete(() => completed++);
        // The appended scale tween belongs to the sequence and is not counted by itself.
        Assert.Equal(1, _rt.Tweens.ActiveCount);

        Ticks(10);
        // Changed during the interval: the step must leave the scale at 2 until it starts, and
        // then begin from there.
        t.LocalScale = new Vector3(2f, 2f, 2f);
        Ticks(19);
        Assert.Equal(0, stepStarts);
        Assert.Equal(new Vector3(2f, 2f, 2f), t.LocalScale);

        Ticks(1);
        Assert.Equal(1, stepStarts);
        // The interval of 0.5 seconds ends on tick 30, and the step starts in that same frame
        // instead of one later.
        Assert.Equal(30, startFrame);

        Ticks(15);
        // Half way through the step OutQuad leaves a quarter of the way to go, so the scale is
        // near 2 * 0.25 = 0.5.
        Assert.InRange(t.LocalScale.X, 0.1f, 1.9f);
        Ticks(14);
        Assert.Equal(0, completed);
        Ticks(1);
        Assert.Equal(Vector3.Zero, t.LocalScale);
        Assert.Equal(1, completed);
        Assert.Equal(1f, seq.Duration, 5);
        Ticks(10);
        Assert.Equal(1, completed);
        Assert.Equal(1, stepStarts);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_value_when_the_delay_is_over()
    {
        float value = 0f;
        int starts = 0;
        _rt.Tweens.To(() => value, v => value = v, 10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear).OnStart(() => starts++);
        Ticks(15);
        // Set half way through the delay. Half a second after the delay the value is 8 + (10 - 8)
        // * 0.5 = 9, whereas a start value read at creation would give 5.
        value = 8f;
        Ticks(15);
        Assert.Equal(1, starts);
        Ticks(30);
        Assert.Equal(9f, value, 3);
    }

    [Theory]
    [InlineData(false, 4f, 0)]
    [InlineData(true, 10f, 1)]
    public void Killing_stops_where_it_is_or_jumps_to_the_end(bool complete, float expectedValue, int expectedCompletions)
    {
        Transform target = NewTransform();
        float value = 0f;
        int completed = 0;
        Tween t = _rt.Tweens.To(() => value, v => value = v, 10f, 1f, target).SetEase(Ease.Linear).OnComplete(() => completed++);
        // 24 ticks are 0.4 seconds, so the linear value stands at 4.
        Ticks(24);

        Assert.Equal(1, _rt.Tweens.Kill(target, complete));
        Ticks(60);

        Assert.False(t.IsActive);
        Assert.Equal(complete, t.IsComplete);
        Assert.Equal(expectedValue, value, 3);
        Assert.Equal(expectedCompletions, completed);
        // A tween that has already ended is no longer found by its target, so the second call
        // counts 0.
        Assert.Equal(0, _rt.Tweens.Kill(target, complete));
    }

    [Fact]
    public void Killing_a_sequence_with_completion_runs_its_remaining_steps_in_order()
    {
        Transform t = NewTransform();
        var calls = new List<string>();
        Sequence seq = _rt.Tweens.Sequence();
        seq.AppendInterval(1f)
            .Append(_rt.Tweens.Scale(t, Vector3.Zero, 1f).OnStart(() => calls.Add("start")).OnComplete(() => calls.Add("scaled")))
            .AppendCallback(() => calls.Add("callback"));
        seq.OnComplete(() => calls.Add("done"));
        Ticks(3);

        // The interval is still running after three ticks. Killing with completion runs the rest
        // within this call, with no further tick, and the sequence's own callback comes last.
        seq.Kill(complete: true);
        Assert.Equal(new[] { "start", "scaled", "callback", "done" }, calls);
        Assert.Equal(Vector3.Zero, t.LocalScale);
    }

    [Fact]
    public void Pausing_by_target_holds_only_that_targets_tweens_until_played()
    {
        Transform a = NewTransform("a");
        Transform b = NewTransform("b");
        _rt.Tweens.Rotate(a, new Vector3(0f, 90f, 0f), 1f);
        _rt.Tweens.Scale(a, Vector3.Zero, 1f);
        _rt.Tweens.Scale(b, Vector3.Zero, 1f);
        Ticks(6);

        Assert.Equal(2, _rt.Tweens.Pause(a));
        Quaternion held = a.Rotation;
        Vector3 heldScale = a.LocalScale;
        // Long enough for b to finish, which leaves the two paused tweens of a as the active ones.
        Ticks(60);
        Assert.Equal(held, a.Rotation);
        Assert.Equal(heldScale, a.LocalScale);
        Assert.Equal(Vector3.Zero, b.LocalScale);
        Assert.Equal(2, _rt.Tweens.ActiveCount);

        Assert.Equal(2, _rt.Tweens.Play(a));
        // Six ticks were used before the pause, so 54 remain: 53 that must not finish and one that
        // must.
        Ticks(53);
        Assert.Equal(2, _rt.Tweens.ActiveCount);
        Ticks(1);
        Assert.Equal(0, _rt.Tweens.ActiveCount);
        Assert.Equal(Vector3.Zero, a.LocalScale);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_is_killed_silently()
    {
        Transform t = NewTransform();
        int completed = 0;
        Tween tw = _rt.Tweens.Scale(t, Vector3.Zero, 1f).OnComplete(() => completed++);
        Ticks(2);
        t.SceneObject.Destroy();
        Ticks(2);

        Assert.False(tw.IsActive);
        Assert.Equal(0, completed);
        Assert.Equal(0, _rt.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_made_in_a_completion_callback_starts_in_the_next_frame()
    {
        float value = 0f;
        Tween? second = null;
        _rt.Tweens.To(() => 0f, _ => { }, 1f, DT)
            .OnComplete(() => second = _rt.Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear));
        Ticks(1);
        Assert.NotNull(second);
        Assert.False(second!.IsStarted);
        // The new tween gets no time from the frame that created it. With that extra step the
        // value would be 31 / 60 = 0.517 instead of 0.5.
        Ticks(30);
        Assert.Equal(0.5f, value, 3);
    }

    [Fact]
    public void Only_a_fresh_tween_outside_any_sequence_can_be_appended()
    {
        Transform t = NewTransform();
        Tween started = _rt.Tweens.Scale(t, Vector3.Zero, 1f);
        // This tick starts the first tween. The inner one is made afterwards, so it is refused
        // below because it already has a sequence, not because it has started.
        Ticks(1);
        Sequence first = _rt.Tweens.Sequence();
        Tween inner = _rt.Tweens.Scale(t, Vector3.One, 1f);
        first.Append(inner);

        Assert.Throws<InvalidOperationException>(() => _rt.Tweens.Sequence().Append(started));
        Assert.Throws<InvalidOperationException>(() => _rt.Tweens.Sequence().Append(inner));
        Assert.Throws<InvalidOperationException>(() => first.Append(first));
        Assert.Throws<ArgumentOutOfRangeException>(() => _rt.Tweens.Scale(t, Vector3.One, -1f));
    }
}
