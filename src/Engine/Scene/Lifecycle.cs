/*
 * Drives component hooks from three directions: scene objects and components report creation and
 * switching, which run hooks at once; the runtime's tick calls the start, update, late update and
 * destroy passes in turn; and destruction requests wait in a queue for the flush. While a build is
 * open, creation hooks are held back until the outermost build closes. State flags on each
 * component and object, set before the matching hook is called in most paths, let hooks re-enter
 * this code without repeating work. The update list is shared by both per-frame passes and by
 * enabling and disabling.
 */
namespace Vendrake.Engine.Scene;

/// <summary>
/// Runs the component hooks of one runtime: creation and enable at once, first-frame calls queued to
/// the next frame, per-frame calls in enable order, destruction queued to the end of the frame.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Kept in enable order; each switched-on component stores its own index here in UpdateSlot. A
    /// null marks one switched off since the last compaction.
    /// </summary>
    private readonly List<Component?> _updates = new();
    private List<Component> _startQueue = new();
    private List<Component> _startRunning = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<SceneObject> _buildObjects = new();
    private readonly EngineRuntime _runtime;
    private int _buildDepth;
    private bool _updatesHaveHoles;

    public Lifecycle(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    public bool IsBuilding => _buildDepth > 0;

    public void BeginBuild() => _buildDepth++;

    /// <summary>
    /// Builds nest, so only the call that brings the depth back to 0 runs hooks: closing an inner
    /// build takes it from 2 to 1 and returns.
    /// </summary>
    public void EndBuild()
    {
        _buildDepth--;
        if (_buildDepth > 0)
        {
            return;
        }

        // Creation order: parents before children, earlier siblings first.
        for (int i = 0; i < _buildObjects.Count; i++)
        {
            SceneObject obj = _buildObjects[i];
            if (obj.IsDestroyed || !obj.ActiveInHierarchy)
            {
                continue;
            }

            List<Component> list = obj.ComponentList;
            for (int j = 0; j < list.Count; j++)
            {
                Awaken(list[j]);
            }
        }

        _buildObjects.Clear();
    }

    public void OnObjectCreated(SceneObject obj)
    {
        if (IsBuilding)
        {
            _buildObjects.Add(obj);
        }
    }

    public void OnComponentAdded(Component c)
    {
        if (!IsBuilding && c.SceneObject.ActiveInHierarchy)
        {
            Awaken(c);
        }
    }

    public void Activate(SceneObject obj)
    {
        // Set before any hook runs, because TryEnable refuses a component whose object is
        // inactive. During a build only these flags change, and EndBuild runs the hooks.
        obj.ActiveInHierarchy = true;
        if (!IsBuilding)
        {
            List<Component> list = obj.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                Awaken(list[i]);
            }
        }

        Transform t = obj.Transform;
        // A hook may switch this object off again, so the flag is tested before each child.
        // Children already activated by a hook are skipped.
        for (int i = 0; i < t.ChildCount && obj.ActiveInHierarchy; i++)
        {
            SceneObject child = t.GetChild(i).SceneObject;
            if (child.ActiveSelf && !child.ActiveInHierarchy && !child.IsDestroyed)
            {
                Activate(child);
            }
        }
    }

    public void Deactivate(SceneObject obj)
    {
        // Cleared first, so an OnDisable hook that tries to enable a component here gets nothing.
        obj.ActiveInHierarchy = false;
        List<Component> list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            Disable(list[i]);
        }

        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject child = t.GetChild(i).SceneObject;
            if (child.ActiveInHierarchy)
            {
                Deactivate(child);
            }
        }
    }

    /// <summary>
    /// Also reached from the Enabled setter, so a component not yet created is ignored here and
    /// gets enabled later by Awaken.
    /// </summary>
    public void TryEnable(Component c)
    {
        if (c.IsOn || !c.IsCreated || c.IsDestroyed || !c.Enabled || !c.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        c.IsOn = true;
        c.UpdateSlot = _updates.Count;
        _updates.Add(c);
        // StartQueued keeps a component that is switched off and on before its start from being
        // queued twice.
        if (!c.IsStarted && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }

        c.OnEnable();
    }

    public void Disable(Component c)
    {
        if (!c.IsOn)
        {
            return;
        }

        c.IsOn = false;
        if (c.UpdateSlot >= 0)
        {
            // Leaves a hole instead of removing, since a pass may be walking the list and other
            // components' stored indices must stay right.
            _updates[c.UpdateSlot] = null;
            c.UpdateSlot = -1;
            _updatesHaveHoles = true;
        }

        _runtime.Routines.StopAll(c);
        c.OnDisable();
    }

    public void RunStarts()
    {
        // Components enabled by a first-frame call wait for the next frame.
        (_startQueue, _startRunning) = (_startRunning, _startQueue);
        for (int i = 0; i < _startRunning.Count; i++)
        {
            Component c = _startRunning[i];
            // Cleared even when the start is skipped, so a component that is off now is queued
            // again when next enabled.
            c.StartQueued = false;
            if (c.IsOn && !c.IsStarted && !c.IsDestroyed)
            {
                c.IsStarted = true;
                c.OnStart();
            }
        }

        _startRunning.Clear();
    }

    public void RunUpdates()
    {
        // Count is read afresh because hooks can append. A newly enabled component is passed over
        // until RunStarts has marked it started.
        for (int i = 0; i < _updates.Count; i++)
        {
            Component? c = _updates[i];
            if (c != null && c.IsStarted && c.IsOn)
            {
                c.OnUpdate();
            }
        }

        Compact();
    }

    public void RunLateUpdates()
    {
        for (int i = 0; i < _updates.Count; i++)
        {
            Component? c = _updates[i];
            if (c != null && c.IsStarted && c.IsOn)
            {
                c.OnLateUpdate();
            }
        }

        Compact();
    }

    public void RequestDestroy(SceneObject obj)
    {
        if (obj.IsDestroyRequested || obj.IsDestroyed)
        {
            return;
        }

        obj.IsDestroyRequested = true;
        _destroyQueue.Add(obj);
    }

    public void FlushDestroyQueue()
    {
        // Requests made by hooks during the flush join the end of the queue and are handled in
        // this same loop.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            DestroyNow(_destroyQueue[i]);
        }

        _destroyQueue.Clear();
    }

    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        // Deactivating first makes OnDisable run across the whole subtree before any OnDestroy.
        if (obj.ActiveInHierarchy)
        {
            Deactivate(obj);
        }

        DestroySubtree(obj);
        Transform? parent = obj.Transform.Parent;
        if (parent != null)
        {
            parent.RemoveChildForDestroy(obj.Transform);
        }
        else
        {
            obj.Scene.RemoveRoot(obj);
        }
    }

    public void ForEachCreated(SceneObject obj, Action<Component> action)
    {
        List<Component> list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].IsCreated && !list[i].IsDestroyed)
            {
                action(list[i]);
            }
        }

        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            ForEachCreated(t.GetChild(i).SceneObject, action);
        }
    }

    /// <summary>
    /// Goes depth first, last child first, so descendants get OnDestroy before their parent. Only
    /// the top object is unlinked, by DestroyNow.
    /// </summary>
    private void DestroySubtree(SceneObject obj)
    {
        Transform t = obj.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            DestroySubtree(t.GetChild(i).SceneObject);
        }

        List<Component> list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            _runtime.Routines.StopAll(c);
            if (c.IsCreated)
            {
                c.OnDestroy();
            }

            // Set after the hook, so the component still counts as alive inside its own OnDestroy.
            c.IsDestroyed = true;
        }

        obj.IsDestroyed = true;
        obj.IsDestroyRequested = true;
        obj.ActiveInHierarchy = false;
    }

    private void Awaken(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (!c.IsCreated)
        {
            // Marked before the call so that re-entry from OnCreate cannot run it a second time.
            c.IsCreated = true;
            c.OnCreate();
        }

        TryEnable(c);
    }

    /// <summary>
    /// Closes holes while keeping order, and runs only after a pass has ended because it moves
    /// indices. For A, null, B it gives B slot 1, then removes the one leftover entry at index 2.
    /// </summary>
    private void Compact()
    {
        if (!_updatesHaveHoles)
        {
            return;
        }

        int w = 0;
        for (int r = 0; r < _updates.Count; r++)
        {
            Component? c = _updates[r];
            if (c != null)
            {
                c.UpdateSlot = w;
                _updates[w++] = c;
            }
        }

        _updates.RemoveRange(w, _updates.Count - w);
        _updatesHaveHoles = false;
    }
}
