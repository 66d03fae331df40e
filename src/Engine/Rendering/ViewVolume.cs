using System.Numerics;

namespace Vendrake.Engine.Rendering;

/// <summary>
/// A camera's view as it stands, taken once so that many bounds can be tested against it without
/// reading the camera's pose and angles for each: the conservative sphere test of
/// <see cref="Camera.MaySee"/>, to the same bit.
/// </summary>
internal readonly struct ViewVolume
{
    private readonly Vector3 _eye;
    private readonly Quaternion _inverse;
    private readonly float _near;
    private readonly float _far;
    private readonly float _tanX;
    private readonly float _tanY;
    private readonly float _nx;
    private readonly float _ny;

    public ViewVolume(Vector3 eye, Quaternion rotation, float fieldOfView, float aspect, float near, float far)
    {
        _eye = eye;
        _inverse = Quaternion.Inverse(rotation);
        _near = near;
        _far = far;
        _tanY = MathF.Tan(fieldOfView * Mathematics.Angles.DEG_TO_RAD * 0.5f);
        _tanX = _tanY * aspect;
        _ny = 1f / MathF.Sqrt(1f + _tanY * _tanY);
        _nx = 1f / MathF.Sqrt(1f + _tanX * _tanX);
    }

    /// <summary>Whether any part of <paramref name="bounds"/> may lie inside the view.</summary>
    public bool MaySee(Mathematics.Bounds bounds)
    {
        Vector3 c = Vector3.Transform(bounds.Center - _eye, _inverse);
        float r = bounds.Extents.Length();
        if (c.Z + r < _near || c.Z - r > _far)
        {
            return false;
        }

        // Distance of the sphere's centre from each side plane, the planes through the eye.
        if ((c.Y - c.Z * _tanY) * _ny > r || (-c.Y - c.Z * _tanY) * _ny > r)
        {
            return false;
        }

        return !((c.X - c.Z * _tanX) * _nx > r || (-c.X - c.Z * _tanX) * _nx > r);
    }
}
