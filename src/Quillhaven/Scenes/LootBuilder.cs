using System.Numerics;
using Vendrake.Constants;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core.Loot;
using LootConfigurator = Vendrake.Quillhaven.Core.Loot.Configurator;
using HeroFactory = Vendrake.Quillhaven.Core.Player.Factory;
using LootFactory = Vendrake.Quillhaven.Core.Loot.Factory;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>The paper-roll pickups a knocked-out guard bursts into: their template, their pool and the loot factory that launches them.</summary>
public static class LootBuilder
{
    private static readonly Color _paper = new(0.97f, 0.97f, 0.95f);
    private static readonly Color _tube = Color.FromBytes(0xB8, 0x94, 0x6A);

    /// <summary>
    /// The pickup template: a white paper roll (a cylinder with a cardboard core) on the pickup
    /// layer, with a dynamic body and a solid box collider, so walls and floors stop it.
    /// </summary>
    public static Template<LootConfigurator> PickupTemplate(LootSettings settings)
    {
        // One mesh and material for every roll.
        Mesh roll = Primitives.Cylinder(20);
        var paper = new Material(_paper);
        var tube = new Material(_tube);
        return new Template<LootConfigurator>("ToiletPaper", scene =>
        {
            SceneObject obj = scene.CreateObject("ToiletPaper");
            obj.Layer = Layers.PICKUP;
            obj.Transform.LocalScale = new Vector3(settings.Radius * 2f, settings.Height, settings.Radius * 2f);

            SceneObject body = scene.CreateObject("Roll", obj.Transform);
            body.Layer = Layers.PICKUP;
            MeshRenderer paperRenderer = body.AddComponent<MeshRenderer>();
            paperRenderer.Mesh = roll;
            paperRenderer.Material = paper;

            SceneObject core = scene.CreateObject("Core", obj.Transform);
            core.Layer = Layers.PICKUP;
            core.Transform.LocalScale = new Vector3(0.34f, 1.02f, 0.34f);
            MeshRenderer coreRenderer = core.AddComponent<MeshRenderer>();
            coreRenderer.Mesh = roll;
            coreRenderer.Material = tube;

            obj.AddComponent<BoxCollider>().Size = Vector3.One;
            Rigidbody rigidbody = obj.AddComponent<Rigidbody>();
            rigidbody.Mass = settings.Mass;
            rigidbody.IsKinematic = true;
            rigidbody.UseGravity = false;

            LootConfigurator pickup = obj.AddComponent<LootConfigurator>();
            pickup.rigibody = rigidbody;
            pickup.delayBeforeGoToPlayer = settings.DelayBeforeGoToPlayer;
            pickup.scaleDuration = settings.ScaleDuration;
            pickup.speed = settings.Speed;
            return pickup;
        });
    }

    /// <summary>The pickup pool (one template) and the loot factory that launches from it.</summary>
    public static LootFactory Build(Scene scene, LootSettings settings, HeroFactory? hero = null)
    {
        SceneObject obj = scene.CreateObject("Loot");
        obj.SetActive(false);
        ToiletPaperPool pool = obj.AddComponent<ToiletPaperPool>();
        pool.prefabs = new List<Template<LootConfigurator>> { PickupTemplate(settings) };
        LootFactory factory = obj.AddComponent<LootFactory>();
        factory.toiletPaperPool = pool;
        factory.maxForce = settings.MaxForceVector;
        factory.playerFactory = hero;
        obj.SetActive(true);
        return factory;
    }
}
