using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward (+Z). Screen points are pixels of the
/// runtime's <see cref="Display"/>, origin top-left, y down.
/// </summary>
public sealed class Camera : Component
{
    // The view as last taken, and what it was taken from: the host tests every renderer against it.
    private ViewVolume _view;
    private int _viewVersion;
    private float _viewFieldOfView;
    private float _viewAspect;
    private float _viewNear;
    private float _viewFar;
    private bool _hasView;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 50f;

    /// <summary>Near clip distance.</summary>
    public float NearClip { get; set; } = 0.1f;

    /// <summary>Far clip distance.</summary>
    public float FarClip { get; set; } = 200f;

    /// <summary>The colour the host clears the screen with.</summary>
    public Color ClearColor { get; set; } = new(0.16f, 0.18f, 0.22f);

    /// <summary>The main camera answers taps and is the one the host draws.</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>A world offset added at draw time only (camera shake); queries ignore it.</summary>
    public Vector3 ShakeOffset { get; set; }

    /// <summary>
    /// An aspect ratio to draw and frame at instead of the display's, for a camera drawn on another
    /// screen than its runtime's (a replay watched in a window of another shape); null follows the display.
    /// </summary>
    public float? AspectOverride { get; set; }

    /// <summary>The aspect ratio in use: <see cref="AspectOverride"/>, else the display's.</summary>
    public float Aspect => AspectOverride ?? Runtime.Display.Aspect;

    /// <summary>World to camera space (left-handed, looking along +Z).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Vector3 pos = Transform.Position + ShakeOffset;
            Matrix4x4 world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(pos);
            Matrix4x4.Invert(world, out Matrix4x4 view);
            return view;
        }
    }

    /// <summary>Camera space to clip space (depth 0 at the near plane, 1 at the far plane).</summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * Angles.DEG_TO_RAD, Aspect, NearClip, FarClip);

    /// <summary>The ray from the camera through the screen point <paramref name="pixel"/>.</summary>
    public Ray ScreenPointToRay(Vector2 pixel)
    {
        Display d = Runtime.Display;
        float ndcX = 2f * pixel.X / d.Width - 1f;
        float ndcY = 1f - 2f * pixel.Y / d.Height;
        float tan = MathF.Tan(FieldOfView * Angles.DEG_TO_RAD * 0.5f);
        var local = new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f);
        return new Ray(Transform.Position, Vector3.Transform(local, Transform.Rotation));
    }

    /// <summary>
    /// The screen point of <paramref name="world"/>: x and y in pixels, z the distance in front of the
    /// camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Display d = Runtime.Display;
        Vector3 p = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float tan = MathF.Tan(FieldOfView * Angles.DEG_TO_RAD * 0.5f);
        float z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
        float ndcX = p.X / (z * tan * Aspect);
        float ndcY = p.Y / (z * tan);
        return new Vector3((ndcX + 1f) * 0.5f * d.Width, (1f - ndcY) * 0.5f * d.Height, p.Z);
    }

    /// <summary>Whether any part of <paramref name="bounds"/> may lie inside the view (a conservative test).</summary>
    public bool MaySee(Bounds bounds) => View.MaySee(bounds);

    /// <summary>The view as it stands now, for testing many bounds in a row; kept until the camera moves or changes.</summary>
    internal ViewVolume View
    {
        get
        {
            Transform t = Transform;
            float aspect = Aspect;
            if (!_hasView || t.Version != _viewVersion || FieldOfView != _viewFieldOfView || aspect != _viewAspect || NearClip != _viewNear || FarClip != _viewFar)
            {
                _view = new ViewVolume(t.Position, t.Rotation, FieldOfView, aspect, NearClip, FarClip);
                _viewVersion = t.Version;
                _viewFieldOfView = FieldOfView;
                _viewAspect = aspect;
                _viewNear = NearClip;
                _viewFar = FarClip;
                _hasView = true;
            }

            return _view;
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => Runtime.Rendering.Cameras.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Runtime.Rendering.Cameras.Remove(this);
}
