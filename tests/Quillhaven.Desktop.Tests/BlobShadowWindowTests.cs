using System.Globalization;
using System.Numerics;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven;

namespace Quillhaven.Desktop.Tests;

/// <summary>
/// Blob shadows in the real window: the same fixed-step frame of a level, once with blob shadows and
/// once without any, differs under the hero by a soft dark patch. Where the hero stands on screen is
/// found in-process first, as a fixed-step run with a seed is the same frame for frame.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class BlobShadowWindowTests
{
    private const int WIDTH = 540;
    private const int HEIGHT = 960;
    private const int LEVEL = 14;
    private const int FRAMES = 180;

    [SkippableFact]
    public void With_blob_shadows_the_hero_stands_in_a_soft_dark_patch()
    {
        DisplayFact.SkipWithoutDisplay();
        string dir = TempDir.Create();
        (Vector3 feet, Vector3 towardsEye, float radius, Camera camera, EngineRuntime rt) = HeroOnFloor(dir);
        using (rt)
        {
            PngImage blobs = Shot(dir, "blob", "--shadows", "blob");
            PngImage none = Shot(dir, "none", "--no-shadows");

            float Ratio(float metres)
            {
                Vector3 p = camera.WorldToScreenPoint(feet + (towardsEye * metres));
                (byte r, byte g, byte b, _) = blobs.At((int)p.X, (int)p.Y);
                (byte r0, byte g0, byte b0, _) = none.At((int)p.X, (int)p.Y);
                return (r + g + b) / (float)Math.Max(1, r0 + g0 + b0);
            }

            // Just past the body the floor is darker; well past the patch it is as without shadows.
            float near = Ratio(radius * 0.7f);
            Assert.True(near < 0.85f, $"just past the hero the floor keeps {near:P0} of its light");
            Assert.Equal(1f, Ratio(radius * 1.3f), 0.02f);

            // Soft: the light comes back through several steps, never dropping on the way out.
            var steps = new HashSet<int>();
            float last = 0f;
            for (int i = 0; i <= 24; i++)
            {
                float ratio = Ratio(radius * (0.7f + (i * 0.4f / 24f)));
                Assert.True(ratio >= last - 0.02f, $"the patch darkens again at step {i}: {ratio:F3} after {last:F3}");
                last = ratio;
                steps.Add((int)(ratio * 40f));
            }

            Assert.True(steps.Count >= 4, $"only {steps.Count} shades across the patch's edge");
        }
    }

    private static PngImage Shot(string dir, string name, params string[] shadows)
    {
        string png = Path.Combine(dir, name + ".png");
        string[] args =
        [
            "--prefs", Path.Combine(dir, name + "-prefs.json"), "--analytics", Path.Combine(dir, name + ".jsonl"),
            "--content", TestOptions.ContentDirectory, "--seed", "1", "--level", LEVEL.ToString(CultureInfo.InvariantCulture),
            "--autoplay", "idle", "--fixed-step", "--mute", "--size", $"{WIDTH}x{HEIGHT}",
            "--quit-after", (FRAMES / 60.0).ToString("0.######", CultureInfo.InvariantCulture), "--screenshot", png, .. shadows,
        ];
        (int code, _, string stderr) = BuiltProgram.Run(args, withDisplay: true);
        Assert.True(code == 0, stderr);
        return PngImage.Load(png);
    }

    /// <summary>The hero's feet, the floor's direction from them towards the camera, its patch's radius, and the camera.</summary>
    private static (Vector3 Feet, Vector3 TowardsEye, float Radius, Camera Camera, EngineRuntime Runtime) HeroOnFloor(string dir)
    {
        // The saves go in dir, which the caller removes; the runtime is handed back to be disposed there.
        EngineRuntime rt = GameSession.Boot(LEVEL, 1, TempContent.Over(TestOptions.ContentDirectory, Path.Combine(dir, "probe")), width: WIDTH, height: HEIGHT, autoplay: Vendrake.Quillhaven.Autoplay.AutoplayMode.Idle).Rt;
        for (int frame = 0; frame < FRAMES; frame++)
        {
            rt.Tick(1f / 60f);
        }

        var bodies = new List<CapsuleCollider>();
        rt.Scenes.Active.FindObjectsOfType(bodies);
        CapsuleCollider hero = bodies.Find(b => b.SceneObject.Tag == Vendrake.Constants.Tags.PLAYER) ?? throw new InvalidOperationException(string.Join(", ", bodies.Select(b => b.SceneObject.Name + ":" + b.SceneObject.Tag)));
        Camera camera = rt.Rendering.MainCamera!;
        Vector3 feet = hero.Transform.Position;
        Vector3 eye = camera.Transform.Position - feet;
        Vector3 towardsEye = Vector3.Normalize(new Vector3(eye.X, 0f, eye.Z));
        return (feet, towardsEye, hero.Radius * 1.7f, camera, rt);
    }
}
