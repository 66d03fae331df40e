using System.Numerics;
using Vendrake.Constants;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Core.Devices;
using Vendrake.Quillhaven.Core.Location;

namespace Vendrake.Quillhaven.Level;

/// <summary>
/// Turns a validated level map into a level container: floor, walls, obstacles and props as
/// merged meshes (one per group) with static box colliders, swinging doors, the toilet, tag areas
/// and the spawn points. The container is built switched off; the level activator shows it.
/// </summary>
public static class LevelBuilder
{
    /// <summary>How tall a door leaf is (a little below the walls, so doors read as doors from above).</summary>
    public const float DOOR_HEIGHT = 1.2f;

    /// <summary>How deep, across the doorway, a door's trigger volume reaches (half on each side).</summary>
    public const float DOOR_TRIGGER_DEPTH = 2.5f;

    /// <summary>How tall the door and toilet trigger volumes are.</summary>
    public const float TRIGGER_HEIGHT = 2f;

    /// <summary>How high a camera's head sits: its rays start there, level with a guard's eye.</summary>
    public const float CAMERA_EYE_HEIGHT = 0.5f;

    /// <summary>How high the camera's head is drawn over its eye, on a post a hero passes beside.</summary>
    public const float CAMERA_HEAD_HEIGHT = 1.7f;

    /// <summary>
    /// Builds <paramref name="map"/> as a switched-off container under <paramref name="parent"/> (null:
    /// the scene root), with the map's <paramref name="meshes"/> when they were made ahead.
    /// </summary>
    public static Container Build(LevelMap map, Scene scene, Transform? parent = null, LevelMeshSet? meshes = null)
    {
        meshes ??= LevelMeshSet.Build(map);
        SceneObject root = scene.CreateObject(map.Name, parent);

        // Off before anything is added: no hook of the level runs until the activator shows it.
        root.SetActive(false);
        Transform rt = root.Transform;

        SceneObject floorGroup = Group(scene, rt, "Floor", Layers.FLOOR);
        SceneObject wallGroup = Group(scene, rt, "Walls", Layers.WALL);
        SceneObject obstacleGroup = Group(scene, rt, "Obstacles", Layers.OBSTACLE);
        SceneObject propGroup = Group(scene, rt, "Props", Layers.OBSTACLE);
        SceneObject? doorGroup = null;
        SceneObject? tagGroup = null;
        Toilet? toilet = null;
        Transform? playerSpawn = null;
        var enemySpawns = new List<Transform>();
        SceneObject? deviceGroup = null;
        var cameras = new List<SecurityCamera>();
        var hideouts = new List<Hideout>();
        var noiseMakers = new List<NoiseMaker>();

        for (int i = 0; i < map.Objects.Count; i++)
        {
            LevelObject o = map.Objects[i];
            switch (o.Class)
            {
                case LevelObjectClass.Floor:
                    StaticBox(scene, floorGroup.Transform, o, new Vector3(o.Footprint.X, 0.2f, o.Footprint.Y), -0.1f);
                    break;
                case LevelObjectClass.Wall:
                {
                    float h = LevelSchema.Height(o, LevelSchema.WALL_HEIGHT);
                    StaticBox(scene, wallGroup.Transform, o, new Vector3(o.Footprint.X, h, o.Footprint.Y), h * 0.5f);
                    break;
                }

                case LevelObjectClass.Obstacle:
                {
                    float h = LevelSchema.Height(o, LevelSchema.OBSTACLE_HEIGHT);
                    StaticBox(scene, obstacleGroup.Transform, o, new Vector3(o.Footprint.X, h, o.Footprint.Y), h * 0.5f);
                    break;
                }

                case LevelObjectClass.Prop:
                {
                    string shape = LevelSchema.Shape(o);
                    float h = LevelSchema.PropHeight(o, shape);
                    if (LevelSchema.PropSolid(o, shape))
                    {
                        StaticBox(scene, propGroup.Transform, o, new Vector3(o.Footprint.X, h, o.Footprint.Y), h * 0.5f);
                    }

                    break;
                }

                case LevelObjectClass.Door:
                    doorGroup ??= Group(scene, rt, "Doors", Layers.DOOR);
                    BuildDoor(scene, doorGroup.Transform, o);
                    break;
                case LevelObjectClass.Toilet:
                    toilet = BuildToilet(scene, rt, o);
                    break;
                case LevelObjectClass.PlayerSpawn:
                    playerSpawn = Point(scene, rt, "PlayerSpawn", o.Center);
                    break;
                case LevelObjectClass.EnemySpawn:
                    enemySpawns.Add(Point(scene, rt, "EnemySpawn " + (enemySpawns.Count + 1), o.Center));
                    break;
                case LevelObjectClass.NodeTag:
                    tagGroup ??= Group(scene, rt, "NodeTags", Layers.DEFAULT);
                    BuildTagArea(scene, tagGroup.Transform, "NodeTag", o.Center, o.YawRotation, new Vector3(o.Footprint.X, 2f, o.Footprint.Y), LevelSchema.AreaTag(o));
                    break;
                case LevelObjectClass.SecurityCamera:
                    deviceGroup ??= Group(scene, rt, "Devices", Layers.DEFAULT);
                    cameras.Add(BuildCamera(scene, deviceGroup.Transform, o));
                    break;
                case LevelObjectClass.Hideout:
                    deviceGroup ??= Group(scene, rt, "Devices", Layers.DEFAULT);
                    hideouts.Add(BuildHideout(scene, deviceGroup.Transform, o));
                    break;
                case LevelObjectClass.NoiseMaker:
                    deviceGroup ??= Group(scene, rt, "Devices", Layers.DEFAULT);
                    noiseMakers.Add(BuildNoiseMaker(scene, deviceGroup.Transform, o));
                    break;
            }
        }

        Draw(floorGroup, meshes.Floor);
        Draw(wallGroup, meshes.Walls);
        Draw(obstacleGroup, meshes.Obstacles);
        Draw(propGroup, meshes.Props);

        Container container = root.AddComponent<Container>();
        container.SetUp(
            toilet ?? throw new InvalidOperationException($"{map.File} has no Toilet; maps are validated when read."),
            playerSpawn ?? throw new InvalidOperationException($"{map.File} has no PlayerSpawn; maps are validated when read."),
            enemySpawns,
            map.Size);
        container.SetTitle(map.Name, map.ParSeconds, map.ContentHash);
        container.SetDevices(cameras, hideouts, noiseMakers);
        return container;
    }

