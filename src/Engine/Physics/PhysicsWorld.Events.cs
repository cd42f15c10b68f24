/*
 * Turns the contacts and trigger pairs of a physics step into callbacks on the colliders' objects
 * and their bodies' objects. GatherTouching and GatherOverlaps fill this step's two lists, then
 * DispatchEvents swaps them with the last step's and has Merge walk old against new. Merge picks
 * the phase of a pair, Deliver presents it to both sides, and the send methods find handlers
 * through the HandlerRange kept on the collider or body. Gathering must come before dispatch,
 * which turns the gathered lists into the baseline of the next comparison.
 */
using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// Enter, stay and exit: this step's touching pairs and trigger overlaps are compared with
/// the last step's, both lists kept sorted by the two colliders' creation order, and the
/// callbacks run in that order (all trigger pairs first, then the solid ones).
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The two buffers of a kind trade places at each dispatch, so neither field stays tied to one
    /// buffer.
    /// </summary>
    private StructBuffer<PairRecord> _touching = new(256);
    private StructBuffer<PairRecord> _lastTouching = new(256);
    private StructBuffer<PairRecord> _overlapping = new(64);
    private StructBuffer<PairRecord> _lastOverlapping = new(64);
    /// <summary>
    /// Null until the first solid pair is delivered, then refilled for each side of a pair.
    /// </summary>
    private Collision? _collision;

    /// <summary>Solid pairs still within the contact offset once the step has moved them.</summary>
    private void GatherTouching()
    {
        _touching.Clear();
        for (int k = 0; k < _contacts.Count; k++)
        {
            ref Contact c = ref _contacts[k];
            // GapChange is signed: a separation of 0.5 with a change of -0.25 is judged as 0.25. A
            // gap exactly equal to the offset still counts as touching.
            if (c.Separation + GapChange(c) > _contactOffset)
            {
                continue;
            }

            // Contacts and their sites run in parallel, so index k must mean the same pair in
            // both.
            ref ContactSite site = ref _contactSites[k];
            ref PairRecord r = ref AddRecord(_touching, site.A, site.B);
            r.Point = site.Point;
            r.Normal = c.Normal;
            r.RelativeVelocity = site.RelativeVelocity;
            r.Impulse = c.NormalImpulse;
        }
    }

    /// <summary>Trigger pairs that overlap at the poses the step ended with.</summary>
    private void GatherOverlaps()
    {
        _overlapping.Clear();
        for (int k = 0; k < _triggerPairs.Count; k++)
        {
            SlotPair pair = _triggerPairs[k];
            // Zero counts as overlap, so shapes that just touch are reported.
            if (ShapeContact.Compute(_shapes[pair.A], _shapes[pair.B], out _, out _) <= 0f)
            {
                AddRecord(_overlapping, pair.A, pair.B);
            }
        }
    }

    /// <summary>
    /// Resolves slots to colliders and bodies at once, because slots can be renumbered before the
    /// next step reads the record. Side A must have a body, as its index is used unchecked; only
    /// side B may be static, marked by a negative body index.
    /// </summary>
    private ref PairRecord AddRecord(StructBuffer<PairRecord> list, int a, int b)
    {
        ref PairRecord r = ref list.Add();
        r.A = _slots[a];
        r.B = _slots[b];
        r.SequenceA = r.A.Sequence;
        r.SequenceB = r.B.Sequence;
        r.BodyA = _bodySlots[_bodyOf[a]];
        r.BodyB = _bodyOf[b] >= 0 ? _bodySlots[_bodyOf[b]] : null;
        return ref r;
    }

    /// <summary>
    /// Compares this step's lists with the last step's and runs each callback as the
    /// comparison reaches it; handlers cannot touch the lists, so nothing is copied first.
    /// </summary>
    private void DispatchEvents()
    {
        // The swap comes before any callback, so if a handler throws, the next step still compares
        // against this step's pairs, and the finally block still empties the old lists.
        StructBuffer<PairRecord> lastOverlapping = _lastOverlapping;
        StructBuffer<PairRecord> lastTouching = _lastTouching;
        _lastOverlapping = _overlapping;
        _lastTouching = _touching;
        _overlapping = lastOverlapping;
        _touching = lastTouching;
        try
        {
            Merge(lastOverlapping, _lastOverlapping, isTrigger: true);
            Merge(lastTouching, _lastTouching, isTrigger: false);
        }
        finally
        {
            lastOverlapping.Clear();
            lastTouching.Clear();
        }
    }

    /// <summary>
    /// Both lists must already be in key order, or a lasting pair would show up as an exit and an
    /// enter. With last (1,5), (2,3) and now (2,3), (2,7), it sends exit for (1,5), stay for (2,3)
    /// and enter for (2,7).
    /// </summary>
    private void Merge(StructBuffer<PairRecord> last, StructBuffer<PairRecord> now, bool isTrigger)
    {
        int i = 0;
        int j = 0;
        while (i < last.Count || j < now.Count)
        {
            int order = i >= last.Count ? 1 : j >= now.Count ? -1 : last[i].CompareKey(now[j]);
            if (order < 0)
            {
                // A pair that ended has no record in this step, so its exit carries the old one; a
                // stay uses the fresh record.
                Deliver(ref last[i++], ContactPhase.Exit, isTrigger);
            }
            else if (order > 0)
            {
                Deliver(ref now[j++], ContactPhase.Enter, isTrigger);
            }
            else
            {
                Deliver(ref now[j++], ContactPhase.Stay, isTrigger);
                i++;
            }
        }
    }

    private void Deliver(ref PairRecord r, ContactPhase phase, bool isTrigger)
    {
        if (isTrigger)
        {
            SendTrigger(r.A, r.BodyA, r.B, phase);
            SendTrigger(r.B, r.BodyB, r.A, phase);
            return;
        }

        _collision ??= new Collision(r.B, default, default, default);
        // The stored normal points from A to B, so A's view flips it. With normal (0,-1,0) and
        // impulse 5, A gets a push of (0,5,0) and B one of (0,-5,0).
        _collision.Set(r.B, r.Point, -r.Normal, r.RelativeVelocity, -r.Normal * r.Impulse);
        SendCollision(r.A, r.BodyA, phase);
        _collision.Set(r.A, r.Point, r.Normal, -r.RelativeVelocity, r.Normal * r.Impulse);
        SendCollision(r.B, r.BodyB, phase);
    }

    private static void SendTrigger(Collider self, Rigidbody? body, Collider other, ContactPhase phase)
    {
        GameObject? own = self.GameObjectOrNull;
        if (own is not null && !own.IsDestroyed && self.ObjectHandlers.Prepare(own, triggers: true))
        {
            SendTriggerTo(own, ref self.ObjectHandlers, other, phase);
        }

        // Checked only after the collider's own object was served, since those callbacks may have
        // destroyed the body's object. When both are the same object this stop is skipped, so its
        // handlers are not called twice.
        GameObject? bodyObject = body?.GameObjectOrNull;
        if (bodyObject is not null && bodyObject != own && !bodyObject.IsDestroyed && body!.ObjectHandlers.Prepare(bodyObject, triggers: true))
        {
            SendTriggerTo(bodyObject, ref body.ObjectHandlers, other, phase);
        }
    }

    /// <summary>
    /// Walks the target's components from its first trigger handler, as far as its last
    /// one while the range still holds, or to the end once a callback has changed the object.
    /// </summary>
    private static void SendTriggerTo(GameObject target, ref HandlerRange range, Collider other, ContactPhase phase)
    {
        int last = range.LastTrigger;
        // The range is passed by reference so that a reset made during a callback is noticed here.
        // With handlers from 2 to 4 among six components, the walk ends after 4; if the handler at
        // 2 adds a component, it runs on to the new end.
        for (int c = range.FirstTrigger; c < target.ComponentCount && (c <= last || !range.StillHolds(target)); c++)
        {
            Component component = target.GetComponentAt(c);
            // The stretch may include other components and disabled handlers, and an earlier
            // callback may have just switched one off.
            if (component is not ITriggerHandler handler || !component.IsActiveAndEnabled)
            {
                continue;
            }

            switch (phase)
            {
                case ContactPhase.Enter:
                    handler.OnTriggerEnter(other);
                    break;
                case ContactPhase.Stay:
                    handler.OnTriggerStay(other);
                    break;
                default:
                    handler.OnTriggerExit(other);
                    break;
            }
        }
    }

    /// <summary>
    /// Makes the same two stops as SendTrigger, but the data travels in the shared collision, which
    /// must already be set for this side.
    /// </summary>
    private void SendCollision(Collider self, Rigidbody? body, ContactPhase phase)
    {
        GameObject? own = self.GameObjectOrNull;
        if (own is not null && !own.IsDestroyed && self.ObjectHandlers.Prepare(own, triggers: false))
        {
            SendCollisionTo(own, ref self.ObjectHandlers, phase);
        }

        GameObject? bodyObject = body?.GameObjectOrNull;
        if (bodyObject is not null && bodyObject != own && !bodyObject.IsDestroyed && body!.ObjectHandlers.Prepare(bodyObject, triggers: false))
        {
            SendCollisionTo(bodyObject, ref body.ObjectHandlers, phase);
        }
    }

    /// <inheritdoc cref="SendTriggerTo"/>
    private void SendCollisionTo(GameObject target, ref HandlerRange range, ContactPhase phase)
    {
        int last = range.LastCollision;
        for (int c = range.FirstCollision; c < target.ComponentCount && (c <= last || !range.StillHolds(target)); c++)
        {
            Component component = target.GetComponentAt(c);
            if (component is not ICollisionHandler handler || !component.IsActiveAndEnabled)
            {
                continue;
            }

            switch (phase)
            {
                case ContactPhase.Enter:
                    handler.OnCollisionEnter(_collision!);
                    break;
                case ContactPhase.Stay:
                    handler.OnCollisionStay(_collision!);
                    break;
                default:
                    handler.OnCollisionExit(_collision!);
                    break;
            }
        }
    }
}
