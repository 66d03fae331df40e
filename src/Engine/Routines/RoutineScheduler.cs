using System.Collections;
using Vendrake.Engine.Scene;
using Vendrake.Engine.Time;

namespace Vendrake.Engine.Routines;

/// <summary>
/// Resumable per-frame routines of a runtime. A routine is an iterator: yielding null waits one
/// frame, yielding a <see cref="WaitForSeconds"/> waits that many game seconds. <see cref="Start"/>
/// runs the first pass at once; later passes run at the routine point of each frame, after the
/// per-frame calls. Routines belong to a component and stop when it is disabled or destroyed.
/// </summary>
public sealed class RoutineScheduler
{
    private struct Entry
    {
        public IEnumerator? Routine;
        public Component? Owner;
        public float WaitLeft;
        public int Generation;
        public long StartedFrame;
    }

    private readonly GameTime _time;
    private Entry[] _entries = new Entry[32];
    private readonly Stack<int> _free = new();
    private int _high;

    internal RoutineScheduler(GameTime time)
    {
        _time = time;
    }

    /// <summary>How many routines are running.</summary>
    public int RunningCount { get; private set; }

    /// <summary>Starts <paramref name="routine"/> for <paramref name="owner"/>, running its first pass before this returns.</summary>
    public RoutineHandle Start(Component owner, IEnumerator routine)
    {
        int slot;
        if (_free.Count > 0)
        {
            slot = _free.Pop();
        }
        else
        {
            if (_high == _entries.Length)
            {
                Array.Resize(ref _entries, _entries.Length * 2);
            }

            slot = _high++;
        }

        ref Entry e = ref _entries[slot];
        e.Routine = routine;
        e.Owner = owner;
        e.WaitLeft = 0f;
        e.Generation++;
        e.StartedFrame = _time.FrameCount;
        RunningCount++;
        var handle = new RoutineHandle(slot, e.Generation);
        Step(slot, handle.Generation);
        return handle;
    }

    /// <summary>Whether the routine named by <paramref name="handle"/> is still running.</summary>
    public bool IsRunning(RoutineHandle handle)
    {
        return handle.IsValid && handle.Slot < _high && _entries[handle.Slot].Generation == handle.Generation
            && _entries[handle.Slot].Routine != null;
    }

    /// <summary>Stops one routine; nothing happens for a routine that has ended.</summary>
    public void Stop(RoutineHandle handle)
    {
        if (IsRunning(handle))
        {
            Finish(handle.Slot);
        }
    }

    /// <summary>Stops every routine of <paramref name="owner"/>.</summary>
    public void StopAll(Component owner)
    {
        for (int i = 0; i < _high; i++)
        {
            if (_entries[i].Routine != null && _entries[i].Owner == owner)
            {
                Finish(i);
            }
        }
    }

    /// <summary>Called by the runtime at the routine point of the frame: advances every routine once.</summary>
    internal void Advance()
    {
        float dt = _time.DeltaTime;
        int count = _high;
        for (int i = 0; i < count; i++)
        {
            ref Entry e = ref _entries[i];
            // A routine yields until a later frame than the one that started it.
            if (e.Routine == null || e.StartedFrame == _time.FrameCount)
            {
                continue;
            }

            if (e.WaitLeft > 0f)
            {
                e.WaitLeft -= dt;
                if (e.WaitLeft > 0f)
                {
                    continue;
                }
            }

            Step(i, e.Generation);
        }
    }

    private void Step(int slot, int generation)
    {
        IEnumerator routine = _entries[slot].Routine!;
        bool more = routine.MoveNext();

        // The routine may have stopped itself (or been replaced) while running.
        if (_entries[slot].Generation != generation || _entries[slot].Routine == null)
        {
            return;
        }

        if (!more)
        {
            Finish(slot);
            return;
        }

        _entries[slot].WaitLeft = routine.Current is WaitForSeconds w ? w.Seconds : 0f;
    }

    private void Finish(int slot)
    {
        _entries[slot].Routine = null;
        _entries[slot].Owner = null;
        _free.Push(slot);
        RunningCount--;
    }
}
