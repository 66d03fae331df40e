/*
 * Checks that a haptic impact shakes the camera's drawn view only when the amplitude is above
 * zero, that the offset is back at exactly zero 30 ticks later, and that the shake takes no
 * numbers from the runtime's seeded random stream.
 */
using Vendrake.Engine.CameraRig;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Tests.CameraRig;

public sealed class CameraShakeTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.12f)]
    [InlineData(1f)]
    public void A_shake_moves_the_drawn_view_and_leaves_the_simulations_draws_alone(float amplitude)
    {
        using var rt = new EngineRuntime(new EngineOptions { Seed = 7 });
        SceneObject camObj = rt.Scenes.Active.CreateObject("camera");
        Camera cam = camObj.AddComponent<Camera>();
        CameraShake shake = camObj.AddComponent<CameraShake>();
        shake.Amplitude = amplitude;
        rt.Tick(1f / 60f);
        // The impact starts the shake, and the offset is read one tick later; amplitude 0 must
        // keep it at zero.
        rt.Haptics.PlaySoftImpact();
        rt.Tick(1f / 60f);
        Assert.Equal(amplitude > 0f, cam.ShakeOffset.LengthSquared() > 0f);
        for (int i = 0; i < 30; i++)
        {
            rt.Tick(1f / 60f);
        }

        Assert.Equal(0f, cam.ShakeOffset.LengthSquared());

        // Whatever the shake drew, the runtime's stream is where a run without a shake has it.
        var same = new Vendrake.Engine.Mathematics.RandomSource(7);
        Assert.Equal(same.NextUInt(), rt.Random.NextUInt());
    }
}
