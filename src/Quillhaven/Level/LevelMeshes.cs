using System.Numerics;
using Vendrake.Engine.Rendering;

namespace Vendrake.Quillhaven.Level;

/// <summary>
/// The shapes of the level world, written into mesh builders with vertex colours: blocks with a
/// lighter top, the toilet, the door leaf and the props. Positions are in the caller's frame.
/// </summary>
internal static class LevelMeshes
{
    private const float CAP = 0.03f;

    /// <summary>A block standing on y = 0 at <paramref name="center"/>, its top a lighter cap that reads from above.</summary>
    public static void Block(MeshBuilder b, Vector3 center, Vector3 size, Quaternion turn, Color side, Color top)
    {
        // The cap comes out of the block's height: a height of 1 gives a body of 0.97 and a cap
        // centred at 0.985, ending at 1. The lower limit keeps the body's height positive when the
        // block is no taller than its cap.
        float body = MathF.Max(size.Y - CAP, 0.001f);
        b.CurrentColor = side;
        b.AddBox(center + Up(body * 0.5f, turn), new Vector3(size.X, body, size.Z), turn);
        b.CurrentColor = top;
        b.AddBox(center + Up(body + CAP * 0.5f, turn), new Vector3(size.X, CAP, size.Z), turn);
    }

    /// <summary>A floor slab whose top is y = 0.</summary>
    public static void Floor(MeshBuilder b, Vector3 center, Vector2 footprint, Quaternion turn, Color color)
    {
        const float THICKNESS = 0.2f;
        b.CurrentColor = color;
        // Lowering the slab by half its thickness puts its top face level with the given centre.
        b.AddBox(center - new Vector3(0f, THICKNESS * 0.5f, 0f), new Vector3(footprint.X, THICKNESS, footprint.Y), turn);
    }

    /// <summary>
    /// The toilet in its own frame (front, where the bowl points, along +z; y up): tank and lid at the
    /// back, raised seat lid, pedestal, round bowl with its seat and water.
    /// </summary>
    public static Mesh Toilet()
    {
        var b = new MeshBuilder { OmitDownwardFaces = true };
        Color porcelain = LevelPalette.Porcelain;
        Color seat = LevelPalette.Seat;
        Quaternion none = Quaternion.Identity;

        b.CurrentColor = porcelain;
        b.AddBox(new Vector3(0f, 0.56f, -0.3f), new Vector3(0.52f, 0.5f, 0.2f), none);
        b.AddBox(new Vector3(0f, 0.16f, 0.04f), new Vector3(0.3f, 0.32f, 0.36f), none);
        b.AddCylinder(new Vector3(0f, 0.36f, 0.1f), 0.25f, 0.12f, 20, none);
        b.CurrentColor = seat;
        b.AddBox(new Vector3(0f, 0.835f, -0.3f), new Vector3(0.56f, 0.05f, 0.24f), none);
        b.AddBox(new Vector3(0f, 0.68f, -0.17f), new Vector3(0.46f, 0.46f, 0.035f), none);
        b.AddCylinder(new Vector3(0f, 0.435f, 0.1f), 0.26f, 0.03f, 20, none);
        b.CurrentColor = LevelPalette.Water;
        b.AddCylinder(new Vector3(0f, 0.452f, 0.12f), 0.16f, 0.01f, 16, none);
        return b.ToMesh("toilet");
    }

    /// <summary>
    /// The door leaf in the leaf's own frame: x runs from the hinge along the doorway, y across it,
    /// z up. A handle sits near the free end on both faces.
    /// </summary>
    public static Mesh DoorLeaf(float span, float height, Color color)
    {
        var b = new MeshBuilder();
        Quaternion none = Quaternion.Identity;
        const float GAP = 0.04f;
        const float THICKNESS = 0.08f;
        // A span of 1 gives a leaf from x = 0.04 to 0.96, with an equal gap at both ends; the
        // minimum keeps a very narrow door from getting a zero or negative length.
        float length = MathF.Max(span - 2f * GAP, 0.1f);
        b.CurrentColor = color;
        b.AddBox(new Vector3(GAP + length * 0.5f, 0f, height * 0.5f), new Vector3(length, THICKNESS, height), none);
        b.CurrentColor = LevelPalette.DoorHandle;
        // One bar passes right through the leaf: 0.18 deep against 0.08, it sticks out 0.05 on
        // both faces.
        b.AddBox(new Vector3(span - 0.25f, 0f, 0.55f), new Vector3(0.16f, THICKNESS + 0.1f, 0.05f), none);
        return b.ToMesh("door leaf");
    }

