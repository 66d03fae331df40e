/*
 * Takes one particle burst through its life on a real runtime: in flight halfway, over and hidden
 * just past its lifetime. It is then played again to show that its child objects are reused and
 * that deactivating the owner ends it.
 */
using Vendrake.Engine.Animation;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Tests.Animation;

public sealed class ParticleBurstTests
{
    [Fact]
    public void A_burst_lives_its_lifetime_and_reuses_its_cubes()
    {
        using var rt = new EngineRuntime();
        SceneObject obj = rt.Scenes.Active.CreateObject("sparks");
        var burst = obj.AddComponent<ParticleBurst>();
        burst.Count = 5;
        burst.Lifetime = 0.5f;
        rt.Tick(1f / 60f);

        burst.Play();
        Assert.True(burst.IsPlaying);
        Assert.Equal(5, obj.Transform.ChildCount);
        Assert.All(obj.Transform.Children, c => Assert.True(c.SceneObject.ActiveSelf));
        Transform first = obj.Transform.GetChild(0);

        // 15 frames of 1/60 s make 0.25 s, half the lifetime. The 16 frames further down bring the
        // total to 31, about 0.517 s, just past 0.5 s.
        for (int i = 0; i < 15; i++)
        {
            rt.Tick(1f / 60f);
        }

        Assert.NotEqual(System.Numerics.Vector3.Zero, first.LocalPosition);
        Assert.True(first.LocalScale.X < burst.Size);
        for (int i = 0; i < 16; i++)
        {
            rt.Tick(1f / 60f);
        }

        Assert.False(burst.IsPlaying);
        Assert.All(obj.Transform.Children, c => Assert.False(c.SceneObject.ActiveSelf));

        burst.Play();
        burst.Play();
        Assert.Equal(5, obj.Transform.ChildCount);
        Assert.Same(first, obj.Transform.GetChild(0));
        obj.SetActive(false);
        Assert.False(burst.IsPlaying);
        Assert.False(first.SceneObject.ActiveSelf);
    }
}
