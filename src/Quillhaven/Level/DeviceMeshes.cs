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
    private static readonly Color _hideFloor = Color.FromBytes(0x2E, 0x4A, 0x3C);
    private static readonly Color _hideRim = Color.FromBytes(0xB8, 0xE6, 0xC8);
    private static readonly Color _pot = Color.FromBytes(0x9A, 0x5B, 0x3A);
    private static readonly Color _leaves = Color.FromBytes(0x3F, 0x9E, 0x55);
    private static readonly Color _leavesTop = Color.FromBytes(0x6C, 0xC7, 0x7A);
    private static readonly Color _wood = Color.FromBytes(0x8A, 0x62, 0x44);
    private static readonly Color _woodTop = Color.FromBytes(0xB0, 0x86, 0x62);
    private static readonly Color _markColor = Color.FromBytes(0xC9, 0xB6, 0xFF);
    private static readonly Color _brass = Color.FromBytes(0xE0, 0xB0, 0x3C);
    private static readonly Color _brassDark = Color.FromBytes(0x8C, 0x64, 0x1E);
    private static readonly Color _china = Color.FromBytes(0x4F, 0x7F, 0xD8);
    private static readonly Color _chinaLight = Color.FromBytes(0xF2, 0xF4, 0xFA);
    private static readonly Color _radio = Color.FromBytes(0xC2, 0x4A, 0x2E);
    private static readonly Color _grille = Color.FromBytes(0x2A, 0x22, 0x1E);
    private static readonly Color _stand = Color.FromBytes(0x5A, 0x4A, 0x3E);
    private static readonly Color _noiseRim = Color.FromBytes(0xFF, 0xE0, 0x8A, 0x90);
    private static readonly Color _wave = Color.FromBytes(0xFF, 0xD0, 0x5A, 0xD0);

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

    /// <summary>
    /// A hideout of <paramref name="size"/> (x, z) about its centre: a dark patch with a light dashed
    /// rim on the floor, and either a closet open at the front (-z, towards the high camera: back and
    /// side panels) or four tall
    /// plants at its corners; the middle, where the hero stands, stays open.
    /// </summary>
    public static Mesh Hideout(Vector2 size, bool closet)
    {
        var b = new MeshBuilder();
        Quaternion none = Quaternion.Identity;
        float hx = size.X * 0.5f;
        float hz = size.Y * 0.5f;
        b.CurrentColor = _hideFloor;
        b.AddBox(new Vector3(0f, 0.01f, 0f), new Vector3(size.X, 0.02f, size.Y), none);
        b.CurrentColor = _hideRim;
        const float RIM = 0.06f;
        const float DASH = 0.3f;
        for (float x = -hx + DASH * 0.5f; x < hx; x += DASH * 2f)
        {
            float w = MathF.Min(DASH, hx - x + DASH * 0.5f);
            b.AddBox(new Vector3(x, 0.025f, -hz + RIM * 0.5f), new Vector3(w, 0.01f, RIM), none);
            b.AddBox(new Vector3(x, 0.025f, hz - RIM * 0.5f), new Vector3(w, 0.01f, RIM), none);
        }

        for (float z = -hz + DASH * 0.5f; z < hz; z += DASH * 2f)
        {
            float d = MathF.Min(DASH, hz - z + DASH * 0.5f);
            b.AddBox(new Vector3(-hx + RIM * 0.5f, 0.025f, z), new Vector3(RIM, 0.01f, d), none);
            b.AddBox(new Vector3(hx - RIM * 0.5f, 0.025f, z), new Vector3(RIM, 0.01f, d), none);
        }

        if (closet)
        {
            const float PANEL = 0.08f;
            const float TALL = 1.9f;
            b.CurrentColor = _wood;
            b.AddBox(new Vector3(0f, TALL * 0.5f, hz - PANEL * 0.5f), new Vector3(size.X, TALL, PANEL), none);
            b.AddBox(new Vector3(-hx + PANEL * 0.5f, TALL * 0.5f, 0f), new Vector3(PANEL, TALL, size.Y), none);
            b.AddBox(new Vector3(hx - PANEL * 0.5f, TALL * 0.5f, 0f), new Vector3(PANEL, TALL, size.Y), none);
            b.CurrentColor = _woodTop;
            b.AddBox(new Vector3(0f, TALL + 0.02f, hz - PANEL * 0.5f), new Vector3(size.X, 0.04f, PANEL * 1.5f), none);
            b.AddBox(new Vector3(-hx + PANEL * 0.5f, TALL + 0.02f, 0f), new Vector3(PANEL * 1.5f, 0.04f, size.Y), none);
            b.AddBox(new Vector3(hx - PANEL * 0.5f, TALL + 0.02f, 0f), new Vector3(PANEL * 1.5f, 0.04f, size.Y), none);
        }
        else
        {
            float r = MathF.Min(0.32f, MathF.Min(hx, hz) * 0.45f);
            for (int i = 0; i < 4; i++)
            {
                float x = (i % 2 == 0 ? -1f : 1f) * (hx - r);
                float z = (i < 2 ? -1f : 1f) * (hz - r);
                b.CurrentColor = _pot;
                b.AddCylinder(new Vector3(x, 0.18f, z), r * 0.7f, 0.36f, 12, none);
                b.CurrentColor = _leaves;
                b.AddCylinder(new Vector3(x, 0.95f, z), r, 1.2f, 10, none);
                b.CurrentColor = _leavesTop;
                b.AddSphere(new Vector3(x, 1.6f, z), r * 1.15f, 10, 6);
            }
        }

        return b.ToMesh(closet ? "hideout closet" : "hideout plants");
    }

    /// <summary>
    /// A noise maker on a small stand: a bell (a brass dome with a clapper), a vase (a tall blue and
    /// white body with a neck) or a radio (a red box with a dark grille and an aerial).
    /// </summary>
    public static Mesh NoiseMaker(string look)
    {
        var b = new MeshBuilder();
        Quaternion none = Quaternion.Identity;
        b.CurrentColor = _stand;
        b.AddCylinder(new Vector3(0f, 0.25f, 0f), 0.26f, 0.5f, 14, none);
        switch (look)
        {
            case "vase":
                b.CurrentColor = _china;
                b.AddCylinder(new Vector3(0f, 0.75f, 0f), 0.2f, 0.5f, 16, none);
                b.CurrentColor = _chinaLight;
                b.AddCylinder(new Vector3(0f, 0.75f, 0f), 0.21f, 0.1f, 16, none);
                b.AddCylinder(new Vector3(0f, 1.08f, 0f), 0.1f, 0.18f, 12, none);
                break;
            case "radio":
                b.CurrentColor = _radio;
                b.AddBox(new Vector3(0f, 0.7f, 0f), new Vector3(0.5f, 0.36f, 0.26f), none);
                b.CurrentColor = _grille;
                b.AddBox(new Vector3(-0.08f, 0.7f, 0.135f), new Vector3(0.26f, 0.26f, 0.02f), none);
                b.AddBox(new Vector3(0.15f, 1.05f, 0f), new Vector3(0.03f, 0.5f, 0.03f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.35f));
                break;
            default:
                b.CurrentColor = _brass;
                b.AddCylinder(new Vector3(0f, 0.72f, 0f), 0.24f, 0.3f, 16, none);
                b.AddSphere(new Vector3(0f, 0.88f, 0f), 0.2f, 12, 6);
                b.CurrentColor = _brassDark;
                b.AddCylinder(new Vector3(0f, 0.58f, 0f), 0.27f, 0.04f, 16, none);
                b.AddSphere(new Vector3(0f, 1.1f, 0f), 0.06f, 8, 4);
                break;
        }

        return b.ToMesh("noise maker " + look);
    }

    /// <summary>The reach of a noise on the floor: a faint dashed circle of <paramref name="radius"/>.</summary>
    public static Mesh NoiseReach(float radius) => DashedCircle(radius, _noiseRim, 0.05f, Math.Max(16, (int)(radius * 5f)));

    /// <summary>The noise's wave: a solid ring of radius 1, scaled out by its maker.</summary>
    public static Mesh NoiseWave() => DashedCircle(1f, _wave, 0.06f, 48, gaps: false);

    private static Mesh DashedCircle(float radius, Color color, float width, int dashes, bool gaps = true)
    {
        var b = new MeshBuilder();
        b.CurrentColor = color;
        float arc = MathF.PI * 2f * radius / dashes;
        float length = gaps ? arc * 0.55f : arc * 1.05f;
        for (int i = 0; i < dashes; i++)
        {
            float a = i * (MathF.PI * 2f / dashes);
            var at = new Vector3(MathF.Cos(a) * radius, 0.03f, MathF.Sin(a) * radius);
            b.AddBox(at, new Vector3(width, 0.01f, length), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a));
        }

        return b.ToMesh("dashed circle");
    }

    /// <summary>The mark of a hideout in use: a ring of dashes on the floor around its middle.</summary>
    public static Mesh HiddenMark(float radius)
    {
        var b = new MeshBuilder();
        b.CurrentColor = _markColor;
        const int DASHES = 12;
        for (int i = 0; i < DASHES; i++)
        {
            float a = i * (MathF.PI * 2f / DASHES);
            var at = new Vector3(MathF.Cos(a) * radius, 0.04f, MathF.Sin(a) * radius);
            b.AddBox(at, new Vector3(0.09f, 0.02f, radius * 0.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a));
        }

        return b.ToMesh("hidden mark");
    }
}
