using System.Numerics;
using Quillhaven.Tests.Enemy;
using Vendrake.Engine.Rendering;
using Vendrake.Quillhaven.Core.Enemy;

namespace Quillhaven.Tests.CameraRig;

/// <summary>While the hero stands still and no guard turns on him, the view does not move at all, however the guards patrol.</summary>
public sealed class StillFramingTests
{
    private const int STILL_FRAMES = 300;

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(2, true)]
    [InlineData(4, true)]
    public void A_hero_standing_still_keeps_the_view_exactly_where_it_is_for_five_seconds(int level, bool walkFirst)
    {
        using var run = GameSession.Play(level, seed: 1);

        // Past the opening view of the whole level and the ease back to the hero.
        run.TickSeconds(5f);
        if (walkFirst)
        {
            run.TapAt(run.Walkable(run.Hero.Transform.Position + new Vector3(1f, 0f, 2f)));
            Assert.True(run.TickUntil(() => run.Hero.Speed == 0f, 5f));

            // The camera eases in to the hero's new spot and comes to rest on it.
            run.TickSeconds(3f);
        }

        Camera camera = run.Rt.Rendering.MainCamera!;
        Vector3 hero = run.Hero.Transform.Position;
        Vector3 at = camera.Transform.Position;
        Quaternion turn = camera.Transform.Rotation;
        float[] guardsMoved = new float[run.Storage.Enemies.Count];
        Vector3[] guardsFrom = run.Storage.Enemies.Select(g => g.Transform.Position).ToArray();
        for (int frame = 0; frame < STILL_FRAMES; frame++)
        {
            run.Tick();
            IReadOnlyList<Configurator> guards = run.Storage.Enemies;
            Assert.False(guards.Any(g => g.IsAlert), $"a guard saw the hero at frame {frame}");
            Assert.Equal(hero, run.Hero.Transform.Position);
            Assert.True(at == camera.Transform.Position && turn == camera.Transform.Rotation, $"the view moved at frame {frame}: {at} to {camera.Transform.Position}");
            for (int i = 0; i < guards.Count; i++)
            {
                guardsMoved[i] = MathF.Max(guardsMoved[i], Vector3.Distance(guardsFrom[i], guards[i].Transform.Position));
            }
        }

        // The guards patrolled meanwhile: the stillness is the camera's, not the level's.
        Assert.Contains(guardsMoved, d => d > 1f);
    }
}
