using System.Numerics;
using Quillhaven.Tests.Enemy;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Core.Location;
using Vendrake.Quillhaven.UI;
using HeroConfigurator = Vendrake.Quillhaven.Core.Player.Configurator;
using HeroFactory = Vendrake.Quillhaven.Core.Player.Factory;

namespace Quillhaven.Tests.Pointer;

public sealed class PointerPlaythroughTests
{
    [Fact]
    public void After_next_level_the_pointer_holds_the_new_toilet_and_hides_while_it_is_on_screen()
    {
        using var run = GameSession.Play(level: 1, seed: 1);
        Navigator pointer = run.Scene.FindObjectOfType<Navigator>()!;
        CameraController camera = run.Scene.FindObjectOfType<CameraController>()!;
        run.Tick(5);
        Toilet first = pointer.CurrentToilet!;
        Assert.Same(camera.CurrentToilet, first);

        run.Win();
        run.Click(run.FinishButton("NextLevelButton"));
        Assert.Equal(GameState.Game, run.State);
        run.Tick(60);

        Toilet next = camera.CurrentToilet!;
        Assert.NotSame(first, next);
        Assert.Same(next, pointer.CurrentToilet);

        // Frame by frame the pointer shows exactly while the new toilet is off screen, and the
        // toilet comes on screen as the hero walks up to it.
        GridGraph grid = run.Rt.Navigation.Graphs[0];
        (int x, int z) = grid.NearestWalkable(next.Transform.Position + new Vector3(0f, 0f, -3f));
        HeroConfigurator hero = run.Scene.FindObjectOfType<HeroFactory>()!.Player!;
        hero.OnTapped(grid.NodePosition(x, z), next.Transform.Parent!);
        int seen = 0;
        int unseen = 0;
        // The renderer's visibility notice comes after the frame's updates: the pointer follows it
        // on the next frame.
        for (int i = 0; i < 600; i++)
        {
            bool offScreen = next.IsNotVisible;
            run.Tick();
            Assert.Equal(offScreen, pointer.root.ActiveSelf);
            if (pointer.root.ActiveSelf)
            {
                AssertOnTheEdgeToward(run, pointer, next);
            }

            if (next.IsNotVisible)
            {
                unseen++;
            }
            else
            {
                seen++;
            }
        }

        Assert.True(unseen > 0, "the new toilet was never off screen");
        Assert.True(seen > 0, "the new toilet was never on screen");
    }

    // Wholly on screen, touching the band along the edge, in the direction of the toilet's screen point.
    private static void AssertOnTheEdgeToward(GameSession run, Navigator pointer, Toilet toilet)
    {
        RectTransform rect = pointer.SceneObject.GetComponent<RectTransform>()!;
        ScreenRect r = rect.ScreenRect;
        Vector2 screen = run.Rt.Display.Size;
        Assert.InRange(r.X, 0f, screen.X - r.Width);
        Assert.InRange(r.Y, 0f, screen.Y - r.Height);

        float scale = rect.Canvas!.ScaleFactor;
        Vector2 at = r.Center;
        float side = pointer.edgeInset * scale;
        float top = pointer.TopEdge;

        // Under the level and coin pills, pause and RESTART, never over them.
        Assert.Equal(4, pointer.topBar.Count);
        foreach (RectTransform part in pointer.topBar)
        {
            ScreenRect b = part.ScreenRect;
            bool meets = r.X < b.X + b.Width && b.X < r.X + r.Width && r.Y < b.Y + b.Height && b.Y < r.Y + r.Height;
            Assert.False(meets, $"the pointer {r} covers {part.SceneObject.Name} {b}");
        }
        float nearest = MathF.Min(MathF.Min(MathF.Abs(at.X - side), MathF.Abs(screen.X - side - at.X)), MathF.Min(MathF.Abs(at.Y - top), MathF.Abs(screen.Y - side - at.Y)));
        Assert.True(nearest < 0.5f, $"the pointer at {at} is off the edge band");

        Vector3 target = run.Rt.Rendering.MainCamera!.WorldToScreenPoint(toilet.Transform.Position);
        Vector2 toward = Vector2.Normalize(new Vector2(target.X, target.Y) - screen * 0.5f) * MathF.Sign(target.Z);
        Assert.True(Vector2.Dot(toward, Vector2.Normalize(at - screen * 0.5f)) > 0.999f, $"the pointer at {at} is not toward {target}");

        // The arrow is drawn pointing up the screen, turned clockwise by the rectangle's rotation.
        float turn = rect.Rotation * MathF.PI / 180f;
        var drawn = new Vector2(MathF.Sin(turn), -MathF.Cos(turn));
        Assert.True(Vector2.Dot(drawn, toward) > 0.98f, $"the arrow points {drawn}, the toilet lies {toward}");
    }
}
