using System.Numerics;
using System.Runtime.InteropServices;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Physics;

// The per-frame step: dynamic bodies move in sub-steps against the world, then trigger contacts
// are found and their exits and enters dispatched, in a fixed order.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Called by the runtime at the physics point of the frame: brings the broadphase up to date,
    /// moves the dynamic bodies, then reports the trigger contacts that ended (exits first) and those
    /// that began. A contact is a pair of enabled colliders, at least one a trigger and at least one
    /// not static, on different objects and not of one body. Each side's object hears of it: every
    /// enabled component there gets <see cref="Component.OnTriggerEnter"/> or
    /// <see cref="Component.OnTriggerExit"/> with the other collider, exactly once per contact.
    /// </summary>
    internal void Step(float deltaTime)
    {
        for (int i = 0; i < _all.Count; i++)
        {
            Sync(_all[i]);
        }

        ClearPending();
        for (int i = 0; i < _fresh.Count; i++)
        {
            _fresh[i].FreshSlot = -1;
        }

        _fresh.Clear();
        if (_bodies.Count > 0)
        {
            MoveBodies(deltaTime);
        }

        FindContacts();
        DispatchContacts();
    }

    private static bool SameBody(Collider a, Collider b)
    {
        // A character's own colliders (its body and its attack volume) never report each other.
        if (a.SceneObject == b.SceneObject)
        {
            return true;
        }

        Rigidbody? ra = a.AttachedRigidbody;
        return ra != null && ra == b.AttachedRigidbody;
    }

    private static long Key(int lo, int hi) => ((long)lo << 32) | (uint)hi;

    private static void Notify(SceneObject obj, Collider other, bool enter)
    {
        List<Component> list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            if (enter)
            {
                c.OnTriggerEnter(other);
            }
            else
            {
                c.OnTriggerExit(other);
            }
        }
    }

    private void MoveBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].Colliders.Clear();
        }

        for (int i = 0; i < _all.Count; i++)
        {
            Collider c = _all[i];
            Rigidbody? body = c.AttachedRigidbody;
            body?.Colliders.Add(c);
        }

        if (dt > 0f)
        {
            for (int i = 0; i < _bodies.Count; i++)
            {
                Rigidbody body = _bodies[i];
                if (!body.IsKinematic)
                {
                    Integrate(body, dt);
                }
            }
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            List<Collider> own = _bodies[i].Colliders;
            for (int j = 0; j < own.Count; j++)
            {
                Sync(own[j]);
            }
        }
    }

    private void Integrate(Rigidbody body, float dt)
    {
        Vector3 v = body.Velocity;
        if (body.UseGravity)
        {
            v += Gravity * dt;
        }

        if (body.Drag > 0f)
        {
            v /= 1f + body.Drag * dt;
        }

        List<Collider> own = body.Colliders;
        float thickness = float.PositiveInfinity;
        bool solid = false;
        for (int i = 0; i < own.Count; i++)
        {
            if (!own[i].IsTrigger)
            {
                solid = true;
                thickness = MathF.Min(thickness, own[i].Shape.Thickness);
            }
        }

        // No substep may carry the body further than half its thinnest collider, so it cannot pass
        // through a wall or floor between two looks.
        int steps = 1;
        float travel = v.Length() * dt;
        if (solid)
        {
            float limit = MathF.Max(thickness * 0.5f, MIN_SUBSTEP_TRAVEL);
            if (travel > limit)
            {
                steps = (int)MathF.Min(MAX_SUBSTEPS, MathF.Ceiling(travel / limit));
            }
        }

        float h = dt / steps;
        bool grounded = false;
        Transform t = body.Transform;
        for (int s = 0; s < steps; s++)
        {
            Vector3 delta = v * h;
            if (delta != Vector3.Zero)
            {
                t.Position += delta;
            }

            if (solid)
            {
                ResolveAgainstWorld(body, t, ref v, ref grounded);
            }
        }

        // Resting bodies stop outright instead of creeping on tiny leftovers of friction.
        if (grounded && v.LengthSquared() < SETTLE_SPEED * SETTLE_SPEED)
        {
            v = Vector3.Zero;
        }

        body.Velocity = v;
        body.IsGrounded = grounded;
    }

    private void ResolveAgainstWorld(Rigidbody body, Transform t, ref Vector3 v, ref bool grounded)
    {
        List<Collider> own = body.Colliders;
        for (int i = 0; i < own.Count; i++)
        {
            Collider a = own[i];
            if (a.IsTrigger)
            {
                continue;
            }

            ref readonly WorldShape probe = ref a.Shape;
            Gather(probe.Min, probe.Max, ~0, QueryTriggers.Ignore);
            for (int j = 0; j < _candidates.Count; j++)
            {
                Collider b = _candidates[j];
                if (b.IsTrigger || b.AttachedRigidbody != null)
                {
                    continue;
                }

                // Re-read the shape: an earlier contact may have moved the body.
                if (!Narrowphase.Contact(in a.Shape, in b.Shape, out Vector3 n, out float depth))
                {
                    continue;
                }

                t.Position += n * depth;
                float vn = Vector3.Dot(v, n);
                if (vn < 0f)
                {
                    v -= n * vn;

                    // Coulomb-like friction: the tangential speed loses up to FRICTION times the
                    // normal speed just taken away.
                    float tangential = v.Length();
                    if (tangential > 0f)
                    {
                        v *= MathF.Max(0f, 1f - FRICTION * -vn / tangential);
                    }
                }

                if (n.Y > GROUND_NORMAL_Y)
                {
                    grounded = true;
                }
            }
        }

        _candidates.Clear();
    }

    private void FindContacts()
    {
        _stepStamp++;
        _exits.Clear();
        _enters.Clear();
        for (int i = 0; i < _movers.Count; i++)
        {
            Collider a = _movers[i];
            ref readonly WorldShape sa = ref a.Shape;
            Gather(sa.Min, sa.Max);
            for (int j = 0; j < _candidates.Count; j++)
            {
                Collider b = _candidates[j];
                if (b == a || (!a.IsTrigger && !b.IsTrigger))
                {
                    continue;
                }

                // Two movers meet twice; the one registered first handles the pair.
                if (!b.IsStatic && b.Id < a.Id)
                {
                    continue;
                }

                if (SameBody(a, b) || !Narrowphase.Overlap(in a.Shape, in b.Shape))
                {
                    continue;
                }

                Touch(a, b);
            }
        }

        _candidates.Clear();
        for (int i = _contacts.Count - 1; i >= 0; i--)
        {
            if (_contacts[i].Stamp != _stepStamp)
            {
                _exits.Add(_contacts[i]);
                RemoveContactAt(i);
            }
        }
    }

    private void Touch(Collider a, Collider b)
    {
        (Collider lo, Collider hi) = a.Id < b.Id ? (a, b) : (b, a);
        long key = Key(lo.Id, hi.Id);
        if (_contactIndex.TryGetValue(key, out int index))
        {
            CollectionsMarshal.AsSpan(_contacts)[index].Stamp = _stepStamp;
            return;
        }

        var contact = new Contact(lo, hi, _stepStamp);
        _contactIndex.Add(key, _contacts.Count);
        _contacts.Add(contact);
        _enters.Add(contact);
    }

    private void RemoveContactAt(int index)
    {
        Contact gone = _contacts[index];
        _contactIndex.Remove(Key(gone.IdA, gone.IdB));
        int lastIndex = _contacts.Count - 1;
        if (index != lastIndex)
        {
            Contact last = _contacts[lastIndex];
            _contacts[index] = last;
            _contactIndex[Key(last.IdA, last.IdB)] = index;
        }

        _contacts.RemoveAt(lastIndex);
    }

    private static void SortByKey(List<Contact> contacts)
    {
        // Reports go out in registration order of the pair's colliders, independent of the grid.
        Span<Contact> span = CollectionsMarshal.AsSpan(contacts);
        for (int i = 1; i < span.Length; i++)
        {
            Contact c = span[i];
            long key = Key(c.IdA, c.IdB);
            int j = i - 1;
            while (j >= 0 && Key(span[j].IdA, span[j].IdB) > key)
            {
                span[j + 1] = span[j];
                j--;
            }

            span[j + 1] = c;
        }
    }

    private void DispatchContacts()
    {
        SortByKey(_exits);
        SortByKey(_enters);
        for (int i = 0; i < _exits.Count; i++)
        {
            Contact c = _exits[i];
            Notify(c.A.SceneObject, c.B, enter: false);
            Notify(c.B.SceneObject, c.A, enter: false);
        }

        for (int i = 0; i < _enters.Count; i++)
        {
            Contact c = _enters[i];

            // A handler of an earlier contact may have switched one side off: then this contact never
            // began, and it must not report an exit later either.
            if (!c.IsLive(this))
            {
                if (_contactIndex.TryGetValue(Key(c.IdA, c.IdB), out int index))
                {
                    RemoveContactAt(index);
                }

                continue;
            }

            Notify(c.A.SceneObject, c.B, enter: true);
            Notify(c.B.SceneObject, c.A, enter: true);
        }

        _exits.Clear();
        _enters.Clear();
    }

    private struct Contact
    {
        public readonly Collider A;
        public readonly Collider B;
        public readonly int IdA;
        public readonly int IdB;
        public int Stamp;

        public Contact(Collider a, Collider b, int stamp)
        {
            A = a;
            B = b;
            IdA = a.Id;
            IdB = b.Id;
            Stamp = stamp;
        }

        public readonly bool IsLive(PhysicsWorld world) =>
            A.World == world && A.Id == IdA && B.World == world && B.Id == IdB;
    }
}
