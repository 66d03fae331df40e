/*
 * Checks how pointer presses become taps on the floor, using a camera that looks straight down, a
 * floor box and a canvas with an input surface and a button. Presses are posted to the UI and
 * handled on the next tick; the handler then raises its static Tapping and Tapped events, which
 * the test records in lists. The constructor subscribes and Dispose unsubscribes, so both must
 * stay in step.
 */
using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core;

namespace Quillhaven.Tests.Player;

public sealed class InputHandlerTests : IDisposable
{
    private const int FLOOR_LAYER = 3;

    /// <summary>
    /// The middle of a 540 by 960 screen, which the downward camera maps to the middle of the
    /// floor.
    /// </summary>
    private static readonly Vector2 _centre = new(270, 480);
    private static readonly Vector2 _offFloor = new(10, 10);
    private static readonly Vector2 _onButton = new(500, 900);

    private readonly TestWorld _world = new();
    private readonly List<string> _events = new();
    private readonly List<Vector3> _tapping = new();
    private readonly List<Vector3> _tapped = new();
    private readonly InputHandler _handler;
    private readonly LevelManager _levels;

    public InputHandlerTests()
    {
        Scene scene = _world.Scene;
        _levels = _world.LevelFlow();

        SceneObject cam = scene.CreateObject("Camera");
        cam.Transform.SetPositionAndRotation(new Vector3(0, 10, 0), Angles.Euler(90, 0, 0));
        cam.AddComponent<Camera>();

        SceneObject floor = scene.CreateObject("Floor");
        floor.Layer = FLOOR_LAYER;
        // The box is centred on the origin, so its top lies at 0.2 / 2 = 0.1, the height expected
        // of a tap in the middle.
        floor.AddComponent<BoxCollider>().Size = new Vector3(4, 0.2f, 4);

        SceneObject canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>().Stretch();
        canvas.AddComponent<Canvas>();
        SceneObject surface = scene.CreateObject("InputSurface", canvas.Transform);
        surface.AddComponent<RectTransform>().Stretch();
        // The image has zero alpha, so the surface that carries the handler covers the screen
        // without being seen.
        surface.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        _handler = surface.AddComponent<InputHandler>();
        _handler.layers = 1 << FLOOR_LAYER;
        SceneObject button = scene.CreateObject("Button", canvas.Transform);
        button.AddComponent<RectTransform>().Place(Vector2.One, new Vector2(100, 100), Vector2.Zero);
        button.AddComponent<Image>();
        button.AddComponent<Button>();

        InputHandler.Tapping += OnTapping;
        InputHandler.Tapped += OnTapped;
    }

    public void Dispose()
    {
        InputHandler.Tapping -= OnTapping;
        InputHandler.Tapped -= OnTapped;
        _world.Dispose();
    }

    /// <summary>
    /// A press counts only when no earlier one is still held. In "M D" the first press misses the
    /// floor yet still blocks the second, giving 0; with "M U D" the release frees it, giving 1. A
    /// press made while disabled does not block, so "X D E D" gives 1. A level restart clears the
    /// held press ("D L D" gives 2) and enables the handler again ("X D L D" gives 1).
    /// </summary>
    [Theory]
    [InlineData("D", 1)]
    [InlineData("D D", 1)]
    [InlineData("D F", 1)]
    [InlineData("D U D", 2)]
    [InlineData("M D", 0)]
    [InlineData("M U D", 1)]
    [InlineData("X D", 0)]
    [InlineData("X D E D", 1)]
    [InlineData("X D L D", 1)]
    [InlineData("D L D", 2)]
    [InlineData("B", 0)]
    [InlineData("B U D", 1)]
    public void One_tap_per_press(string script, int taps)
    {
        foreach (string step in script.Split(' '))
        {
            switch (step)
            {
                case "D": _world.Rt.UI.PostPointerDown(_centre, 0); break;
                case "U": _world.Rt.UI.PostPointerUp(_centre, 0); break;
                case "M": _world.Rt.UI.PostPointerDown(_offFloor, 0); break;
                case "F": _world.Rt.UI.PostPointerDown(_centre, 1); break;
                case "B": _world.Rt.UI.PostPointerDown(_onButton, 0); break;
                case "X": _handler.DisableHandle(); break;
                case "E": _handler.EnableHandle(); break;
                case "L": _levels.RestartLevel(); break;
            }

            // Each step gets its own frame, so a press, a release or a restart is handled before
            // the next step is posted.
            _world.Tick();
        }

        Assert.Equal(taps, _tapped.Count);
        // A tap adds one Tapping and one Tapped entry, so a press that raised just one of them
        // would break this count.
        Assert.Equal(taps * 2, _events.Count);
    }

    [Fact]
    public void Tapping_comes_before_Tapped_with_the_same_hit()
    {
        _world.Rt.UI.PostPointerDown(_centre, 0);
        _world.Tick();

        Assert.Equal(new[] { "Tapping Floor", "Tapped Floor" }, _events);
        Assert.Equal(_tapping, _tapped);
        Assert.True(Vector3.Distance(new Vector3(0, 0.1f, 0), _tapped[0]) < 1e-3f);
    }

    private void OnTapping(Vector3 point, Transform target)
    {
        _events.Add("Tapping " + target.SceneObject.Name);
        _tapping.Add(point);
    }

    private void OnTapped(Vector3 point, Transform target)
    {
        _events.Add("Tapped " + target.SceneObject.Name);
        _tapped.Add(point);
    }
}
