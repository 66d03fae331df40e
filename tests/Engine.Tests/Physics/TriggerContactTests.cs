/*
 * Checks when trigger contacts begin and end and which components hear of it. A private component
 * on the objects under test appends "+name" on enter and "-name" on exit, so one string shows the
 * number, order and partner of the events. Contacts are worked out during ticks, so each test
 * changes the scene, ticks, then compares the logs. Several tests also read the world's contact
 * count to see that no ended pair is kept.
 */
using System.Numerics;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Tests.Physics;

public sealed class TriggerContactTests
{
    public enum Removal
    {
        DisableCollider,
        DeactivateObject,
        Destroy,
        MoveAway,
    }

    [Theory]
    [InlineData(Removal.MoveAway, true)]
    [InlineData(Removal.MoveAway, false)]
    [InlineData(Removal.DisableCollider, true)]
    [InlineData(Removal.DisableCollider, false)]
    [InlineData(Removal.DeactivateObject, true)]
    [InlineData(Removal.DeactivateObject, false)]
    [InlineData(Removal.Destroy, true)]
    [InlineData(Removal.Destroy, false)]
    public void Enter_and_exit_fire_once_each_however_the_contact_ends(Removal removal, bool removeVisitor)
    {
        using var f = new PhysicsFixture();
        BoxCollider door = f.Box(Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true, isStatic: true, name: "door");
        var doorLog = door.SceneObject.AddComponent<ContactLog>();
        CapsuleCollider hero = f.Capsule(new Vector3(5f, 0f, 0f), 0.5f, 2f, name: "hero");
        var heroLog = hero.SceneObject.AddComponent<ContactLog>();
        f.Tick();

        hero.Transform.Position = new Vector3(0.5f, 0f, 0f);
        // More ticks than needed are run, so that an enter repeated while the overlap lasts would
        // show up in the log.
        f.Tick(3);
        Assert.Equal("+hero", doorLog.Text);
        Assert.Equal("+door", heroLog.Text);

        // Picks the side that is switched off or destroyed. Moving away ignores this choice,
        // because it is the hero that walks off in both cases.
        Collider gone = removeVisitor ? hero : door;
        switch (removal)
        {
            case Removal.DisableCollider:
                gone.Enabled = false;
                break;
            case Removal.DeactivateObject:
                gone.SceneObject.SetActive(false);
                break;
            case Removal.Destroy:
                gone.SceneObject.Destroy();
                break;
            default:
                hero.Transform.Position = new Vector3(5f, 0f, 0f);
                break;
        }

        f.Tick(3);
        ContactLog other = removeVisitor ? doorLog : heroLog;
        Assert.Equal(removeVisitor ? "+hero-hero" : "+door-door", other.Text);

        // The switched-off side hears of the exit only where its components are still enabled.
        ContactLog self = removeVisitor ? heroLog : doorLog;
        // Disabling only the collider leaves the log component enabled, so it still hears the
        // exit. Deactivating or destroying the object silences its log, which then ends with the
        // enter alone.
        string selfExpected = removal is Removal.MoveAway or Removal.DisableCollider
            ? (removeVisitor ? "+door-door" : "+hero-hero")
            : (removeVisitor ? "+door" : "+hero");
        Assert.Equal(selfExpected, self.Text);
        Assert.Equal(0, f.World.ContactCount);
    }

    [Fact]
    public void Only_pairs_with_a_trigger_and_a_non_static_side_report()
    {
        using var f = new PhysicsFixture();
        var staticTrigger = f.Box(Vector3.Zero, Vector3.One, trigger: true, isStatic: true, name: "st").SceneObject.AddComponent<ContactLog>();
        var staticSolid = f.Box(Vector3.Zero, Vector3.One, isStatic: true, name: "ss").SceneObject.AddComponent<ContactLog>();
        var movingSolid = f.Sphere(Vector3.Zero, 0.5f, name: "ms").SceneObject.AddComponent<ContactLog>();
        var movingTrigger = f.Sphere(Vector3.Zero, 0.5f, trigger: true, name: "mt").SceneObject.AddComponent<ContactLog>();
        f.Tick(2);

        // Four of the six pairs report. The two static boxes lack a moving side, and the static
        // and moving solids lack a trigger. Names appear in the order in which the colliders were
        // created.
        Assert.Equal("+ms+mt", staticTrigger.Text);
        Assert.Equal("+mt", staticSolid.Text);
        Assert.Equal("+st+mt", movingSolid.Text);
        Assert.Equal("+st+ss+ms", movingTrigger.Text);
    }

