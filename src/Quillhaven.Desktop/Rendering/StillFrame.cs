using System.Numerics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.UI;

namespace Vendrake.Quillhaven.Desktop.Rendering;

/// <summary>
/// Tells whether a frame would be drawn from exactly what the last one was: the window's size and
/// samples, the camera, the lights and look, every mesh renderer the scene backend would consider
/// and every graphic the interface would draw, each as the value the renderers read (a button's
/// pressed tint, a label's faded alpha). A frame that matches need not be drawn again: the last
/// one is presented as it is. Under the software GL a level standing still behind a menu then
/// costs a copy a frame, with the interface drawn over it, instead of the whole scene. The comparison is exact, value by value, so
/// nothing that changed is ever taken for still.
/// </summary>
internal sealed class StillFrame
{
    private int[] _values = new int[1024];
    private int[] _lastValues = new int[1024];
    private object?[] _things = new object?[256];
    private object?[] _lastThings = new object?[256];
    private int _valueCount;
    private int _thingCount;
    private int _lastValueCount = -1;
    private int _lastThingCount = -1;

    /// <summary>Frames found the same as the one before, over the whole run.</summary>
    public long StillFrames { get; private set; }

    /// <summary>
    /// Records what this frame is drawn from; true when that is what the last recorded frame was
    /// drawn from. Allocates nothing once its buffers have grown to the scene.
    /// </summary>
    public bool Unchanged(RenderWorld world, Camera? camera, IReadOnlyList<Graphic> graphics, int width, int height, int samples)
    {
        (_values, _lastValues) = (_lastValues, _values);
        (_things, _lastThings) = (_lastThings, _things);
        (_valueCount, _lastValueCount) = (0, _valueCount);
        (_thingCount, _lastThingCount) = (0, _thingCount);

        Add(width);
        Add(height);
        Add(samples);
        Add(world.MultisampleMaxPixels);
        AddLook(world.Look);
        AddCamera(camera);
        for (int i = 0; i < world.Lights.Count; i++)
        {
            DirectionalLight light = world.Lights[i];
            Add(light.Transform.Forward);
            Add(light.Color);
            Add(light.Ambient);
            Add(light.Intensity);
        }

        Add(-1);
        AddRenderers(world.Renderers);
        Add(-2);
        AddGraphics(graphics);
        bool same = Same();
        if (same)
        {
            StillFrames++;
        }
        else
        {
            // The last frame's references are let go, so nothing drawn once is kept alive by this.
            Array.Clear(_lastThings, 0, Math.Max(_lastThingCount, 0));
        }

        return same;
    }

    /// <summary>The next frame is drawn whatever it holds (the picture it would repeat was lost or never made).</summary>
    public void Forget()
    {
        _valueCount = 0;
        _thingCount = 0;
        Array.Clear(_things);
        _lastValueCount = -1;
        _lastThingCount = -1;
    }

    private bool Same()
    {
        if (_valueCount != _lastValueCount || _thingCount != _lastThingCount)
        {
            return false;
        }

        if (!_values.AsSpan(0, _valueCount).SequenceEqual(_lastValues.AsSpan(0, _valueCount)))
        {
            return false;
        }

        for (int i = 0; i < _thingCount; i++)
        {
            object? a = _things[i];
            object? b = _lastThings[i];
            // Labels may be handed a new string of the same text each frame.
            if (!ReferenceEquals(a, b) && !(a is string sa && b is string sb && string.Equals(sa, sb, StringComparison.Ordinal)))
            {
                return false;
            }
        }

        return true;
    }

    private void AddLook(RenderLook look)
    {
        Add(look.ShadowStrength);
        Add(look.OcclusionStrength);
        Add(look.EdgeFeatherPixels);
        Add(look.CharacterPatchDarkness);
        Add(look.PropPatchDarkness);
        Add(look.CharacterPatchSpread);
        Add(look.PropPatchSpread);
        Add(look.PropPatchMargin);
    }

    private void AddCamera(Camera? camera)
    {
        if (camera == null)
        {
            Add(0);
            return;
        }

        Add(1);
        Add(camera.ViewMatrix);
        Add(camera.ProjectionMatrix);
        Add(camera.ClearColor);
    }

    private void AddRenderers(IReadOnlyList<Renderer> renderers)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer mr || mr.Mesh == null || !mr.IsActiveAndEnabled)
            {
                continue;
            }

            Mesh mesh = mr.Mesh;
            Material material = mr.Material;
            AddThing(mr);
            AddThing(mesh);
            Add(mesh.Version);
            Add(mesh.ActiveVertexCount);
            Add(mesh.ActiveIndexCount);
            Add(mr.WorldSpace ? 1 : 0);
            if (!mr.WorldSpace)
            {
                Add(mr.Transform.LocalToWorld);
            }

            Add(material.Color);
            Add((material.Lit ? 1 : 0) | (material.Transparent ? 2 : 0) | (material.DoubleSided ? 4 : 0));
            Add(material.RenderQueue);
            Add(material.ShowThrough ?? default);
            Add(material.ShowThrough != null ? 1 : 0);
        }
    }

    private void AddGraphics(IReadOnlyList<Graphic> graphics)
    {
        for (int i = 0; i < graphics.Count; i++)
        {
            Graphic g = graphics[i];
            RectTransform? rt = g.SceneObject.GetComponent<RectTransform>();
            if (rt == null)
            {
                continue;
            }

            AddThing(g);
            ScreenRect rect = rt.UnturnedScreenRect;
            Add(rect.X);
            Add(rect.Y);
            Add(rect.Width);
            Add(rect.Height);
            Vector2 pivot = rt.ScreenPivot;
            Add(pivot.X);
            Add(pivot.Y);
            Add(rt.ScreenRotation);
            Add(rt.ScreenScale);
            Add(rt.Canvas?.ScaleFactor ?? 1f);
            Add(g.GroupAlpha);
            if (g is Image image)
            {
                Button? button = image.SceneObject.GetComponent<Button>();
                Add(button != null ? button.TintOf(image.Color) : image.Color);
                Add((int)image.Shape);
                Add(image.CornerRadius);
                Add(image.OutlineWidth);
            }
            else if (g is Text text)
            {
                Add(text.Color);
                AddThing(text.Content);
                Add(text.FontSize);
                Add((int)text.Alignment);
                Add(text.Outline ? 1 : 0);
            }
        }
    }

    private void Add(int value)
    {
        if (_valueCount == _values.Length)
        {
            Array.Resize(ref _values, _values.Length * 2);
        }

        _values[_valueCount++] = value;
    }

    private void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

    private void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    private void Add(Color c)
    {
        Add(c.R);
        Add(c.G);
        Add(c.B);
        Add(c.A);
    }

    private void Add(in Matrix4x4 m)
    {
        Add(m.M11);
        Add(m.M12);
        Add(m.M13);
        Add(m.M14);
        Add(m.M21);
        Add(m.M22);
        Add(m.M23);
        Add(m.M24);
        Add(m.M31);
        Add(m.M32);
        Add(m.M33);
        Add(m.M34);
        Add(m.M41);
        Add(m.M42);
        Add(m.M43);
        Add(m.M44);
    }

    private void AddThing(object? thing)
    {
        if (_thingCount == _things.Length)
        {
            Array.Resize(ref _things, _things.Length * 2);
        }

        _things[_thingCount++] = thing;
    }
}
