using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;

namespace Quillhaven.Desktop.Tests;

/// <summary>Small hand-built scenes whose picture is known: what must appear where on screen.</summary>
internal static class TestScenes
{
    public static readonly Color Background = new(0.1f, 0.1f, 0.1f);
    public static readonly Color Floor = new(0.2f, 0.6f, 0.2f);
    public static readonly Color Right = new(0.9f, 0.1f, 0.1f);
    public static readonly Color Far = new(0.1f, 0.2f, 0.9f);
    public static readonly Color Panel = new(1f, 0.8f, 0.1f);
    public static readonly Color Bar = new(0.9f, 0.1f, 0.9f);
    public static readonly Color FigureBody = new(0.1f, 0.9f, 0.9f);
    public static readonly Color FigureTint = new(1f, 0.55f, 0f);
    public static readonly Vector3 HiddenFigure = new(0.8f, 0.3f, -1.6f);
    public static readonly Vector3 OpenFigure = new(-0.6f, 0.3f, -1.6f);

    /// <summary>The centre of the slanted square.</summary>
    public static readonly Vector3 SlantCentre = new(2f, 0.4f, 2.4f);

    /// <summary>Where the turned parent of the bar has its pivot, in pixels of a 540x960 screen.</summary>
    public static readonly Vector2 TurnedPivot = new(130f, 480f);

    /// <summary>
    /// A camera 10 units above the origin looking straight down, screen-up = +Z. A one-sided floor
    /// faces up, a red unlit box sits at +X, a blue one at +Z, a one-sided plane faces down (it must
    /// be culled), a half-transparent white quad covers the red box, and a UI panel with a label and
    /// shapes sits at the bottom.
    /// </summary>
    public static TopViewScene TopView(int width, int height)
    {
        var rt = new EngineRuntime(new EngineOptions { Seed = 1, ScreenWidth = width, ScreenHeight = height });
        Vendrake.Engine.Scene.Scene scene = rt.Scenes.Active;
        rt.Rendering.Look.ShadowStrength = 0.6f;
        rt.Rendering.Look.OcclusionStrength = 0.3f;
        rt.Rendering.Look.EdgeFeatherPixels = 1.25f;

        SceneObject cam = scene.CreateObject("camera");
        cam.Transform.Position = new Vector3(0f, 10f, 0f);
        cam.Transform.Rotation = Angles.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        Camera camera = cam.AddComponent<Camera>();
        camera.ClearColor = Background;
        camera.FieldOfView = 60f;

        SceneObject sun = scene.CreateObject("sun");
        sun.Transform.Rotation = Angles.LookRotation(new Vector3(0.3f, -1f, 0.2f), Vector3.UnitZ);
        sun.AddComponent<DirectionalLight>();

        Add(scene, "floor", Primitives.Plane(), new Vector3(0f, 0f, 0f), new Vector3(8f, 1f, 8f), new Material(Floor));
        Add(scene, "right", Primitives.Box(), new Vector3(1.8f, 0.5f, 0f), Vector3.One, new Material(Right) { Lit = false });
        Add(scene, "far", Primitives.Box(), new Vector3(0f, 0.5f, 3f), Vector3.One, new Material(Far) { Lit = false });

        // A figure under a slab shows through it flat in its tint; its twin in the open is drawn as it is.
        Add(scene, "figure", Primitives.Box(), HiddenFigure, new Vector3(0.4f), new Material(FigureBody) { Lit = false, ShowThrough = FigureTint });
        Add(scene, "slab", Primitives.Box(), HiddenFigure + new Vector3(0f, 1.2f, 0f), new Vector3(0.9f, 0.1f, 0.9f), new Material(new Color(0.5f, 0.5f, 0.5f)));
        Add(scene, "open figure", Primitives.Box(), OpenFigure, new Vector3(0.4f), new Material(FigureBody) { Lit = false, ShowThrough = FigureTint });

        Add(scene, "ball", Primitives.Sphere(), new Vector3(-2.5f, 1f, -3f), new Vector3(2f, 2f, 2f), new Material(new Color(0.8f, 0.8f, 0.85f)));

        // Faces down, away from the camera: culled, so the floor shows through.
        SceneObject under = Add(scene, "under", Primitives.Plane(), new Vector3(-1.2f, 2f, 1.2f), new Vector3(1.5f, 1f, 1.5f), new Material(Color.White) { Lit = false });
        under.Transform.Rotation = Angles.Euler(180f, 0f, 0f);

        // A white square drawn as the cones are (transparent, unlit, two-sided), turned 30 degrees:
        // its outline crosses the pixel grid on a slant.
        SceneObject slant = Add(scene, "slant", Primitives.Plane(), SlantCentre, new Vector3(0.8f, 1f, 0.8f), new Material(Color.White) { Lit = false, Transparent = true, DoubleSided = true });
        slant.Transform.Rotation = Angles.Euler(0f, 30f, 0f);

        Add(scene, "glass", Primitives.Plane(), new Vector3(1.8f, 2f, 0f), new Vector3(2f, 1f, 2f), new Material(new Color(1f, 1f, 1f, 0.5f)) { Lit = false, Transparent = true });

        SceneObject canvasObj = scene.CreateObject("canvas");
        canvasObj.AddComponent<Canvas>();
        SceneObject panel = scene.CreateObject("panel", canvasObj.Transform);
        panel.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(300f, 120f), new Vector2(0f, -40f));
        Image face = panel.AddComponent<Image>();
        face.Color = Panel;
        face.CornerRadius = 30f;
        panel.AddComponent<Button>();

