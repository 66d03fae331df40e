using System.Numerics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.UI;

/// <summary>
/// The user interface of a runtime: its canvases, the queue of pointer and key events that the host
/// posts, and their routing at the input point of each frame. A press goes to the topmost raycast
/// target under it (canvas order, then hierarchy order); the first component at or above that target
/// that handles the event gets it.
/// </summary>
public sealed class UISystem
{
    private const int MAX_POINTERS = 16;

    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sortedCanvases = new();
    private readonly Queue<InputEvent> _queue = new();
    private readonly List<Graphic> _hitList = new();
    private readonly Component?[] _pressedUp = new Component?[MAX_POINTERS];
    private readonly Component?[] _pressedClick = new Component?[MAX_POINTERS];
    private readonly bool[] _down = new bool[MAX_POINTERS];
    private readonly FocusNavigator _focus = new();
    private readonly Queue<string> _named = new();

    // Only the runtime makes one.
    internal UISystem()
    {
    }

    /// <summary>
    /// Raised at the input point for each key the host posted, after the focus has moved or Enter
    /// has pressed the focused (else the primary) button.
    /// </summary>
    public event Action<UIKey>? KeyPressed;

    /// <summary>Raised at the input point after the host reported that the window lost the focus.</summary>
    public event Action? FocusLost;

    /// <summary>
    /// How much larger than designed every label is drawn (the player's text size, 1 as designed).
    /// A label that would then overflow its box is drawn as large as fits, never below its designed size.
    /// </summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>The held and turned view controls the host feeds (see <see cref="ViewControls"/>).</summary>
    public ViewControls View { get; } = new();

    /// <summary>Hears each frame's input as it is routed (a replay's recorder); null when nothing records.</summary>
    public IInputRecorder? Recorder { get; set; }

    /// <summary>The button a key press would press, or null (see <see cref="RefreshFocus"/>).</summary>
    public Button? Focused => _focus.Focused;

    /// <summary>Whether the focus is to be drawn: from the first moving key until the next pointer press.</summary>
    public bool ShowsFocus { get; private set; }

    /// <summary>
    /// Whether the next key pressed is wanted by name (a key being bound): the host then posts it
    /// with <see cref="PostKeyName"/>, and no key of that frame moves the focus or presses a button.
    /// </summary>
    public bool CapturingKey { get; set; }

    /// <summary>Raised at the input point with the name of the key pressed while <see cref="CapturingKey"/>.</summary>
    public event Action<string>? KeyNamed;

    /// <summary>Queues the name of a key pressed while a key is wanted by name.</summary>
    public void PostKeyName(string name) => _named.Enqueue(name);

    /// <summary>Puts the focus on <paramref name="button"/> and shows it.</summary>
    public void Focus(Button button)
    {
        _focus.Focus(button);
        ShowsFocus = true;
    }

    /// <summary>Moves the focus off a button that can no longer take it (hidden, or under an overlay); once a frame is enough.</summary>
    public void RefreshFocus() => _focus.Refresh(_canvases);

    /// <summary>Whether any button could take the focus now (none in play, where the keys steer the hero).</summary>
    public bool HasFocusTargets() => _focus.HasCandidates(_canvases);

    /// <summary>The enabled canvases, in registration order.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Queues a pointer press at a screen point; routed at the next input point.</summary>
    public void PostPointerDown(Vector2 position, int pointerId = 0) => _queue.Enqueue(new InputEvent(InputKind.Down, position, pointerId, default));

    /// <summary>Queues a pointer release at a screen point; routed at the next input point.</summary>
    public void PostPointerUp(Vector2 position, int pointerId = 0) => _queue.Enqueue(new InputEvent(InputKind.Up, position, pointerId, default));

    /// <summary>Queues a key press; routed at the next input point.</summary>
    public void PostKey(UIKey key) => _queue.Enqueue(new InputEvent(InputKind.Key, default, 0, key));

    /// <summary>Queues the notice that the window lost the focus; raised at the next input point.</summary>
    public void PostFocusLost() => _queue.Enqueue(new InputEvent(InputKind.FocusLost, default, 0, default));

    /// <summary>Queues any event (a replay posts what it recorded this way); routed at the next input point.</summary>
    public void Post(in UIInput input) => _queue.Enqueue(new InputEvent((InputKind)input.Kind, input.Position, input.PointerId, input.Key));

    /// <summary>Whether pointer <paramref name="pointerId"/> is down (as of the last input point).</summary>
    public bool IsPointerDown(int pointerId = 0) => pointerId >= 0 && pointerId < MAX_POINTERS && _down[pointerId];

    /// <summary>Appends every drawable, enabled graphic to <paramref name="into"/> in draw order (first drawn first).</summary>
    public void CollectGraphics(List<Graphic> into)
    {
        _sortedCanvases.Clear();
        _sortedCanvases.AddRange(_canvases);

        // Insertion sort: stable, and the list is tiny.
        for (int i = 1; i < _sortedCanvases.Count; i++)
        {
            Canvas c = _sortedCanvases[i];
            int j = i - 1;
            while (j >= 0 && _sortedCanvases[j].SortOrder > c.SortOrder)
            {
                _sortedCanvases[j + 1] = _sortedCanvases[j];
                j--;
            }

            _sortedCanvases[j + 1] = c;
        }

        for (int i = 0; i < _sortedCanvases.Count; i++)
        {
            Collect(_sortedCanvases[i].SceneObject, into);
        }
    }

    /// <summary>The topmost raycast target under <paramref name="screenPoint"/>, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        _hitList.Clear();
        CollectGraphics(_hitList);
        for (int i = _hitList.Count - 1; i >= 0; i--)
        {
            Graphic g = _hitList[i];
            if (g.RaycastTarget && g.GroupBlocksRaycasts && g.Rect.ContainsScreenPoint(screenPoint))
            {
                return g;
            }
        }

