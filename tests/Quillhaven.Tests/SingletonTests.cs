/*
 * Checks how three singleton bases treat a second instance, with one small subclass for each and a
 * runtime stepped by hand. A duplicate's destruction is asserted only after a Tick, because the
 * object is still alive when its creation hook returns. The instances are reached through static
 * properties, so they belong to the type and not to a TestWorld; disposing the world is what ends
 * a test's claim on them.
 */
using Vendrake.Engine.Scene;
using Vendrake.HCVendrakeCore;

namespace Quillhaven.Tests;

public sealed class SingletonTests
{
    public sealed class Counter : PersistentSingleton<Counter>
    {
        public int Created { get; private set; }

        protected override void OnCreate()
        {
            base.OnCreate();

            // The rest of the creation hook runs on a duplicate too.
            Created++;
        }
    }

    public sealed class Local : Singleton<Local>
    {
    }

    public sealed class Latest : StaticInstance<Latest>
    {
    }

    [Fact]
    public void A_persistent_duplicate_in_a_later_scene_destroys_its_object_and_the_first_stays()
    {
        using var w = new TestWorld();
        Counter first = w.Spawn<Counter>("first");
        Assert.Same(w.Rt.Scenes.Persistent, first.SceneObject.Scene);

        // The first counter sits in the persistent scene, so it survives this load and the copy
        // finds the slot taken. The search below covers the new active scene, where the copy is
        // the only Counter.
        w.Rt.Scenes.LoadNow(new SceneDefinition("next", s => s.CreateObject("copy").AddComponent<Counter>()));
        Counter copy = w.Scene.FindObjectOfType<Counter>()!;
        Assert.Equal(1, copy.Created);
        Assert.False(copy.SceneObject.IsDestroyed);
        w.Tick();

        Assert.True(copy.SceneObject.IsDestroyed);
        Assert.False(first.SceneObject.IsDestroyed);
        Assert.Same(first, Counter.Instance);
    }

    [Fact]
    public void A_scene_singleton_duplicate_destroys_its_whole_object_and_a_dead_instance_counts_as_absent()
    {
        using var w = new TestWorld();
        Local first = w.Spawn<Local>("first");
        Local second = w.Spawn<Local>("second");
        w.Tick();
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(first, Local.Instance);

        // Once the holder is destroyed, a newcomer must take the slot instead of being removed as
        // a duplicate.
        first.SceneObject.Destroy();
        w.Tick();
        Local third = w.Spawn<Local>("third");
        Assert.Same(third, Local.Instance);
    }

    [Fact]
    public void Of_two_static_instances_the_later_wins_and_quit_clears_the_slot()
    {
        // No using here, since Dispose is itself the step under test and the slot is read after
        // it.
        var w = new TestWorld();
        w.Spawn<Latest>("a");
        Latest b = w.Spawn<Latest>("b");
        Assert.Same(b, Latest.Instance);
        w.Dispose();
        Assert.Null(Latest.Instance);
    }
}
