using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vendrake.Engine.CameraRig;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;

namespace Vendrake.Quillhaven.Benchmarks;

/// <summary>
/// One framing of a busy level at 540x960: the hero, the toilet held when shown and peeking in,
/// fourteen guards of which two are held in view, fitted between the top bar and the bottom edge,
/// kept over the level and blended a notch towards the whole of it. Must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class CameraFramingBenchmarks
{
    private const int GUARDS = 14;

    private EngineRuntime _rt = null!;
    private GroupFramingCamera _rig = null!;

    [GlobalSetup]
    public void Setup()
    {
        _rt = new EngineRuntime(new EngineOptions { Seed = 1, ScreenWidth = 540, ScreenHeight = 960 });
        Scene scene = _rt.Scenes.Active;
        SceneObject camObject = scene.CreateObject("Camera");
        camObject.AddComponent<Camera>();
        _rig = camObject.AddComponent<GroupFramingCamera>();
        TargetGroup group = scene.CreateObject("Group").AddComponent<TargetGroup>();
        _rig.Group = group;
        _rig.MinDistance = 16f;
        _rig.MemberHeight = 1.7f;
        _rig.Insets = new ScreenInsets(0f, 0.16f, 0f, 0f);
        _rig.BoundsInsets = _rig.Insets;
        _rig.FallbackBounds = new Bounds(new Vector3(0f, 0f, 4f), new Vector3(20f, 0f, 34f));
        _rig.OverviewBlend = 0.25f;

        group.AddMember(Point(scene, new Vector3(0f, 0f, -9f)), 1f, 1f);
        group.AddMember(Point(scene, new Vector3(-7f, 0f, 14f)), 0f, 1f);
        group.SetHold(1, MemberHold.WhenShown);
        for (int i = 0; i < GUARDS; i++)
        {
            group.AddMember(Point(scene, new Vector3((i % 5 * 4f) - 8f, 0f, (i / 5 * 6f) - 6f)), 0f, 1f);
            group.SetHold(group.Count - 1, i < 2 ? MemberHold.Always : MemberHold.None);
        }

        // Grow the fit's buffers to the group's size.
        Framing();
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();

    [Benchmark]
    public float Framing()
    {
        _rig.TryComputeFraming(out _, out float distance);
        return distance;
    }

    private static Transform Point(Scene scene, Vector3 at)
    {
        Transform t = scene.CreateObject("Member").Transform;
        t.Position = at;
        return t;
    }
}
