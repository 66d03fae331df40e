using System.Numerics;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.UI;

/// <summary>
/// Moves a focus between the buttons a player can press without a pointer: those visible, enabled
/// and interactable on the topmost navigable canvas that has any (an overlay keeps the focus to
/// itself). Arrows go to the nearest button that way; Next and Previous follow reading order.
/// A button that loses the focus to a screen shown over it gets it back when that screen goes, so
/// closing SETTINGS leaves the focus on the button that opened it.
/// </summary>
internal sealed class FocusNavigator
{
    // A sideways step counts this much more than one straight ahead when arrows pick the nearest.
    private const float SIDEWAYS_WEIGHT = 2f;

    // How many screens deep the focus is remembered.
    private const int REMEMBERED = 8;

    private readonly List<Canvas> _sorted = new();
    private readonly List<Graphic> _graphics = new();
    private readonly List<Button> _candidates = new();

    // Buttons that lost the focus because they went out of reach, the latest first.
    private readonly List<Button> _displaced = new(REMEMBERED);

    /// <summary>The focused button, or null.</summary>
    public Button? Focused { get; private set; }

    /// <summary>Focuses <paramref name="button"/> (or nothing).</summary>
    public void Focus(Button? button) => Focused = button;

    /// <summary>
    /// Keeps the focus on a button that can take it; when the focused one cannot (hidden, or under
    /// an overlay), the button that last lost the focus and can take it again does, else the primary
    /// button of the top layer, else its first in reading order.
    /// </summary>
    public void Refresh(IReadOnlyList<Canvas> canvases)
    {
        Gather(canvases);
        if (Focused != null && _candidates.Contains(Focused))
        {
            return;
        }

        if (Focused != null)
        {
            Remember(Focused);
        }

        Focused = null;
        for (int i = 0; i < _displaced.Count; i++)
        {
            if (_candidates.Contains(_displaced[i]))
            {
                Focused = _displaced[i];
                _displaced.RemoveAt(i);
                return;
            }
        }

        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i].IsPrimary)
            {
                Focused = _candidates[i];
                return;
            }
        }

        Focused = First();
    }

    /// <summary>Whether any button can take the focus now.</summary>
    public bool HasCandidates(IReadOnlyList<Canvas> canvases)
    {
        Gather(canvases);
        return _candidates.Count > 0;
    }

    /// <summary>Moves the focus one step; the first step after none only shows where it is.</summary>
    public void Move(IReadOnlyList<Canvas> canvases, UIKey key)
    {
        Button? before = Focused;
        Refresh(canvases);
        if (Focused == null || Focused != before)
        {
            return;
        }

        Focused = key switch
        {
            UIKey.Next => Step(+1),
            UIKey.Previous => Step(-1),
            UIKey.Up => Nearest(new Vector2(0f, -1f)),
            UIKey.Down => Nearest(new Vector2(0f, 1f)),
            UIKey.Left => Nearest(new Vector2(-1f, 0f)),
            UIKey.Right => Nearest(new Vector2(1f, 0f)),
            _ => Focused,
        } ?? Focused;
    }

    private void Remember(Button button)
    {
        _displaced.Remove(button);
        if (_displaced.Count == REMEMBERED)
        {
            _displaced.RemoveAt(REMEMBERED - 1);
        }

        _displaced.Insert(0, button);
    }

    private void Gather(IReadOnlyList<Canvas> canvases)
    {
        _candidates.Clear();
        _sorted.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].Navigable)
            {
                _sorted.Add(canvases[i]);
            }
        }

        // Topmost first: the first canvas with a candidate is the layer.
        _sorted.Sort(static (a, b) => b.SortOrder.CompareTo(a.SortOrder));
        for (int c = 0; c < _sorted.Count && _candidates.Count == 0; c++)
        {
            _graphics.Clear();
            UISystem.CollectInto(_sorted[c].SceneObject, _graphics);
            for (int i = 0; i < _graphics.Count; i++)
            {
                Graphic g = _graphics[i];
                Button? b = g.SceneObject.GetComponent<Button>();
                if (b != null && b.Interactable && b.IsActiveAndEnabled && g.RaycastTarget && g.GroupBlocksRaycasts && !_candidates.Contains(b))
                {
                    _candidates.Add(b);
                }
            }
        }
    }

    private static Vector2 CentreOf(Button b) => b.SceneObject.GetComponent<RectTransform>()?.ScreenRect.Center ?? Vector2.Zero;

    // Reading order: rows top to bottom (a row is as tall as half a button), left to right in a row.
    private static bool Before(Vector2 a, Vector2 b) => MathF.Abs(a.Y - b.Y) > 8f ? a.Y < b.Y : a.X < b.X;

    private Button? First()
    {
        Button? first = null;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (first == null || Before(CentreOf(_candidates[i]), CentreOf(first)))
            {
                first = _candidates[i];
            }
        }

        return first;
    }

    private Button? Step(int direction)
    {
        Vector2 at = CentreOf(Focused!);
        Button? best = null;
        Button? wrap = null;
        for (int i = 0; i < _candidates.Count; i++)
        {
            Button b = _candidates[i];
            if (b == Focused)
            {
                continue;
            }

            Vector2 p = CentreOf(b);
            bool ahead = direction > 0 ? Before(at, p) : Before(p, at);
            if (ahead && (best == null || (direction > 0 ? Before(p, CentreOf(best)) : Before(CentreOf(best), p))))
            {
                best = b;
            }

            // Past the end it wraps round to the other end.
            if (wrap == null || (direction > 0 ? Before(p, CentreOf(wrap)) : Before(CentreOf(wrap), p)))
            {
                wrap = b;
            }
        }

        return best ?? wrap;
    }

    private Button? Nearest(Vector2 way)
    {
        Vector2 at = CentreOf(Focused!);
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            Button b = _candidates[i];
            Vector2 d = CentreOf(b) - at;
            float ahead = Vector2.Dot(d, way);
            if (b == Focused || ahead <= 1f)
            {
                continue;
            }

            float sideways = MathF.Abs(d.X * way.Y - d.Y * way.X);
            float score = ahead + SIDEWAYS_WEIGHT * sideways;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }

        return best;
    }
}