        SceneObject label = scene.CreateObject("label", panel.Transform);
        label.AddComponent<RectTransform>().Stretch();
        Text text = label.AddComponent<Text>();
        text.Content = "PLAY";
        text.FontSize = 48f;
        text.Color = Color.White;
        text.Outline = true;

        SceneObject dot = scene.CreateObject("dot", canvasObj.Transform);
        dot.AddComponent<RectTransform>().Place(new Vector2(0f, 0f), new Vector2(60f, 60f), new Vector2(20f, 20f));
        dot.AddComponent<Image>().Shape = ImageShape.Ellipse;

        SceneObject ring = scene.CreateObject("ring", canvasObj.Transform);
        ring.AddComponent<RectTransform>().Place(new Vector2(1f, 0f), new Vector2(60f, 60f), new Vector2(-20f, 20f));
        Image ringImage = ring.AddComponent<Image>();
        ringImage.Shape = ImageShape.Ellipse;
        ringImage.OutlineWidth = 6f;

        SceneObject arrow = scene.CreateObject("arrow", canvasObj.Transform);
        RectTransform arrowRect = arrow.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(50f, 60f), new Vector2(0f, 20f));
        arrowRect.Rotation = 90f;
        arrow.AddComponent<Image>().Shape = ImageShape.Triangle;

        // Only the child is drawn: a 20x120 bar, upright in its parent, which turns and scales it.
        SceneObject turner = scene.CreateObject("turner", canvasObj.Transform);
        RectTransform turnerRect = turner.AddComponent<RectTransform>().Place(new Vector2(0f, 0.5f), new Vector2(10f, 10f), new Vector2(TurnedPivot.X, 0f));
        turnerRect.Pivot = new Vector2(0.5f, 0.5f);
        turnerRect.Rotation = 90f;
        turnerRect.Scale = 1.5f;
        SceneObject bar = scene.CreateObject("bar", turner.Transform);
        bar.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(20f, 120f), Vector2.Zero);
        bar.AddComponent<Image>().Color = Bar;

        SceneObject strip = Add(scene, "strip", Primitives.Plane(), new Vector3(0f, 0.05f, -2f), new Vector3(2f, 1f, 0.5f), new Material(Panel) { Lit = false });
        Mesh wobbling = strip.GetComponent<MeshRenderer>()!.Mesh!;
        strip.AddComponent<Rebuilder>();

        var shared = new List<Mesh>();
        foreach (string name in new[] { "floor", "right", "far", "ball", "glass", "slant" })
        {
            shared.Add(scene.FindObjectsByName(name).GetComponent<MeshRenderer>()!.Mesh!);
        }

        return new TopViewScene(rt, wobbling, shared);
    }

    private static SceneObject FindObjectsByName(this Vendrake.Engine.Scene.Scene scene, string name)
    {
        for (int i = 0; i < scene.RootObjects.Count; i++)
        {
            if (scene.RootObjects[i].Name == name)
            {
                return scene.RootObjects[i];
            }
        }

        throw new InvalidOperationException(name);
    }

    private static SceneObject Add(Vendrake.Engine.Scene.Scene scene, string name, Mesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        SceneObject obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return obj;
    }
}

/// <summary>A known scene: the runtime, a mesh rebuilt every frame and meshes that never change.</summary>
internal sealed record TopViewScene(EngineRuntime Runtime, Mesh Rebuilt, IReadOnlyList<Mesh> Unchanged) : IDisposable
{
    public void Dispose() => Runtime.Dispose();
}

/// <summary>Rewrites its mesh in place after every update, as the vision cones do.</summary>
internal sealed class Rebuilder : Component
{
    protected override void OnLateUpdate()
    {
        Mesh mesh = GetComponent<MeshRenderer>()!.Mesh!;
        float lift = (Runtime.Time.FrameCount % 2) * 0.01f;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            mesh.Vertices[i].Y = lift;
        }

        mesh.MarkChanged();
    }
}