        return null;
    }

    /// <summary>The topmost visible, interactable primary button, or null.</summary>
    public Button? FindPrimaryButton()
    {
        _hitList.Clear();
        CollectGraphics(_hitList);
        for (int i = _hitList.Count - 1; i >= 0; i--)
        {
            Button? b = _hitList[i].SceneObject.GetComponent<Button>();
            if (b != null && b.IsPrimary && b.Interactable && b.IsActiveAndEnabled && _hitList[i].GroupBlocksRaycasts && _hitList[i].GroupAlpha > 0.5f)
            {
                return b;
            }
        }

        return null;
    }

    internal void RegisterCanvas(Canvas canvas) => _canvases.Add(canvas);

    internal void UnregisterCanvas(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Called by the runtime at the input point of the frame: routes every queued event.</summary>
    internal void ProcessInput(float elapsedSeconds, Display display)
    {
        View.BeginFrame();
        IInputRecorder? recorder = Recorder;
        recorder?.Frame(elapsedSeconds, display.Width, display.Height, View.OverviewHeld, View.Zoom);

        // A key being bound is that key only: the frame's other keys (Enter among them) do nothing.
        bool captured = false;
        while (_named.Count > 0)
        {
            string name = _named.Dequeue();
            if (CapturingKey && !captured)
            {
                captured = true;
                CapturingKey = false;
                KeyNamed?.Invoke(name);
            }
        }

        while (_queue.Count > 0)
        {
            InputEvent e = _queue.Dequeue();
            recorder?.Input(new UIInput((UIInputKind)e.Kind, e.Position, e.PointerId, e.Key));
            switch (e.Kind)
            {
                case InputKind.Down:
                    RouteDown(e);
                    break;
                case InputKind.Up:
                    RouteUp(e);
                    break;
                case InputKind.FocusLost:
                    FocusLost?.Invoke();
                    break;
                default:
                    if (captured || CapturingKey)
                    {
                        break;
                    }

                    if (e.Key == UIKey.Enter)
                    {
                        Press();
                    }
                    else if (e.Key is UIKey.Up or UIKey.Down or UIKey.Left or UIKey.Right or UIKey.Next or UIKey.Previous)
                    {
                        _focus.Move(_canvases, e.Key);
                        ShowsFocus = _focus.Focused != null;
                    }

                    KeyPressed?.Invoke(e.Key);
                    break;
            }
        }
    }

    // A focus the player moved to is pressed; without one Enter keeps pressing the primary button.
    private void Press()
    {
        if (ShowsFocus)
        {
            _focus.Refresh(_canvases);
            if (_focus.Focused is Button focused)
            {
                focused.Click();
                return;
            }
        }

        FindPrimaryButton()?.Click();
    }

    private void RouteDown(InputEvent e)
    {
        ShowsFocus = false;
        int id = Math.Clamp(e.PointerId, 0, MAX_POINTERS - 1);
        _down[id] = true;
        var data = new PointerEventData(e.Position, e.PointerId);
        Graphic? hit = Raycast(e.Position);
        if (hit == null)
        {
            _pressedUp[id] = null;
            _pressedClick[id] = null;
            return;
        }

        Component? downHandler = FindHandler<IPointerDownHandler>(hit.SceneObject);
        _pressedUp[id] = FindHandler<IPointerUpHandler>(hit.SceneObject);
        _pressedClick[id] = FindHandler<IPointerClickHandler>(hit.SceneObject);
        (downHandler as IPointerDownHandler)?.OnPointerDown(data);
    }

    private void RouteUp(InputEvent e)
    {
        int id = Math.Clamp(e.PointerId, 0, MAX_POINTERS - 1);
        _down[id] = false;
        var data = new PointerEventData(e.Position, e.PointerId);
        Component? up = _pressedUp[id];
        Component? click = _pressedClick[id];
        _pressedUp[id] = null;
        _pressedClick[id] = null;
        if (up != null && !up.IsDestroyed)
        {
            ((IPointerUpHandler)up).OnPointerUp(data);
        }

        if (click == null || click.IsDestroyed || !click.IsActiveAndEnabled)
        {
            return;
        }

        Graphic? hit = Raycast(e.Position);
        if (hit != null && FindHandler<IPointerClickHandler>(hit.SceneObject) == click)
        {
            ((IPointerClickHandler)click).OnPointerClick(data);
        }
    }

    private static Component? FindHandler<T>(SceneObject start)
        where T : class
    {
        for (Transform? t = start.Transform; t != null; t = t.Parent)
        {
            IReadOnlyList<Component> list = t.SceneObject.Components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is T && list[i].IsActiveAndEnabled)
                {
                    return list[i];
                }
            }
        }

        return null;
    }

    /// <summary>Appends the drawable graphics under <paramref name="obj"/> in draw order.</summary>
    internal static void CollectInto(SceneObject obj, List<Graphic> into) => Collect(obj, into);

    private static void Collect(SceneObject obj, List<Graphic> into)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        IReadOnlyList<Component> list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Graphic g && g.IsActiveAndEnabled)
            {
                into.Add(g);
            }
        }

        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i).SceneObject, into);
        }
    }

    // Kept in step with UIInputKind, which a recorded event is cast to and from.
    private enum InputKind : byte
    {
        Down = UIInputKind.PointerDown,
        Up = UIInputKind.PointerUp,
        Key = UIInputKind.Key,
        FocusLost = UIInputKind.FocusLost,
    }

    private readonly record struct InputEvent(InputKind Kind, Vector2 Position, int PointerId, UIKey Key);
}
