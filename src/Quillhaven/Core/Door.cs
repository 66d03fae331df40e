using System.Globalization;
using System.Numerics;
using Vendrake.Constants;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Scene;
using Vendrake.Engine.Tweening;

namespace Vendrake.Quillhaven.Core;

/// <summary>
/// A swinging door on the object that carries the door's trigger volume. It swings open, away from
/// whoever comes first, when the hero or a guard steps in, and swings shut when the last of them
/// has left.
/// </summary>
public sealed class Door : Component
{
    /// <summary>Designer setting: the hero's tag.</summary>
    [TagProperty]
    public string playerTag = Tags.PLAYER;

    /// <summary>Designer setting: the guards' tag.</summary>
    [TagProperty]
    public string enemyTag = Tags.ENEMY;

    /// <summary>Designer setting: the duration in seconds of one swing.</summary>
    public float animationSpeed = 0.2f;

    /// <summary>
    /// Designer setting: the leaf that swings. Its local z axis points up, so a local rotation of
    /// (0, 0, ±90°) is a swing about the vertical hinge.
    /// </summary>
    public Transform rotateTransform = null!;

    private readonly List<Transform> _whoEnters = new();
    private bool _isOpened;
    private bool _hasStartRotation;

    // The leaf's closed world rotation. The leaf's frame is tipped so that its z points up, so the
    // door object's own upright rotation would lay the leaf flat: the closing swing returns to the
    // leaf's own rest pose instead, which is the door's rotation with that tip.
    private Quaternion _startQuanterion;

    /// <summary>Whether the leaf is open or opening.</summary>
    public bool IsOpened => _isOpened;

    /// <summary>How many entries the list of who is inside holds (one transform may count twice).</summary>
    public int OccupantCount => _whoEnters.Count;

    /// <inheritdoc />
    protected override void OnStart() => TakeStartRotation();

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsVisitor(other))
        {
            return;
        }

        // A door switched on during a frame can meet its first visitor before its first frame.
        TakeStartRotation();
        _whoEnters.Add(other.Transform);
        if (_isOpened)
        {
            return;
        }

        // The side is read in the door's own frame: in front of it (local z > 0) counts as the
        // greater z. For an unturned door that is exactly the world-z rule, and it stays right for
        // a door turned by 90 degrees in a wall that runs along z.
        bool fromFront = Transform.InverseTransformPoint(other.Transform.Position).Z > 0f;
        Runtime.Tweens.Kill(rotateTransform);
        Runtime.Tweens.LocalRotateAndForget(rotateTransform, new Vector3(0f, 0f, fromFront ? 90f : -90f), animationSpeed, RotateMode.Shortest);
        _isOpened = true;
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        if (!IsVisitor(other))
        {
            return;
        }

        _whoEnters.Remove(other.Transform);

        // Guards that died or went back to their pool inside the volume never leave it.
        for (int i = _whoEnters.Count - 1; i >= 0; i--)
        {
            SceneObject o = _whoEnters[i].SceneObject;
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                _whoEnters.RemoveAt(i);
            }
        }

        Runtime.Log.Info(CountText(_whoEnters.Count));
        if (_whoEnters.Count == 0)
        {
            Runtime.Tweens.Kill(rotateTransform);
            Runtime.Tweens.RotateAndForget(rotateTransform, _startQuanterion, animationSpeed);
            _isOpened = false;
        }
    }

    // Contacts end without exits when a level is hidden; a door that comes back starts closed and
    // empty instead of waiting for visitors that are long gone.
    /// <inheritdoc />
    protected override void OnDisable()
    {
        _whoEnters.Clear();
        _isOpened = false;
        if (_hasStartRotation)
        {
            Runtime.Tweens.Kill(rotateTransform);
            rotateTransform.Rotation = _startQuanterion;
        }
    }

    private bool IsVisitor(Collider other) => other.CompareTag(playerTag) || other.CompareTag(enemyTag);

    private void TakeStartRotation()
    {
        if (!_hasStartRotation)
        {
            _startQuanterion = rotateTransform.Rotation;
            _hasStartRotation = true;
        }
    }

    // Doors log their occupant count on every exit; the usual small counts come from a table so a
    // door crossing allocates nothing.
    private static readonly string[] _countTexts = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    private static string CountText(int count)
    {
        return count >= 0 && count < _countTexts.Length ? _countTexts[count] : count.ToString(CultureInfo.InvariantCulture);
    }
}
