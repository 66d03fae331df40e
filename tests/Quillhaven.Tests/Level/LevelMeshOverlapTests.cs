using System.Numerics;
using Vendrake.Engine.Rendering;
using Vendrake.Quillhaven.Level;
using Vendrake.Quillhaven.Scenes;

namespace Quillhaven.Tests.Level;

/// <summary>
/// No two faces of a level's built meshes lie in one plane facing one way and overlap: the depth
/// test cannot order them, and they show as stripes that flicker as the camera moves.
/// </summary>
public sealed class LevelMeshOverlapTests
{
    private const float PLANE = 1e-4f;
    private const float AREA = 1e-4f;

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < 25; i++)
        {
            data.Add(i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_two_faces_of_a_level_lie_in_one_plane_and_overlap(int level)
    {
        GameContent content = GameContent.Load(TempContent.RepositoryContent);
        LevelMeshSet set = LevelMeshSet.Build(content.Levels[level]);
        var faces = new List<(Vector3 A, Vector3 B, Vector3 C, Vector3 N, float D, string Mesh)>();
        foreach (Mesh? mesh in new[] { set.Floor, set.Walls, set.Obstacles, set.Props })
        {
            if (mesh == null)
            {
                continue;
            }

            Vector3[] v = mesh.Vertices;
            int[] idx = mesh.Indices;
            for (int i = 0; i + 2 < mesh.ActiveIndexCount; i += 3)
            {
                Vector3 a = v[idx[i]], b = v[idx[i + 1]], c = v[idx[i + 2]];
                Vector3 cross = Vector3.Cross(b - a, c - a);
                if (cross.Length() < 1e-8f)
                {
                    continue;
                }

                Vector3 n = Vector3.Normalize(cross);

                // The camera always looks down from above the level: a face turned down is never seen.
                if (n.Y < -0.5f)
                {
                    continue;
                }

                faces.Add((a, b, c, n, Vector3.Dot(n, a), mesh.Name));
            }
        }

        // Faces grouped by plane, so only faces that could fight are compared.
        var planes = faces.GroupBy(f => (Q(f.N.X, 1e-3f), Q(f.N.Y, 1e-3f), Q(f.N.Z, 1e-3f), Q(f.D, 1e-3f)));
        var found = new List<string>();
        foreach (var plane in planes)
        {
            var list = plane.ToList();
            for (int i = 0; i < list.Count; i++)
            {
                for (int j = i + 1; j < list.Count; j++)
                {
                    if (MathF.Abs(list[i].D - list[j].D) < PLANE && Vector3.Dot(list[i].N, list[j].N) > 0.9999f && Overlap(list[i], list[j]))
                    {
                        found.Add($"{list[i].Mesh} {list[i].A} {list[i].B} {list[i].C} / {list[j].Mesh} {list[j].A} {list[j].B} {list[j].C}");
                    }
                }
            }
        }

        Assert.True(found.Count == 0, $"level {level}: {found.Count} overlapping coplanar pairs, e.g. {string.Join("; ", found.Take(3))}");
    }

    private static long Q(float value, float step) => (long)MathF.Round(value / step);

    // Separating axes in the plane: the triangles overlap when no edge's normal parts them by more
    // than a sliver, so faces that only share an edge do not count.
    private static bool Overlap((Vector3 A, Vector3 B, Vector3 C, Vector3 N, float D, string Mesh) p, (Vector3 A, Vector3 B, Vector3 C, Vector3 N, float D, string Mesh) q)
    {
        Vector3 u = Vector3.Normalize(MathF.Abs(p.N.Y) < 0.9f ? Vector3.Cross(p.N, Vector3.UnitY) : Vector3.Cross(p.N, Vector3.UnitX));
        Vector3 w = Vector3.Cross(p.N, u);
        Vector2[] s = [Flat(p.A, u, w), Flat(p.B, u, w), Flat(p.C, u, w)];
        Vector2[] t = [Flat(q.A, u, w), Flat(q.B, u, w), Flat(q.C, u, w)];
        return !Parted(s, t) && !Parted(t, s);
    }

    private static Vector2 Flat(Vector3 v, Vector3 u, Vector3 w) => new(Vector3.Dot(v, u), Vector3.Dot(v, w));

    private static bool Parted(Vector2[] s, Vector2[] t)
    {
        for (int i = 0; i < 3; i++)
        {
            Vector2 edge = s[(i + 1) % 3] - s[i];
            var axis = Vector2.Normalize(new Vector2(-edge.Y, edge.X));
            float sMin = float.MaxValue, sMax = float.MinValue, tMin = float.MaxValue, tMax = float.MinValue;
            for (int k = 0; k < 3; k++)
            {
                float a = Vector2.Dot(s[k], axis);
                float b = Vector2.Dot(t[k], axis);
                (sMin, sMax) = (MathF.Min(sMin, a), MathF.Max(sMax, a));
                (tMin, tMax) = (MathF.Min(tMin, b), MathF.Max(tMax, b));
            }

            if (MathF.Min(sMax, tMax) - MathF.Max(sMin, tMin) < AREA)
            {
                return true;
            }
        }

        return false;
    }
}