    /// <summary>A prop of <paramref name="shape"/> filling the footprint, up to <paramref name="height"/>.</summary>
    public static void Prop(MeshBuilder b, string shape, Vector3 center, Vector2 footprint, Quaternion turn, float height, Color color)
    {
        float w = footprint.X;
        float d = footprint.Y;
        float small = MathF.Min(w, d);
        switch (shape)
        {
            case "cylinder":
                b.CurrentColor = color;
                b.AddCylinder(center + Up(height * 0.5f, turn), small * 0.5f, height, 20, turn);
                break;
            case "plant":
                b.CurrentColor = LevelPalette.Pot;
                b.AddCylinder(center + Up(height * 0.18f, turn), small * 0.32f, height * 0.36f, 14, turn);
                b.CurrentColor = color;
                b.AddSphere(center + new Vector3(0f, height * 0.62f, 0f), small * 0.42f, 10, 6);
                b.CurrentColor = LevelPalette.Shade(color, 0.15f);
                b.AddSphere(center + new Vector3(small * 0.12f, height * 0.85f, -small * 0.08f), small * 0.26f, 10, 6);
                break;
            case "table":
                Legs(b, center, w, d, height - 0.06f, turn, LevelPalette.DarkWood);
                b.CurrentColor = color;
                b.AddBox(center + Up(height - 0.03f, turn), new Vector3(w, 0.06f, d), turn);
                break;
            case "chair":
                float seat = height * 0.5f;
                Legs(b, center, w, d, seat, turn, LevelPalette.DarkWood);
                b.CurrentColor = color;
                b.AddBox(center + Up(seat + 0.03f, turn), new Vector3(w, 0.06f, d), turn);
                // The back stands on the seat rather than through it: through it, its faces would lie
                // in the seat's own planes and the two would fight over the same pixels.
                float rest = MathF.Max(height - seat - 0.06f, 0.01f);
                b.AddBox(center + Local(0f, seat + 0.06f + rest * 0.5f, -d * 0.42f, turn), new Vector3(w, rest, d * 0.16f), turn);
                break;
            case "shelf":
                // The body stops under the lighter top board, so the two tops are not in one plane.
                const float BOARD = 0.04f;
                float body = MathF.Max(height - BOARD, 0.01f);
                b.CurrentColor = LevelPalette.DarkWood;
                b.AddBox(center + Up(body * 0.5f, turn), new Vector3(w, body, d), turn);
                b.CurrentColor = color;
                b.AddBox(center + Up(height - BOARD * 0.5f, turn), new Vector3(w + 0.04f, BOARD, d + 0.04f), turn);
                for (int row = 0; row < 3; row++)
                {
                    b.CurrentColor = row == 1 ? LevelPalette.Blanket : LevelPalette.Books;
                    float y = height * (0.2f + 0.28f * row);
                    b.AddBox(center + Up(y, turn), new Vector3(w * 0.9f + 0.04f, height * 0.14f, d * 0.9f + 0.04f), turn);
                }

                break;
            case "sofa":
                bool alongX = w >= d;
                float across = alongX ? d : w;
                b.CurrentColor = color;
                b.AddBox(center + Up(height * 0.25f, turn), new Vector3(w, height * 0.5f, d), turn);
                b.CurrentColor = LevelPalette.Shade(color, 0.18f);
                // The back rises from the seat, not from the floor through it (shared faces would fight).
                Vector3 back = alongX ? Local(0f, height * 0.75f, -across * 0.38f, turn) : Local(-across * 0.38f, height * 0.75f, 0f, turn);
                b.AddBox(center + back, alongX ? new Vector3(w, height * 0.5f, across * 0.24f) : new Vector3(across * 0.24f, height * 0.5f, d), turn);
                break;
            case "bed":
                bool longX = w >= d;
                b.CurrentColor = LevelPalette.DarkWood;
                b.AddBox(center + Up(height * 0.25f, turn), new Vector3(w, height * 0.5f, d), turn);
                b.CurrentColor = color;
                b.AddBox(center + Up(height * 0.7f, turn), new Vector3(w * 0.94f, height * 0.4f, d * 0.94f), turn);
                b.CurrentColor = LevelPalette.Blanket;
                Vector3 blanket = longX ? Local(-w * 0.15f, height * 0.92f, 0f, turn) : Local(0f, height * 0.92f, -d * 0.15f, turn);
                b.AddBox(center + blanket, longX ? new Vector3(w * 0.62f, 0.06f, d * 0.96f) : new Vector3(w * 0.96f, 0.06f, d * 0.62f), turn);
                b.CurrentColor = LevelPalette.Linen;
                Vector3 pillow = longX ? Local(w * 0.36f, height * 0.95f, 0f, turn) : Local(0f, height * 0.95f, d * 0.36f, turn);
                b.AddBox(center + pillow, longX ? new Vector3(w * 0.16f, 0.1f, d * 0.7f) : new Vector3(w * 0.7f, 0.1f, d * 0.16f), turn);
                break;
            case "rug":
                b.CurrentColor = color;
                b.AddBox(center + Up(height * 0.5f, turn), new Vector3(w, height, d), turn);
                break;
            case "crate":
                Block(b, center, new Vector3(w, height, d), turn, color, LevelPalette.Shade(color, 0.25f));
                break;
            default:
                Block(b, center, new Vector3(w, height, d), turn, color, Color.Lerp(color, Color.White, 0.3f));
                break;
        }
    }

    private static void Legs(MeshBuilder b, Vector3 center, float w, float d, float height, Quaternion turn, Color color)
    {
        const float LEG = 0.07f;
        b.CurrentColor = color;
        // Leg centres sit one leg width in from the edge: a width of 1 puts them at ±0.43.
        float x = w * 0.5f - LEG;
        float z = d * 0.5f - LEG;
        for (int i = 0; i < 4; i++)
        {
            // Bit 0 of i picks the x side and bit 1 the z side, so 0 to 3 visit the four corners
            // once each.
            float sx = (i & 1) == 0 ? -x : x;
            float sz = (i & 2) == 0 ? -z : z;
            b.AddBox(center + Local(sx, height * 0.5f, sz, turn), new Vector3(LEG, height, LEG), turn);
        }
    }

    private static Vector3 Up(float y, Quaternion turn) => Local(0f, y, 0f, turn);

    /// <summary>
    /// Turns an offset about the object's centre; a box's own turn argument only orients the box,
    /// so off-centre parts need both.
    /// </summary>
    private static Vector3 Local(float x, float y, float z, Quaternion turn) => Vector3.Transform(new Vector3(x, y, z), turn);
}
