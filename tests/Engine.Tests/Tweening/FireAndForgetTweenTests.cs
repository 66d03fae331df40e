/*
 * Checks tweens that are started without keeping a handle: they are steered by target through
 * Pause, Play and Kill, and return to a free list when done. The tests start them on the runtime's
 * TweenSystem, advance time in fixed steps with Ticks, and read the transform and the callback
 * counts. ActiveCount and FreeCount show where a tween is, which is how reuse and leaks are
 * noticed. Sixty ticks make one second, so a tween's progress can be worked out from the number of
 * ticks.
 */
using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Scene;
using Vendrake.Engine.Tweening;

namespace Vendrake.Engine.Tests.Tweening;

public sealed class FireAndForgetTweenTests : IDisposable
{
    private const float DT = 1f / 60f;
    private readonly EngineRuntime _rt = new(new EngineOptions { Seed = 1 });

    public void Dispose() => _rt.Dispose();

    private TweenSystem Tweens => _rt.Tweens;

    private void Ticks(int n)
    {
        for (int i = 0; i < n; i++)
        {
            _rt.Tick(DT);
        }
    }

    private Transform NewTransform(string name = "o") => _rt.Scenes.Active.CreateObject(name).Transform;

    /// <summary>
    /// Measures the turn from +Z towards +X: forward (1, 0, 0) gives 90 and (-1, 0, 0) gives -90.
    /// The result lies between -180 and 180, so a half turn can come out with either sign.
    /// </summary>
    private static float Yaw(Transform t)
    {
        Vector3 f = t.Forward;
        return MathF.Atan2(f.X, f.Z) * Angles.RAD_TO_DEG;
    }

    /// <summary>
    /// The mode matters for the "rotate" and "local" cases; the other two calls don't take one.
    /// </summary>
    [Theory]
    [InlineData("rotate", RotateMode.Shortest)]
    [InlineData("rotate", RotateMode.FullAmount)]
    [InlineData("local", RotateMode.Shortest)]
    [InlineData("orientation", RotateMode.Shortest)]
    [InlineData("scale", RotateMode.Shortest)]
    public void It_plays_to_its_end_completes_once_and_goes_back_to_the_free_list(string kind, RotateMode mode)
    {
        Transform t = NewTransform();
        int updates = 0;
        int completed = 0;
        Action onUpdate = () => updates++;
        Action onComplete = () => completed++;
        switch (kind)
        {
            case "rotate":
                Tweens.RotateAndForget(t, new Vector3(0f, 90f, 0f), 1f, mode, Ease.Linear, onUpdate, onComplete);
                break;
            case "local":
                Tweens.LocalRotateAndForget(t, new Vector3(0f, 90f, 0f), 1f, mode, Ease.Linear, onUpdate, onComplete);
                break;
            case "orientation":
                Tweens.RotateAndForget(t, Angles.Euler(0f, 90f, 0f), 1f, Ease.Linear, onUpdate, onComplete);
                break;
            default:
                Tweens.ScaleAndForget(t, new Vector3(3f, 3f, 3f), 1f, Ease.Linear, onUpdate, onComplete);
                break;
        }

        Assert.Equal(1, Tweens.ActiveCount);
        // Half of the second has passed. In linear time the scale is halfway from 1 to 3, and the
        // yaw halfway from 0 to 90.
        Ticks(30);
        if (kind == "scale")
        {
            Assert.Equal(2f, t.LocalScale.X, 3);
        }
        else
        {
            Assert.Equal(45f, Yaw(t), 1);
        }

        // This reaches tick 59, one short of the end, so completing a tick early would be caught.
        Ticks(29);
        Assert.Equal(0, completed);
        Ticks(1);
        Assert.Equal(1, completed);
        // The last tick counts as an update as well as a completion.
        Assert.Equal(60, updates);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(1, Tweens.FreeCount);

        // Runs on past the end to show that a tween back in the free list calls nothing and that
        // the end value stays.
        Ticks(30);
        Assert.Equal(1, completed);
        Assert.Equal(60, updates);
        if (kind == "scale")
        {
            Assert.Equal(new Vector3(3f, 3f, 3f), t.LocalScale);
        }
        else
        {
            Assert.Equal(90f, Yaw(t), 2);
        }
    }

