using System.Numerics;
using Vendrake.Engine.Rendering;

namespace Vendrake.Quillhaven.Level;

/// <summary>
/// The shapes of the level's devices in their own frames (y up, front along +z): the security
/// camera's post and turning head. Each is told by its form from above, not by colour alone.
/// </summary>
internal static class DeviceMeshes
{
    private static readonly Color _post = Color.FromBytes(0x3B, 0x40, 0x4C);
    private static readonly Color _housing = Color.FromBytes(0xE9, 0xEC, 0xF1);
    private static readonly Color _lens = Color.FromBytes(0x16, 0x18, 0x20);
    private static readonly Color _lamp = Color.FromBytes(0xFF, 0x3B, 0x3B);

    /// <summary>The camera's foot and post, up to just under <paramref name="headHeight"/>.</summary>
    public static Mesh CameraPost(float headHeight)
    {
        var b = new MeshBuilder();
        Quaternion none = Quaternion.Identity;
        b.CurrentColor = _post;
        b.AddCylinder(new Vector3(0f, 0.03f, 0f), 0.32f, 0.06f, 20, none);
        float post = MathF.Max(headHeight - 0.12f, 0.05f);
        b.AddCylinder(new Vector3(0f, post * 0.5f, 0f), 0.07f, post, 10, none);
        return b.ToMesh("camera post");
    }

    /// <summary>
    /// The head, centred on its pivot: a long housing pointing along +z with a dark lens at the front,
    /// a sun hood over it and a lamp on the back, so its facing reads from the high camera.
    /// </summary>
    public static Mesh CameraHead()
    {
        var b = new MeshBuilder();
        Quaternion none = Quaternion.Identity;
        b.CurrentColor = _housing;
        b.AddBox(new Vector3(0f, 0f, 0.05f), new Vector3(0.3f, 0.24f, 0.62f), none);
        b.AddBox(new Vector3(0f, 0.15f, 0.12f), new Vector3(0.38f, 0.04f, 0.74f), none);
        b.CurrentColor = _lens;
        b.AddCylinder(new Vector3(0f, 0f, 0.38f), 0.1f, 0.06f, 14, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f));
        b.CurrentColor = _lamp;
        b.AddBox(new Vector3(0f, 0.19f, -0.2f), new Vector3(0.08f, 0.05f, 0.08f), none);
        return b.ToMesh("camera head");
    }
}
