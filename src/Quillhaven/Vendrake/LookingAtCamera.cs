using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;

namespace Vendrake;

/// <summary>Keeps an object turned the way the game camera looks, so a flat sign on it faces the viewer.</summary>
public sealed class LookingAtCamera : Component
{
    private Camera? _lookAtCamera;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _lookAtCamera = Runtime.Rendering.MainCamera;
    }

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        // A template cloned before the scene's camera exists finds it on a later frame.
        _lookAtCamera ??= Runtime.Rendering.MainCamera;
        if (_lookAtCamera != null)
        {
            Transform.Rotation = Angles.LookRotation(_lookAtCamera.Transform.Forward, Vector3.UnitY);
        }
    }
}
