using System.Numerics;
using Vendrake.Engine.UI;

namespace Vendrake.Quillhaven.Autoplay;

/// <summary>
/// The built-in player's finger: a press goes down in one frame and comes up at the start of the
/// next, through the same UI queue a person's pointer uses. Taps decided but not yet made wait in a
/// small ring, so queuing allocates nothing.
/// </summary>
internal sealed class Finger
{
    private const int POINTER_ID = 0;
    private const int MAX_PENDING = 8;

    private readonly UISystem _ui;
    private readonly PendingTap[] _pending = new PendingTap[MAX_PENDING];
    private int _pendingFirst;
    private int _pendingCount;
    private bool _down;
    private Vector2 _at;

    public Finger(UISystem ui)
    {
        _ui = ui;
    }

    /// <summary>Presses made since start-up.</summary>
    public int Presses { get; private set; }

    /// <summary>Lifts the finger if a press is down; called once a frame before anything is pressed.</summary>
    public void Lift()
    {
        if (_down)
        {
            _ui.PostPointerUp(_at, POINTER_ID);
            _down = false;
        }
    }

    /// <summary>Presses at <paramref name="pixel"/>, lifting first from wherever it was.</summary>
    public void Press(Vector2 pixel)
    {
        Lift();
        _ui.PostPointerDown(pixel, POINTER_ID);
        _down = true;
        _at = pixel;
        Presses++;
    }

    /// <summary>Queues a decided tap; when the ring is full the oldest gives way, as a finger cannot keep up with more.</summary>
    public void Queue(PendingTap tap)
    {
        if (_pendingCount == MAX_PENDING)
        {
            _pendingFirst = (_pendingFirst + 1) % MAX_PENDING;
            _pendingCount--;
        }

        _pending[(_pendingFirst + _pendingCount) % MAX_PENDING] = tap;
        _pendingCount++;
    }

    /// <summary>Forgets every queued tap.</summary>
    public void Forget() => _pendingCount = 0;

    /// <summary>Takes the oldest queued tap whose moment has come by <paramref name="clock"/>.</summary>
    public bool TakeDue(double clock, out PendingTap tap)
    {
        if (_pendingCount == 0 || _pending[_pendingFirst].Due > clock + 1e-6)
        {
            tap = default;
            return false;
        }

        tap = _pending[_pendingFirst];
        _pendingFirst = (_pendingFirst + 1) % MAX_PENDING;
        _pendingCount--;
        return true;
    }
}
