using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;

namespace Vendrake.TestKit;

/// <summary>Stepping a runtime at the tests' fixed 1/60 s, and pressing its buttons.</summary>
/// <remarks>
/// Named apart from <see cref="EngineRuntime.Tick"/>: an int given to that one would be read as
/// seconds and run one long frame.
/// </remarks>
public static class RuntimeSteps
{
    /// <summary>The fixed step of every scene test.</summary>
    public const float DT = 1f / 60f;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public static void TickFrames(this EngineRuntime rt, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            rt.Tick(DT);
        }
    }

    /// <summary>Runs <paramref name="seconds"/> of frames, rounded to whole frames.</summary>
    public static void TickSeconds(this EngineRuntime rt, float seconds) => rt.TickFrames((int)MathF.Round(seconds / DT));

    /// <summary>Runs frames until <paramref name="done"/> holds; false if it did not within <paramref name="seconds"/>.</summary>
    public static bool TickUntil(this EngineRuntime rt, Func<bool> done, float seconds = 20f)
    {
        int frames = (int)(seconds / DT);
        for (int i = 0; i < frames; i++)
        {
            if (done())
            {
                return true;
            }

            rt.Tick(DT);
        }

        return done();
    }

    /// <summary>Runs frames until <paramref name="done"/> holds and returns the seconds that took; fails after <paramref name="limit"/> seconds.</summary>
    public static float SecondsUntil(this EngineRuntime rt, Func<bool> done, float limit = 10f)
    {
        int frames = 0;
        while (!done())
        {
            Assert.True(frames * DT < limit, $"not done within {limit} s");
            rt.Tick(DT);
            frames++;
        }

        return frames * DT;
    }

    /// <summary>A press and release on the middle of <paramref name="button"/>, then one frame.</summary>
    public static void Click(this EngineRuntime rt, Button button)
    {
        Vector2 at = button.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        rt.UI.PostPointerDown(at);
        rt.UI.PostPointerUp(at);
        rt.Tick(DT);
    }
}