    [Fact]
    public void Every_enabled_component_of_each_side_hears_and_colliders_of_one_object_ignore_each_other()
    {
        using var f = new PhysicsFixture();
        SceneObject hero = f.Scene.CreateObject("hero");
        hero.AddComponent<CapsuleCollider>();
        // A second collider on the same object, overlapping the first; as a trigger it would
        // report against the capsule if pairs within one object were not left out.
        hero.AddComponent<SphereCollider>().IsTrigger = true;
        var first = hero.AddComponent<ContactLog>();
        var second = hero.AddComponent<ContactLog>();
        var off = hero.AddComponent<ContactLog>();
        off.Enabled = false;
        f.Box(new Vector3(0f, 0f, 0.8f), Vector3.One, trigger: true, isStatic: true, name: "toilet");
        f.Tick();

        // Both hero colliders touch the toilet trigger; the hero's own pair is never a contact.
        Assert.Equal("+toilet+toilet", first.Text);
        // Contacts are counted per pair of colliders, so one object with two colliders hears two
        // enters, and both of its enabled logs hear the same.
        Assert.Equal(first.Text, second.Text);
        Assert.Equal(string.Empty, off.Text);
    }

    [Fact]
    public void A_handler_that_switches_off_a_later_contact_leaves_it_unreported()
    {
        using var f = new PhysicsFixture();
        f.Box(Vector3.Zero, Vector3.One, trigger: true, isStatic: true, name: "area").SceneObject.AddComponent<Killer>();
        SphereCollider guard = f.Sphere(new Vector3(5f, 0f, 0f), 0.5f, name: "guard");
        var guardLog = guard.SceneObject.AddComponent<ContactLog>();
        var doorLog = f.Box(new Vector3(5f, 0f, 0f), Vector3.One, trigger: true, isStatic: true, name: "door").SceneObject.AddComponent<ContactLog>();
        f.Tick();
        Assert.Equal("+door", guardLog.Text);

        // The guard walks into the area and a second door at once; the area's handler kills it.
        var door2Log = f.Box(new Vector3(0.3f, 0f, 0f), Vector3.One, trigger: true, isStatic: true, name: "door2").SceneObject.AddComponent<ContactLog>();
        // This one move ends the contact with "door" and starts two new ones, with "area" and
        // "door2", all in the next tick.
        guard.Transform.Position = new Vector3(0.2f, 0f, 0f);
        f.Tick(3);

        // The area's side runs first and switches the guard off, so the guard's own log stays quiet.
        Assert.Equal("+door-door", guardLog.Text);
        Assert.Equal(string.Empty, door2Log.Text);
        Assert.Equal("+guard-guard", doorLog.Text);
        Assert.Equal(0, f.World.ContactCount);
    }

    [Fact]
    public void A_pooled_object_switched_off_and_on_in_place_ends_its_contact_and_starts_a_new_one()
    {
        using var f = new PhysicsFixture();
        var door = f.Box(Vector3.Zero, Vector3.One, trigger: true, isStatic: true, name: "door").SceneObject.AddComponent<ContactLog>();
        SphereCollider guard = f.Sphere(Vector3.Zero, 0.5f, name: "guard");
        f.Tick();

        // Both switches happen between two ticks and the guard never moves, so comparing overlaps
        // from tick to tick would see no change. The world must still end the old contact and
        // begin a new one.
        guard.SceneObject.SetActive(false);
        guard.SceneObject.SetActive(true);
        f.Tick();

        Assert.Equal("+guard-guard+guard", door.Text);
        Assert.Equal(1, f.World.ContactCount);
    }

    /// <summary>
    /// Records events as text in the order they arrive. The text stays readable after the object is
    /// destroyed, as the tests hold their own reference to the component.
    /// </summary>
    private sealed class ContactLog : Component
    {
        public string Text { get; private set; } = string.Empty;

        protected internal override void OnTriggerEnter(Collider other) => Text += "+" + other.SceneObject.Name;

        protected internal override void OnTriggerExit(Collider other) => Text += "-" + other.SceneObject.Name;
    }

    /// <summary>
    /// Deactivates whatever enters from inside the callback, which changes the scene while contacts
    /// are still being reported.
    /// </summary>
    private sealed class Killer : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => other.SceneObject.SetActive(false);
    }
}