    private static SceneObject Group(Scene scene, Transform parent, string name, int layer)
    {
        SceneObject g = scene.CreateObject(name, parent);
        g.Layer = layer;
        return g;
    }

    private static void Draw(SceneObject group, Mesh? mesh)
    {
        if (mesh == null)
        {
            return;
        }

        MeshRenderer r = group.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(Color.White);
    }

    private static void StaticBox(Scene scene, Transform group, LevelObject o, Vector3 size, float centerY)
    {
        SceneObject c = scene.CreateObject($"{o.Class} {o.Id}", group);
        c.Layer = group.SceneObject.Layer;
        c.Transform.LocalPosition = o.Center;
        c.Transform.LocalRotation = o.YawRotation;
        BoxCollider box = c.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, centerY, 0f);
        box.IsStatic = true;
    }

    private static Transform Point(Scene scene, Transform parent, string name, Vector3 position)
    {
        SceneObject p = scene.CreateObject(name, parent);
        p.Transform.LocalPosition = position;
        return p.Transform;
    }

    // The door object stands upright in the doorway, its local x along the doorway and the hinge at
    // its left end. Under it a hinge frame tipped by -90 degrees about x makes the leaf's local z
    // point up, so the door's (0, 0, ±90°) local turns of the leaf swing it about the hinge.
    private static void BuildDoor(Scene scene, Transform group, LevelObject o)
    {
        float span = LevelLayout.DoorSpan(o);
        SceneObject door = scene.CreateObject("Door", group);
        door.Layer = Layers.DOOR;
        door.Transform.LocalPosition = o.Center;
        door.Transform.LocalRotation = Angles.Euler(0f, LevelLayout.DoorYaw(o), 0f);
        BoxCollider trigger = door.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.IsStatic = true;
        trigger.Size = new Vector3(span, TRIGGER_HEIGHT, DOOR_TRIGGER_DEPTH);
        trigger.Center = new Vector3(0f, TRIGGER_HEIGHT * 0.5f, 0f);

        SceneObject hinge = scene.CreateObject("Hinge", door.Transform);
        hinge.Transform.LocalPosition = new Vector3(-span * 0.5f, 0f, 0f);
        hinge.Transform.LocalRotation = Angles.Euler(-90f, 0f, 0f);
        SceneObject leaf = scene.CreateObject("Leaf", hinge.Transform);
        MeshRenderer r = leaf.AddComponent<MeshRenderer>();
        r.Mesh = LevelMeshes.DoorLeaf(span, DOOR_HEIGHT, LevelSchema.Tint(o, LevelPalette.Door));
        r.Material = new Material(Color.White);

        Door d = door.AddComponent<Door>();
        d.rotateTransform = leaf.Transform;

        int tag = LevelSchema.DoorNodeTag(o);
        if (tag != 0)
        {
            // The doorway itself, not the trigger volume, which reaches into both rooms.
            AddTagArea(door, new Vector3(span, 2f, 1f), tag).useCollider = false;
        }
    }

    // The toilet object carries the trigger (tagged for the hero), the renderer (for its visibility
    // notices) and the Toilet; its front faces east or west and the sit point lies over the bowl.
    private static Toilet BuildToilet(Scene scene, Transform parent, LevelObject o)
    {
        SceneObject t = scene.CreateObject(o.Name.Length > 0 ? o.Name : "Toilet", parent);
        t.Tag = Tags.TOILET;
        t.Layer = Layers.TOILET;
        t.Transform.LocalPosition = o.Center;
        t.Transform.LocalRotation = Angles.Euler(0f, LevelLayout.ToiletYaw(o), 0f);
        BoxCollider trigger = t.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.IsStatic = true;
        trigger.Size = new Vector3(1.1f, TRIGGER_HEIGHT, 1.5f);
        trigger.Center = new Vector3(0f, TRIGGER_HEIGHT * 0.5f, 0.35f);
        MeshRenderer r = t.AddComponent<MeshRenderer>();
        r.Mesh = LevelMeshes.Toilet();
        r.Material = new Material(Color.White);

        SceneObject sit = scene.CreateObject("SitPoint", t.Transform);
        sit.Transform.LocalPosition = new Vector3(0f, 0f, LevelLayout.SIT_OFFSET);
        Toilet toilet = t.AddComponent<Toilet>();
        toilet.sitPoint = sit.Transform;
        return toilet;
    }

    // The camera object stands on the floor with its post; its head turns on a child, which carries the
    // sight (whose eye is the head's pivot, level with a guard's eye) and the drawn head above it. No
    // collider: a tap goes through to the floor and the hero's blow finds nothing to strike.
    private static SecurityCamera BuildCamera(Scene scene, Transform group, LevelObject o)
    {
        SceneObject cam = scene.CreateObject($"SecurityCamera {o.Id}", group);
        cam.Transform.LocalPosition = o.Center;
        MeshRenderer post = cam.AddComponent<MeshRenderer>();
        post.Mesh = DeviceMeshes.CameraPost(CAMERA_HEAD_HEIGHT);
        post.Material = new Material(Color.White);
        SecurityCamera camera = cam.AddComponent<SecurityCamera>();
        camera.facing = LevelSchema.CameraFacing(o);
        camera.sweep = LevelSchema.CameraSweep(o);
        camera.period = LevelSchema.CameraPeriod(o);
        camera.range = LevelSchema.CameraRange(o);
        camera.angle = LevelSchema.CameraAngle(o);

        SceneObject head = scene.CreateObject("Head", cam.Transform);
        head.Transform.LocalPosition = new Vector3(0f, CAMERA_EYE_HEIGHT, 0f);
        head.Transform.LocalRotation = Angles.Euler(0f, camera.facing, 0f);
        WatchingArea vision = head.AddComponent<WatchingArea>();
        vision.angel = camera.angle;
        vision.length = camera.range;
        vision.cornerVerticies = 14;
        vision.raycastPoint = head.Transform;
        vision.playerLayer = Layers.PLAYER_MASK;
        vision.obstacelsMask = Layers.WALL_MASK | Layers.OBSTACLE_MASK;
        SceneObject drawn = scene.CreateObject("Housing", head.Transform);
        drawn.Transform.LocalPosition = new Vector3(0f, CAMERA_HEAD_HEIGHT - CAMERA_EYE_HEIGHT, 0f);
        MeshRenderer housing = drawn.AddComponent<MeshRenderer>();
        housing.Mesh = DeviceMeshes.CameraHead();
        housing.Material = new Material(Color.White);
        camera.head = head.Transform;
        camera.vision = vision;
        return camera;
    }

    // No collider either: the hero walks in, and guards' sight is kept off him by the level's devices.
    private static Hideout BuildHideout(Scene scene, Transform group, LevelObject o)
    {
        SceneObject spot = scene.CreateObject($"Hideout {o.Id}", group);
        spot.Transform.LocalPosition = o.Center;
        spot.Transform.LocalRotation = o.YawRotation;
        MeshRenderer look = spot.AddComponent<MeshRenderer>();
        look.Mesh = DeviceMeshes.Hideout(o.Footprint, LevelSchema.HideoutIsCloset(o));
        look.Material = new Material(Color.White);
        SceneObject mark = scene.CreateObject("HiddenMark", spot.Transform);
        MeshRenderer ring = mark.AddComponent<MeshRenderer>();
        ring.Mesh = DeviceMeshes.HiddenMark(0.55f);
        ring.Material = new Material(Color.White) { Lit = false };
        mark.SetActive(false);
        Hideout hideout = spot.AddComponent<Hideout>();
        hideout.size = o.Footprint;
        hideout.mark = mark;
        return hideout;
    }

    // A trigger on the device layer takes the taps meant for it; walked through, it blocks nothing.
    private static NoiseMaker BuildNoiseMaker(Scene scene, Transform group, LevelObject o)
    {
        SceneObject obj = scene.CreateObject($"NoiseMaker {o.Id}", group);
        obj.Layer = Layers.DEVICE;
        obj.Transform.LocalPosition = o.Center;
        MeshRenderer body = obj.AddComponent<MeshRenderer>();
        body.Mesh = DeviceMeshes.NoiseMaker(LevelSchema.NoiseLook(o));
        body.Material = new Material(Color.White);
        SphereCollider tap = obj.AddComponent<SphereCollider>();
        tap.IsTrigger = true;
        tap.IsStatic = true;
        tap.Radius = 0.6f;
        tap.Center = new Vector3(0f, 0.6f, 0f);
        float radius = LevelSchema.NoiseRadius(o);

        SceneObject reach = scene.CreateObject("NoiseReach", obj.Transform);
        MeshRenderer rim = reach.AddComponent<MeshRenderer>();
        rim.Mesh = DeviceMeshes.NoiseReach(radius);
        rim.Material = new Material(Color.White) { Lit = false, Transparent = true };
        SceneObject wave = scene.CreateObject("NoiseWave", obj.Transform);
        MeshRenderer ring = wave.AddComponent<MeshRenderer>();
        ring.Mesh = DeviceMeshes.NoiseWave();
        ring.Material = new Material(Color.White) { Lit = false, Transparent = true };
        wave.SetActive(false);

        NoiseMaker maker = obj.AddComponent<NoiseMaker>();
        maker.radius = radius;
        maker.wave = wave.Transform;
        return maker;
    }

    private static void BuildTagArea(Scene scene, Transform parent, string name, Vector3 center, Quaternion turn, Vector3 size, int tag)
    {
        SceneObject area = scene.CreateObject(name, parent);
        area.Transform.LocalPosition = center;
        area.Transform.LocalRotation = turn;
        AddTagArea(area, size, tag);
    }

    private static GraphUpdateArea AddTagArea(SceneObject on, Vector3 size, int tag)
    {
        GraphUpdateArea area = on.AddComponent<GraphUpdateArea>();
        area.size = size;
        area.modifyTag = true;
        area.setTag = tag;
        area.useCollider = true;
        NodeTagUpdater updater = on.AddComponent<NodeTagUpdater>();
        updater.tagAreaUpdate = area;
        return area;
    }
}
