using System.Numerics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Animation;

/// <summary>
/// A low-poly humanoid made of boxes: body, head, two arms and two legs, each a child object with a
/// <see cref="MeshRenderer"/> whose pivot sits at its joint, so rotating a part swings it about the
/// shoulder, hip or neck. The figure faces +Z with its feet on its object's origin. Built by
/// <see cref="Build"/>; its <see cref="Rig"/> orders the bones as the BONE_ constants say, which is what
/// the clips of <see cref="HumanoidAnimation"/> pose.
/// </summary>
public sealed class CharacterFigure : Component
{
    /// <summary>Bone index of the root at the feet, which the fall of the death clip turns.</summary>
    public const int BONE_ROOT = 0;

    /// <summary>Bone index of the hips, which bob and lower.</summary>
    public const int BONE_HIPS = 1;

    /// <summary>Bone index of the body (torso), pivoting at the hips.</summary>
    public const int BONE_BODY = 2;

    /// <summary>Bone index of the head, pivoting at the neck.</summary>
    public const int BONE_HEAD = 3;

    /// <summary>Bone index of the left arm (on the -X side), pivoting at the shoulder.</summary>
    public const int BONE_LEFT_ARM = 4;

    /// <summary>Bone index of the right arm (on the +X side), pivoting at the shoulder.</summary>
    public const int BONE_RIGHT_ARM = 5;

    /// <summary>Bone index of the left leg, pivoting at the hip joint.</summary>
    public const int BONE_LEFT_LEG = 6;

    /// <summary>Bone index of the right leg, pivoting at the hip joint.</summary>
    public const int BONE_RIGHT_LEG = 7;

    /// <summary>How many bones the rig has.</summary>
    public const int BONE_COUNT = 8;

    /// <summary>The figure's height in world units, from the feet to the top of the head.</summary>
    public float Height { get; private set; }

    /// <summary>The bones in BONE_ order, with the built pose as rest pose and the height as offset scale.</summary>
    public AnimationRig Rig { get; private set; } = null!;

    /// <summary>The material of the body.</summary>
    public Material BodyMaterial { get; private set; } = null!;

    /// <summary>The material of the head.</summary>
    public Material SkinMaterial { get; private set; } = null!;

    /// <summary>The material of the arms and legs.</summary>
    public Material LimbMaterial { get; private set; } = null!;

    /// <summary>Where scenery hides the figure, it shows through flat in <paramref name="color"/> (see <see cref="Material.ShowThrough"/>).</summary>
    public void ShowThrough(Color color)
    {
        BodyMaterial.ShowThrough = color;
        SkinMaterial.ShowThrough = color;
        LimbMaterial.ShowThrough = color;
    }

    /// <summary>The renderers of all parts (body, head, arms, legs).</summary>
    public IReadOnlyList<MeshRenderer> Renderers { get; private set; } = Array.Empty<MeshRenderer>();

    /// <summary>
    /// Builds a figure of <paramref name="height"/> world units as a new object named "Figure" under
    /// <paramref name="parent"/> (or at the root of <paramref name="scene"/>), coloured
    /// <paramref name="body"/> (torso), <paramref name="skin"/> (head) and <paramref name="limbs"/>
    /// (arms and legs), and returns its component. Works inside a template's build as well.
    /// </summary>
    public static CharacterFigure Build(Scene.Scene scene, Transform? parent, Color body, Color skin, Color limbs, float height = 1.8f)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!(height > 0f) || float.IsInfinity(height))
        {
            throw new ArgumentOutOfRangeException(nameof(height), height, "A figure's height is above zero.");
        }

        float h = height;
        SceneObject figureObj = scene.CreateObject("Figure", parent);
        var bodyMat = new Material(body);
        var skinMat = new Material(skin);
        var limbMat = new Material(limbs);
        var renderers = new List<MeshRenderer>(6);

        Transform root = scene.CreateObject("Root", figureObj.Transform).Transform;
        Transform hips = scene.CreateObject("Hips", root).Transform;
        hips.LocalPosition = new Vector3(0f, 0.48f * h, 0f);

        Transform torso = Part(scene, "Body", hips, Vector3.Zero, new Vector3(0.30f, 0.32f, 0.18f) * h, new Vector3(0f, 0.16f * h, 0f), bodyMat, renderers);
        Transform head = Part(scene, "Head", torso, new Vector3(0f, 0.335f * h, 0f), new Vector3(0.17f, 0.17f, 0.17f) * h, new Vector3(0f, 0.1f * h, 0f), skinMat, renderers);
        var armSize = new Vector3(0.09f, 0.36f, 0.10f) * h;
        var armCentre = new Vector3(0f, -0.17f * h, 0f);
        Transform leftArm = Part(scene, "LeftArm", torso, new Vector3(-0.195f * h, 0.30f * h, 0f), armSize, armCentre, limbMat, renderers);
        Transform rightArm = Part(scene, "RightArm", torso, new Vector3(0.195f * h, 0.30f * h, 0f), armSize, armCentre, limbMat, renderers);
        var legSize = new Vector3(0.13f, 0.48f, 0.14f) * h;
        var legCentre = new Vector3(0f, -0.24f * h, 0f);
        Transform leftLeg = Part(scene, "LeftLeg", hips, new Vector3(-0.075f * h, 0f, 0f), legSize, legCentre, limbMat, renderers);
        Transform rightLeg = Part(scene, "RightLeg", hips, new Vector3(0.075f * h, 0f, 0f), legSize, legCentre, limbMat, renderers);

        var figure = figureObj.AddComponent<CharacterFigure>();
        figure.Height = h;
        figure.BodyMaterial = bodyMat;
        figure.SkinMaterial = skinMat;
        figure.LimbMaterial = limbMat;
        figure.Renderers = renderers;
        figure.Rig = new AnimationRig(new[] { root, hips, torso, head, leftArm, rightArm, leftLeg, rightLeg }, offsetScale: h);
        return figure;
    }

    private static Transform Part(Scene.Scene scene, string name, Transform parent, Vector3 joint, Vector3 size, Vector3 centre, Material material, List<MeshRenderer> renderers)
    {
        SceneObject o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = joint;
        var b = new MeshBuilder();
        b.AddBox(centre, size, Quaternion.Identity);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh(name);
        r.Material = material;
        renderers.Add(r);
        return o.Transform;
    }
}
