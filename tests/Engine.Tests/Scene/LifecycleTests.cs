/*
 * Fixes the order in which the runtime calls a component's hooks, and when objects and scenes come
 * and go. Recorder overrides the hooks and appends a line to Calls for each one, so a test
 * compares that list with the expected sequence. Some changes act at once, such as adding a
 * component to an active object or calling SetActive. Others, such as Destroy and a scene load,
 * wait for a Tick, so the position of the Tick calls is part of what is tested.
 */
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Tests.Scene;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// Read at the moment a hook runs, so a logged line also shows whether the id had been set
        /// by then.
        /// </summary>
        public string Id { get; set; } = "a";

        protected internal override void OnCreate() => Calls.Add(Id + ":create");

        protected internal override void OnEnable() => Calls.Add(Id + ":enable");

        protected internal override void OnStart() => Calls.Add(Id + ":start");

        protected internal override void OnUpdate() => Calls.Add(Id + ":update");

        protected internal override void OnLateUpdate() => Calls.Add(Id + ":late");

        protected internal override void OnDisable() => Calls.Add(Id + ":disable");

        protected internal override void OnDestroy() => Calls.Add(Id + ":destroy");

        protected internal override void OnQuit() => Calls.Add(Id + ":quit");
    }

    [Fact]
    public void Hooks_run_in_the_documented_order_across_frames()
    {
        using var rt = new EngineRuntime(new EngineOptions { Seed = 1 });
        SceneObject obj = rt.Scenes.Active.CreateObject("o");
        var r = obj.AddComponent<Recorder>();

        // Creation and enable run at once; the first-frame call waits for the next frame.
        Assert.Equal(new[] { "a:create", "a:enable" }, r.Calls);

        rt.Tick(1f / 60f);
        rt.Tick(1f / 60f);
        // Switching off and on runs disable and enable directly, without a frame. The start hook
        // does not come again: the list below has it once.
        obj.SetActive(false);
        obj.SetActive(true);
        obj.Destroy();
        // Destroy only marks the object here. The next frame still gives it update and late
        // update, and then runs disable and destroy.
        Assert.DoesNotContain("a:destroy", r.Calls);
        rt.Tick(1f / 60f);

        Assert.Equal(
            new[]
            {
                "a:create", "a:enable", "a:start", "a:update", "a:late", "a:update", "a:late",
                "a:disable", "a:enable", "a:update", "a:late", "a:disable", "a:destroy",
            },
            r.Calls);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Components_of_an_inactive_object_are_created_when_it_is_first_switched_on()
    {
        using var rt = new EngineRuntime();
        SceneObject parent = rt.Scenes.Active.CreateObject("p");
        parent.SetActive(false);
        // The child is not switched off itself; its parent is. That is enough to hold back create
        // and enable until the parent becomes active.
        SceneObject child = rt.Scenes.Active.CreateObject("c", parent.Transform);
        var r = child.AddComponent<Recorder>();
        Assert.Empty(r.Calls);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(new[] { "a:create", "a:enable" }, r.Calls);
    }

    [Fact]
    public void A_template_clone_runs_hooks_after_the_blueprint_has_set_its_fields()
    {
        using var rt = new EngineRuntime();
        string? seenInCreate = null;
        var template = new Template<Recorder>("t", scene =>
        {
            SceneObject o = scene.CreateObject("t");
            var rec = o.AddComponent<Recorder>();
            // Set after AddComponent, which on an active object would already have run the create
            // hook with id "a". The expected "configured:create" therefore needs Instantiate to
            // hold the hooks back until this delegate has returned.
            rec.Id = "configured";
            return rec;
        });

        Recorder clone = template.Instantiate(rt.Scenes.Active);
        seenInCreate = clone.Calls[0];
        Assert.Equal("configured:create", seenInCreate);
        Assert.Equal(2, clone.Calls.Count);
    }

    [Fact]
    public void Quit_runs_quit_hooks_then_tears_everything_down()
    {
        // Disposed by hand and not with using, because the calls made during Dispose are what the
        // test reads.
        var rt = new EngineRuntime();
        var r = rt.Scenes.Active.CreateObject("o").AddComponent<Recorder>();
        rt.Tick(0.016f);
        rt.Dispose();
        // Looks at the last three calls only, so the start and update calls of the one frame
        // before do not matter.
        Assert.Equal(new[] { "a:quit", "a:disable", "a:destroy" }, r.Calls.GetRange(r.Calls.Count - 3, 3));
    }

    [Fact]
    public void Scene_load_keeps_persistent_objects_and_waits_for_activation()
    {
        using var rt = new EngineRuntime();
        int built = 0;
        // The builder counts its runs, which shows when the new scene is really made and not just
        // requested.
        rt.Scenes.SetBuildList(new[] { new SceneDefinition("game", s => { built++; s.CreateObject("level"); }) });
        SceneObject keeper = rt.Scenes.Active.CreateObject("keeper");
        keeper.DontDestroyOnLoad();
        SceneObject doomed = rt.Scenes.Active.CreateObject("doomed");

        SceneLoadOperation op = rt.Scenes.LoadAsync(0);
        op.AllowSceneActivation = false;
        rt.Tick(0.016f);
        rt.Tick(0.016f);
        // While activation is held back, progress stops at 0.9 however many frames pass, and the
        // builder has not run.
        Assert.Equal(0.9f, op.Progress);
        Assert.Equal(0, built);

        op.AllowSceneActivation = true;
        // One frame after the release does it all: the old scene's object is destroyed, the kept
        // one survives, and the new scene is built once and becomes active.
        rt.Tick(0.016f);
        Assert.True(op.IsDone);
        Assert.Equal(1, built);
        Assert.True(doomed.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Equal("game", rt.Scenes.Active.Name);
    }
}
