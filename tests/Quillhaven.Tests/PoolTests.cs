/*
 * Exercises the object pool through a small test component whose enables are counted and whose
 * template name is recorded. Kind builds the templates, MakePool places them in a pool inside a
 * fresh TestWorld, and the tests then drive Get, GetRandom and Release. The caller keeps the
 * template next to the item, because Release takes both. The checks cover reuse order, parenting,
 * activation, random choice and a template the pool was not given.
 */
using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core;

namespace Quillhaven.Tests;

public sealed class PoolTests
{
    public sealed class Item : Component
    {
        public string Kind { get; set; } = "";

        public int Enables { get; private set; }

        protected override void OnEnable() => Enables++;
    }

    /// <summary>
    /// The object starts one unit along x, so a test can tell a local offset added to the parent's
    /// position from one that was lost.
    /// </summary>
    private static Template<Item> Kind(string kind) => new(kind, scene =>
    {
        SceneObject obj = scene.CreateObject(kind);
        obj.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        Item item = obj.AddComponent<Item>();
        item.Kind = kind;
        return item;
    });

    private static Pool<Item> MakePool(TestWorld w, params Template<Item>[] templates)
        => w.Spawn<Pool<Item>>("pool", p => p.prefabs.AddRange(templates));

    [Fact]
    public void A_released_object_comes_back_switched_on_under_the_new_parent_keeping_its_world_position()
    {
        using var w = new TestWorld();
        Template<Item> a = Kind("a");
        Pool<Item> pool = MakePool(w, a);
        Transform holder = w.Scene.CreateObject("holder").Transform;
        holder.LocalPosition = new Vector3(0f, 0f, 5f);

        Item first = pool.Get(a, holder);
        Assert.Same(holder, first.Transform.Parent);
        // Local (1, 0, 0) under a holder at (0, 0, 5) gives world (1, 0, 5).
        Assert.Equal(new Vector3(1f, 0f, 5f), first.Transform.Position);
        first.Transform.Position = new Vector3(3f, 0f, 3f);
        pool.Release(a, first);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Same(holder, first.Transform.Parent);

        Item again = pool.Get(a, null);
        Assert.Same(first, again);
        Assert.True(again.SceneObject.ActiveInHierarchy);
        Assert.Null(again.Transform.Parent);
        Assert.Contains(again.SceneObject, w.Scene.RootObjects);
        Assert.Equal(new Vector3(3f, 0f, 3f), again.Transform.Position);
        // The first enable came with creation, the second when Get switched the released object on
        // again.
        Assert.Equal(2, again.Enables);
    }

    [Fact]
    public void The_last_released_is_handed_out_first()
    {
        using var w = new TestWorld();
        Template<Item> a = Kind("a");
        Pool<Item> pool = MakePool(w, a);
        Item x = pool.Get(a, null);
        Item y = pool.Get(a, null);
        Assert.NotSame(x, y);
        pool.Release(a, x);
        pool.Release(a, y);
        Assert.Same(y, pool.Get(a, null));
        Assert.Same(x, pool.Get(a, null));
        Assert.NotSame(x, pool.Get(a, null));
    }

    [Fact]
    public void Random_draws_report_the_template_they_used_and_reach_every_template()
    {
        using var w = new TestWorld(seed: 7);
        Template<Item>[] kinds = { Kind("a"), Kind("b"), Kind("c") };
        Pool<Item> pool = MakePool(w, kinds);
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 300; i++)
        {
            Item item = pool.GetRandom(out Template<Item> prefab, null);
            Assert.Equal(prefab.Name, item.Kind);
            counts[item.Kind] = counts.GetValueOrDefault(item.Kind) + 1;
            pool.Release(prefab, item);
        }

        // An even split of 300 draws over three templates is 100 each, and the fixed seed keeps
        // the counts repeatable. A template that was never drawn has no entry in counts, so the
        // lookup itself would fail the test.
        Assert.All(kinds, k => Assert.InRange(counts[k.Name], 70, 130));
        Assert.Equal("b", pool.Get(out Template<Item> byIndex, 1, null).Kind);
        Assert.Same(kinds[1], byIndex);
    }

    [Fact]
    public void A_template_the_pool_does_not_hold_is_a_clear_error()
    {
        using var w = new TestWorld();
        Pool<Item> pool = MakePool(w, Kind("a"));
        var e = Assert.Throws<ArgumentException>(() => pool.Get(Kind("stranger"), null));
        Assert.Contains("stranger", e.Message);
    }
}