    [Fact]
    public void A_killed_tween_is_reused_without_its_old_target_callbacks_pause_or_ease()
    {
        Transform oldTarget = NewTransform("old");
        int oldUpdates = 0;
        int oldCompleted = 0;
        // Easing, callbacks and the pause below all differ from what the second tween asks for, so
        // anything left over would show.
        Tweens.RotateAndForget(oldTarget, new Vector3(0f, 90f, 0f), 1f, RotateMode.Shortest, Ease.OutQuad, () => oldUpdates++, () => oldCompleted++);
        Ticks(10);
        Assert.Equal(1, Tweens.Pause(oldTarget));

        Assert.Equal(1, Tweens.Kill(oldTarget));
        Quaternion held = oldTarget.Rotation;
        Ticks(1);
        // Read after a tick, so the test does not require Kill itself to put the tween back at
        // once.
        Assert.Equal(1, Tweens.FreeCount);
        Assert.Equal(0, Tweens.ActiveCount);

        Transform newTarget = NewTransform("new");
        int newCompleted = 0;
        Tweens.RotateAndForget(newTarget, new Vector3(0f, -90f, 0f), 1f, RotateMode.Shortest, Ease.Linear, null, () => newCompleted++);
        // An empty free list shows that the new call took the old tween and did not make another.
        Assert.Equal(0, Tweens.FreeCount);

        // Reused as new: playing (not paused) in linear time, on the new target only.
        Ticks(30);
        // A leftover OutQuad would be at 0.75 of the way by half time, or -67.5 degrees.
        Assert.Equal(-45f, Yaw(newTarget), 1);
        Ticks(30);
        Assert.Equal(1, newCompleted);
        Assert.Equal(held, oldTarget.Rotation);
        Assert.Equal(10, oldUpdates);
        Assert.Equal(0, oldCompleted);
        // The reused tween no longer answers to its first target.
        Assert.Equal(0, Tweens.Kill(oldTarget));

        // A bad call throws before a tween leaves the free list.
        Assert.Equal(1, Tweens.FreeCount);
        // A negative duration and NaN are both tried: NaN fails every ordered comparison, so a
        // plain test for less than zero would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.RotateAndForget(newTarget, Vector3.Zero, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.ScaleAndForget(newTarget, Vector3.Zero, float.NaN));
        Assert.Equal(1, Tweens.FreeCount);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Pausing_by_target_holds_it_and_playing_lets_it_finish_later()
    {
        Transform t = NewTransform();
        int completed = 0;
        Tweens.RotateAndForget(t, new Vector3(0f, 90f, 0f), 1f, RotateMode.Shortest, Ease.Linear, null, () => completed++);
        Ticks(30);

        Assert.Equal(1, Tweens.Pause(t));
        // Sixty ticks would be more than enough to finish the remaining half second if the pause
        // did not hold.
        Ticks(60);
        Assert.Equal(45f, Yaw(t), 1);
        Assert.Equal(0, completed);
        Assert.Equal(1, Tweens.ActiveCount);

        Assert.Equal(1, Tweens.Play(t));
        // Ticks before and after the pause add up: 30 + 29 = 59, still one short of the end.
        Ticks(29);
        Assert.Equal(0, completed);
        Ticks(1);
        Assert.Equal(1, completed);
        Assert.Equal(90f, Yaw(t), 2);
    }

    [Fact]
    public void A_completion_that_starts_the_next_turn_on_the_same_target_gets_a_separate_tween()
    {
        Transform t = NewTransform();
        int firstDone = 0;
        int secondDone = 0;
        Action second = () => secondDone++;
        Tweens.RotateAndForget(t, new Vector3(0f, 90f, 0f), 0.5f, RotateMode.Shortest, Ease.Linear, null, () =>
        {
            firstDone++;
            // This runs inside the first tween's completion, before that tween is free for reuse.
            // Taking it again here would mix the two turns, so the new turn must get its own.
            Tweens.RotateAndForget(t, new Vector3(0f, 180f, 0f), 0.5f, RotateMode.Shortest, Ease.Linear, null, second);
        });

        Ticks(30);
        Assert.Equal(1, firstDone);
        Assert.Equal(1, Tweens.ActiveCount);
        // The first tween is free and the second is playing, so two tweens exist; both are free at
        // the end.
        Assert.Equal(1, Tweens.FreeCount);

        Ticks(30);
        Assert.Equal(1, firstDone);
        Assert.Equal(1, secondDone);
        Assert.Equal(2, Tweens.FreeCount);
        // Takes the size of the angle because a half turn may read as 180 or -180.
        Assert.True(MathF.Abs(Yaw(t)) > 179.9f);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_is_taken_back_without_completing()
    {
        Transform t = NewTransform();
        int completed = 0;
        Tweens.ScaleAndForget(t, Vector3.Zero, 1f, Ease.Linear, null, () => completed++);
        Ticks(2);
        // The tween is about two ticks into its second, so the zero completions below come from
        // the destroyed target and not from a lack of time to start.
        t.SceneObject.Destroy();
        Ticks(2);

        Assert.Equal(0, completed);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(1, Tweens.FreeCount);
    }
}
