namespace Vendrake.Engine.UI;

/// <summary>The listener list of a button's click; listeners run in the order they were added.</summary>
public sealed class ClickEvent
{
    private readonly List<Action> _listeners = new();

    /// <summary>How many listeners are attached.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a listener (the same one twice runs twice).</summary>
    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes one occurrence of a listener.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Removes every listener that code has added.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Runs every listener, in order, over a copy so listeners may change the list.</summary>
    public void Invoke()
    {
        if (_listeners.Count == 0)
        {
            return;
        }

        Action[] copy = _listeners.ToArray();
        for (int i = 0; i < copy.Length; i++)
        {
            copy[i]();
        }
    }
}
