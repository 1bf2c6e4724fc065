/*
 * Finds what touches what during a physics step and reports it. Simulate first calls
 * ResolveContacts, which pushes dynamic bodies apart, then FindTriggerOverlaps, and last
 * SendEnterEvents, after the non-interpolated transforms are written. The first two fill _pairs
 * under a key that is the same from either side; comparing it with _pairsBefore, the previous
 * step's pairs, leaves the ones that are new. Shapes must be synced before solving, and Separate
 * refreshes those it moves so that later searches see the new poses.
 */
using System.Numerics;
using TapSprint.Engine.Core;

namespace TapSprint.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<ContactRecord> _events = [];
    private readonly List<Behaviour> _receivers = [];

    /// <summary>
    /// Pushes each dynamic body out of its deepest contact, then looks again, so a body crossing the
    /// seam of two ground boxes is lifted by the one it stands on before the next one's edge is judged.
    /// </summary>
    private void ResolveContacts()
    {
        foreach (var rb in _bodies)
        {
            rb.solverDone = !rb.Active || rb.isKinematic || rb.colliders.Count == 0;
        }
        for (var iteration = 0; iteration < solverIterations; iteration++)
        {
            var pushed = false;
            foreach (var rb in _bodies)
            {
                if (rb.solverDone)
                {
                    continue;
                }
                if (FindDeepestContact(rb, out var self, out var other, out var contact))
                {
                    Separate(rb, self, other, contact);
                    pushed = true;
                }
                else
                {
                    rb.solverDone = true;
                }
            }
            // Separate may reopen a finished body, but then pushed is true too, so the sweeps end
            // early only when each body is done.
            if (!pushed)
            {
                break;
            }
        }
    }

    /// <summary>
    /// Records each pair within the slop and returns the deepest real overlap; self and other stay
    /// null when it returns false.
    /// </summary>
    private bool FindDeepestContact(Rigidbody rb, out Collider self, out Collider other, out ContactResult deepest)
    {
        self = null!;
        other = null!;
        deepest = default;
        var found = false;
        var slop = contactSlop;
        var margin = new Vector3(slop);
        foreach (var c in rb.colliders)
        {
            if (c.isTrigger || c.destroyPending)
            {
                continue;
            }
            _grid.Query(c.shape.Min - margin, c.shape.Max + margin, _candidates);
            foreach (var o in _candidates)
            {
                if (o == c || o.isTrigger || o.destroyPending || o.body == rb
                    || !LayersCollide(c.gameObject.layer, o.gameObject.layer)
                    || !c.shape.BoundsOverlap(o.shape, slop))
                {
                    continue;
                }
                var r = ShapeTests.Contact(c.shape, o.shape);
                // With a slop of 0.005, a gap of 0.003 (depth -0.003) is recorded as touching but
                // not pushed, and a gap of 0.006 is dropped.
                if (r.Depth <= -slop)
                {
                    continue;
                }
                var key = PairKey(c.serial, o.serial);
                // Only the first sighting is kept, so RelativeVelocity predates any change this
                // pair's own push makes.
                if (!_pairs.ContainsKey(key))
                {
                    _pairs[key] = new ContactRecord(c, c.serial, o, o.serial, r.Point, r.Normal, VelocityOf(c) - VelocityOf(o), -r.Depth, false);
                }
                if (r.Depth > deepest.Depth)
                {
                    deepest = r;
                    self = c;
                    other = o;
                    found = true;
                }
            }
        }
        return found;
    }

    private static Vector3 VelocityOf(Collider c) => c.body switch
    {
        null => Vector3.Zero,
        { isKinematic: true } k => k.pointVelocity,
        var d => d.linearVelocity,
    };

    /// <summary>
    /// The normal points from other to self, so self moves along it and a negative vn means the two
    /// are approaching.
    /// </summary>
    private void Separate(Rigidbody rb, Collider self, Collider other, ContactResult contact)
    {
        var n = contact.Normal;
        var bounce = MathF.Max(self.bounciness, other.bounciness);
        if (other.body is { isKinematic: false } ob && ob.Active)
        {
            // Shares go by inverse mass: with masses 1 and 3, rb takes 0.75 of the depth and ob
            // 0.25.
            var wa = 1f / rb.mass;
            var wb = 1f / ob.mass;
            var sum = wa + wb;
            rb.Push(n * (contact.Depth * wa / sum));
            ob.Push(n * (-contact.Depth * wb / sum));
            var vn = Vector3.Dot(rb.linearVelocity - ob.linearVelocity, n);
            if (vn < 0f)
            {
                var e = -vn > bounceThreshold ? bounce : 0f;
                // With masses 1 and 3, vn -4 and e 0.5, j is 4.5: rb gains 4.5 and ob loses 1.5
                // along n, so they part at 2 if MaskPosition leaves both changes whole.
                var j = -(1f + e) * vn / sum;
                rb.linearVelocity += rb.MaskPosition(n * (j * wa));
                ob.linearVelocity -= ob.MaskPosition(n * (j * wb));
            }
            ob.RefreshShapes();
            ob.solverDone = false;
        }
        else
        {
            rb.Push(n * contact.Depth);
            var vn = Vector3.Dot(rb.linearVelocity - VelocityOf(other), n);
            if (vn < 0f)
            {
                var e = -vn > bounceThreshold ? bounce : 0f;
                // The other side does not yield, so rb takes the whole change: vn -4 with e 0.5
                // becomes 2.
                rb.linearVelocity -= rb.MaskPosition(n * ((1f + e) * vn));
            }
        }
        rb.RefreshShapes();
    }

    /// <summary>Every overlap of a body's collider with something else where one side is a trigger.</summary>
    private void FindTriggerOverlaps()
    {
        // Kinematic bodies are searched here too, but two static colliders are never paired, since
        // each search starts from a body.
        foreach (var rb in _bodies)
        {
            if (!rb.Active)
            {
                continue;
            }
            foreach (var c in rb.colliders)
            {
                if (c.destroyPending)
                {
                    continue;
                }
                _grid.Query(c.shape.Min, c.shape.Max, _candidates);
                foreach (var o in _candidates)
                {
                    if (o == c || o.body == rb || o.destroyPending || !(c.isTrigger || o.isTrigger)
                        || !LayersCollide(c.gameObject.layer, o.gameObject.layer))
                    {
                        continue;
                    }
                    var key = PairKey(c.serial, o.serial);
                    if (_pairs.ContainsKey(key) || !ShapeTests.Overlaps(c.shape, o.shape))
                    {
                        continue;
                    }
                    _pairs[key] = new ContactRecord(c, c.serial, o, o.serial, default, default, default, 0f, true);
                }
            }
        }
    }

    /// <summary>
    /// Joining the world again gives a collider a new serial, so one removed and re-added by a
    /// receiver no longer matches its pair.
    /// </summary>
    private bool IsLive(Collider c, int serial) => c.world == this && c.serial == serial && !c.destroyPending;

    /// <summary>Tells both sides of every pair that began touching this step; a side that left meanwhile hears nothing.</summary>
    private void SendEnterEvents()
    {
        _events.Clear();
        foreach (var (key, pair) in _pairs)
        {
            if (!_pairsBefore.ContainsKey(key))
            {
                _events.Add(pair);
            }
        }
        foreach (var e in _events)
        {
            if (e.IsTrigger)
            {
                Send(e, e.A, e.B, null);
                Send(e, e.B, e.A, null);
            }
            else
            {
                // The record holds A's velocity minus B's and a normal from B to A; each receiver
                // wants other minus self and a normal towards itself, so A gets the velocity
                // negated and B the normal.
                Send(e, e.A, e.B, new Collision(e.B, new ContactPoint(e.Point, e.Normal, e.A, e.B, e.Separation), -e.RelativeVelocity));
                Send(e, e.B, e.A, new Collision(e.A, new ContactPoint(e.Point, -e.Normal, e.B, e.A, e.Separation), e.RelativeVelocity));
            }
        }
        _events.Clear();
    }

    /// <summary>
    /// A collider on a child object is reported to its own object first, then to the rigidbody's.
    /// </summary>
    private void Send(in ContactRecord pair, Collider self, Collider other, Collision? collision)
    {
        var own = self.gameObject;
        SendTo(own, pair, other, collision);
        if (self.body is { } rb && rb.gameObject != own)
        {
            SendTo(rb.gameObject, pair, other, collision);
        }
    }

    private void SendTo(GameObject target, in ContactRecord pair, Collider other, Collision? collision)
    {
        _receivers.Clear();
        foreach (var component in target.Components)
        {
            if (component is Behaviour b)
            {
                _receivers.Add(b);
            }
        }
        // Nothing a receiver does can start another delivery, so the list stays put while it runs.
        foreach (var b in _receivers)
        {
            // Checked before each receiver, because the one before may have disabled or destroyed
            // either collider.
            if (!IsLive(pair.A, pair.SerialA) || !IsLive(pair.B, pair.SerialB))
            {
                return;
            }
            if (!b.awoken || b.destroyed || b.destroyPending)
            {
                continue;
            }
            // With ThrowOnError the filter is false and the exception leaves the step, dropping
            // the remaining events; otherwise it is reported and the next receiver runs.
            try
            {
                if (collision is null)
                {
                    b.OnTriggerEnter(other);
                }
                else
                {
                    b.OnCollisionEnter(collision);
                }
            }
            catch (Exception ex) when (!_world.Options.ThrowOnError)
            {
                var step = collision is null ? "OnTriggerEnter" : "OnCollisionEnter";
                _world.ReportError(ex, $"{step} of {b.GetType().Name} on '{b.name}'");
            }
        }
    }
}
