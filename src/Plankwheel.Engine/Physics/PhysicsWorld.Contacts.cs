using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Physics;

// Contacts and triggers: what Jitter reports during the step becomes pairs, pair changes become events, and
// events are delivered after the step to the listeners on both sides.
public sealed partial class PhysicsWorld
{
    private static readonly Comparison<ContactEvent> EventOrder = CompareEvents;

    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<Arbiter> _onEndCollide;
    /// <summary>
    /// Begins and ends in the order reported; CollectCollisionEvents depends on that order and
    /// empties the list.
    /// </summary>
    private readonly List<PendingContact> _pending = new();
    /// <summary>
    /// Solid pairs that have had their enter but not yet their exit. The value keeps the point and
    /// normal of the first contact, which the exit repeats.
    /// </summary>
    private readonly Dictionary<ColliderPairKey, CollisionPair> _collisionPairs = new();
    private readonly Dictionary<ColliderPairKey, TriggerPair> _triggerPairs = new();
    /// <summary>
    /// Shared by the methods that walk a pair dictionary: keys are gathered here first, then the
    /// dictionary is changed. Each user clears it before filling, so one user must not call another
    /// in the middle of its loop.
    /// </summary>
    private readonly List<ColliderPairKey> _keyScratch = new();
    private readonly Dictionary<ColliderPairKey, PlacedOverlap> _placedOverlaps = new();
    private readonly List<ContactEvent> _events = new();
    /// <summary>
    /// Events made outside the collect passes. They are not sorted, and go out ahead of the step's
    /// own events.
    /// </summary>
    private readonly List<ContactEvent> _deferred = new();
    /// <summary>
    /// The batch being delivered, kept apart so that callbacks can add to _deferred without
    /// changing the list under the loop.
    /// </summary>
    private readonly List<ContactEvent> _dispatching = new();
    private readonly List<ICollisionListener> _collisionListeners = new();
    private readonly List<ITriggerListener> _triggerListeners = new();
    /// <summary>
    /// Number of entries in _collisionPairs with Verify set. Code that removes a pair or clears its
    /// flag must lower it, since the verification pass is skipped at zero.
    /// </summary>
    private int _verifyCount;

    /// <summary>
    /// Called by the broad-phase filter, during the step, for a pair with a trigger: records it when the two really
    /// overlap. Jitter's continuous collision checks offer a moving body's pairs a second time in the same step, before
    /// anything has moved; a pair already found overlapping then is not tested again.
    /// </summary>
    internal void TestTriggerOverlap(ColliderShape sa, ColliderShape sb)
    {
        Collider a = sa.Owner, b = sb.Owner;
        if (a.Serial > b.Serial) (a, b) = (b, a);
        var key = new ColliderPairKey(a.Serial, b.Serial);
        ref TriggerPair seen = ref CollectionsMarshal.GetValueRefOrNullRef(_triggerPairs, key);
        if (!Unsafe.IsNullRef(ref seen) && seen.LastSeenStep == _stepIndex) return;
        if (!ContactFilter.Overlap(sa, sb)) return;
        ref TriggerPair pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_triggerPairs, key, out bool exists);
        if (!exists)
        {
            pair.A = a;
            pair.B = b;
        }
        pair.LastSeenStep = _stepIndex;
    }

    /// <summary>
    /// Called by the narrow-phase filter for every contact Jitter finds. True when <paramref name="a"/> and
    /// <paramref name="b"/> are a dynamic body and static or kinematic geometry with a <see cref="Collider.PlacedBy"/>
    /// that code has just built, moved or resized deeper than <see cref="PlacedOverlapDepth"/> into it, with no contact
    /// between them before: unless the body is the one that placed it, the pair is ignored until the two are apart.
    /// </summary>
    internal bool PlacedInside(ColliderShape a, ColliderShape b, float penetration)
    {
        if (penetration <= PlacedOverlapDepth) return false;
        bool aDynamic = a.RigidBody.MotionType == MotionType.Dynamic;
        // Equal means both are dynamic or neither is; only a dynamic body against static or
        // kinematic geometry qualifies.
        if (aDynamic == (b.RigidBody.MotionType == MotionType.Dynamic)) return false;
        Collider body = aDynamic ? a.Owner : b.Owner;
        Collider placed = aDynamic ? b.Owner : a.Owner;
        // MarkPlaced stores _stepIndex + 1, so a collider placed at index 41 carries 42 and
        // qualifies only while the index is 42. One still overlapping later is handled by
        // StillPlacedInside.
        if (placed.PlacedStep != _stepIndex || placed.PlacedBy is not { } placer || body.Attached == placer) return false;
        var key = ColliderPairKey.Of(body.Serial, placed.Serial);
        // A body already touching the geometry, such as one standing on a plank that is then
        // resized, keeps its contact.
        if (_collisionPairs.ContainsKey(key)) return false;
        // Jitter may find several contacts for the pair in one step; each simply writes the same
        // entry again.
        _placedOverlaps[key] = new PlacedOverlap { Body = body, Placed = placed, LastSeenStep = _stepIndex };
        return true;
    }

    /// <summary>
    /// Called by the broad-phase filter for a solid pair: true while the pair is one that <see cref="PlacedInside"/> let
    /// through and the two still overlap. Once they are apart the pair collides again.
    /// </summary>
    internal bool StillPlacedInside(ColliderShape a, ColliderShape b)
    {
        if (_placedOverlaps.Count == 0) return false;
        var key = ColliderPairKey.Of(a.Owner.Serial, b.Owner.Serial);
        // A null ref means the key has no entry, so the pair collides normally.
        ref PlacedOverlap overlap = ref CollectionsMarshal.GetValueRefOrNullRef(_placedOverlaps, key);
        if (Unsafe.IsNullRef(ref overlap)) return false;
        // The broad phase offers pairs whose bounds meet, which can outlast the real overlap, so
        // the shapes themselves are tested.
        if (!ContactFilter.Overlap(a, b))
        {
            _placedOverlaps.Remove(key);
            return false;
        }
        // Keeps the entry through PrunePlacedOverlaps for this step.
        overlap.LastSeenStep = _stepIndex;
        return true;
    }

    /// <summary>Forgets placed overlaps whose bounds no longer meet (Jitter stopped offering the pair), unless the body rests.</summary>
    private void PrunePlacedOverlaps()
    {
        if (_placedOverlaps.Count == 0) return;
        _keyScratch.Clear();
        foreach (KeyValuePair<ColliderPairKey, PlacedOverlap> kv in _placedOverlaps)
        {
            PlacedOverlap o = kv.Value;
            if (o.LastSeenStep == _stepIndex) continue;
            // A sleeping body's pair is not tested and so goes unstamped. Dropping it would make
            // the body collide with the geometry it is still inside once it wakes.
            if (o.Body.Body is { IsActive: false } && o.Placed.Body is not null) continue;
            _keyScratch.Add(kv.Key);
        }
        for (int i = 0; i < _keyScratch.Count; i++) _placedOverlaps.Remove(_keyScratch[i]);
        _keyScratch.Clear();
    }

    private void OnBeginCollide(Arbiter arbiter) => RecordContact(arbiter, begin: true);

    private void OnEndCollide(Arbiter arbiter) => RecordContact(arbiter, begin: false);

    /// <summary>Copies what is needed out of the arbiter, which Jitter recycles after the callback.</summary>
    private void RecordContact(Arbiter arbiter, bool begin)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        // Rebuild and Detach take the old shape's id out of the map, so a late report about that
        // shape is dropped here. Its pair is ended by the Verify pass or by EndPairsOf instead.
        if (!_byShapeId.TryGetValue(data.Key.Key1, out Collider? first) || !_byShapeId.TryGetValue(data.Key.Key2, out Collider? second)) return;
        // An end keeps these zeros, because its exit event takes both values from the stored pair.
        Vector3 point = Vector3.Zero, normal = Vector3.Zero;
        if (begin)
        {
            // Picks the lowest used slot of the four. With a mask of 0110 in binary, bit 0 is
            // clear and bit 1 is set, so Contact1 is taken; with none of the four bits set,
            // Contact0 stays.
            uint used = data.UsageMask;
            ref ContactData.Contact contact = ref data.Contact0;
            if ((used & 1u) == 0u)
            {
                if ((used & 2u) != 0u) contact = ref data.Contact1;
                else if ((used & 4u) != 0u) contact = ref data.Contact2;
                else if ((used & 8u) != 0u) contact = ref data.Contact3;
            }
            point = arbiter.Body1.Position + contact.RelativePosition1;
            // Jitter's normal pushes Body2 along it; make it point from the first collider to the second.
            normal = contact.Normal;
            if (first.Body != arbiter.Body1) normal = -normal;
        }
        _pending.Add(new PendingContact(begin, first, second, point, normal));
    }

    /// <summary>
    /// Replays the step's reports against _collisionPairs. An end followed by a begin gives an exit
    /// and then an enter, and the reverse order gives the reverse, so the reports must not be
    /// reordered.
    /// </summary>
    private void CollectCollisionEvents()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            PendingContact p = _pending[i];
            Collider a = p.First, b = p.Second;
            Vector3 normal = p.Normal;
            if (a.Serial > b.Serial)
            {
                (a, b) = (b, a);
                // Swapping the sides turns the direction round, so the normal still points from A
                // to B.
                normal = -normal;
            }
            var key = new ColliderPairKey(a.Serial, b.Serial);
            if (p.Begin)
            {
                ref CollisionPair pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_collisionPairs, key, out bool exists);
                if (exists)
                {
                    // Both dynamic bodies report the same contact; a rebuilt shape's contact is simply confirmed.
                    if (pair.Verify)
                    {
                        // The rebuilt shape touches too, so the contact goes on with no exit or
                        // second enter.
                        pair.Verify = false;
                        _verifyCount--;
                    }
                    continue;
                }
                pair = new CollisionPair { A = a, B = b, Point = p.Point, Normal = normal };
                _events.Add(MakeEvent(ContactEventKind.CollisionEnter, a, b, p.Point, normal));
            }
            else if (_collisionPairs.Remove(key, out CollisionPair ended))
            {
                if (ended.Verify) _verifyCount--;
                // Uses the stored sides, point and normal, since the end report has no contact
                // data.
                _events.Add(MakeEvent(ContactEventKind.CollisionExit, ended.A, ended.B, ended.Point, ended.Normal));
            }
        }
        _pending.Clear();

        // Must follow the loop above, where begins clear the flag. A pair still flagged was not
        // reported for its rebuilt shape, so it ends here.
        if (_verifyCount > 0)
        {
            _keyScratch.Clear();
            foreach (KeyValuePair<ColliderPairKey, CollisionPair> kv in _collisionPairs)
                if (kv.Value.Verify) _keyScratch.Add(kv.Key);
            for (int i = 0; i < _keyScratch.Count; i++)
            {
                _collisionPairs.Remove(_keyScratch[i], out CollisionPair ended);
                _events.Add(MakeEvent(ContactEventKind.CollisionExit, ended.A, ended.B, ended.Point, ended.Normal));
            }
            _verifyCount = 0;
            _keyScratch.Clear();
        }
    }

    /// <summary>
    /// Compares each pair's stamp with the current step: seen gives enter or stay, unseen gives
    /// exit, and an unseen pair at rest is kept without an event. Body is set on both sides because
    /// Detach ends a collider's pairs before clearing it.
    /// </summary>
    private void CollectTriggerEvents()
    {
        if (_triggerPairs.Count == 0) return;
        _keyScratch.Clear();
        // The keys are copied because the loop below removes entries.
        foreach (ColliderPairKey key in _triggerPairs.Keys) _keyScratch.Add(key);
        for (int i = 0; i < _keyScratch.Count; i++)
        {
            ColliderPairKey key = _keyScratch[i];
            ref TriggerPair pair = ref CollectionsMarshal.GetValueRefOrNullRef(_triggerPairs, key);
            if (pair.LastSeenStep == _stepIndex)
            {
                // Entered is false only until the first collect after the pair was recorded, so
                // steps 10, 11 and 12 of one overlap give enter, stay, stay.
                ContactEventKind kind = pair.Entered ? ContactEventKind.TriggerStay : ContactEventKind.TriggerEnter;
                pair.Entered = true;
                _events.Add(MakeEvent(kind, pair.A, pair.B, Vector3.Zero, Vector3.Zero));
            }
            else if (!pair.A.Body!.IsActive && !pair.B.Body!.IsActive)
            {
                // Both sides rest (asleep or static): Jitter stops testing the pair, but the overlap cannot have changed.
            }
            else
            {
                // Everything needed is read through the ref before the entry is removed; the ref
                // must not be used after that.
                if (pair.Entered) _events.Add(MakeEvent(ContactEventKind.TriggerExit, pair.A, pair.B, Vector3.Zero, Vector3.Zero));
                _triggerPairs.Remove(key);
            }
        }
        _keyScratch.Clear();
    }

    /// <summary>A collider leaves the world: its pairs end now and their exits go out after the next step.</summary>
    private void EndPairsOf(Collider c)
    {
        // Runs while the collider still has its Attached body, which MakeEvent needs to capture
        // the body's object for the exit.
        if (_collisionPairs.Count > 0)
        {
            _keyScratch.Clear();
            foreach (KeyValuePair<ColliderPairKey, CollisionPair> kv in _collisionPairs)
                if (kv.Value.A == c || kv.Value.B == c) _keyScratch.Add(kv.Key);
            for (int i = 0; i < _keyScratch.Count; i++)
            {
                _collisionPairs.Remove(_keyScratch[i], out CollisionPair ended);
                if (ended.Verify) _verifyCount--;
                // Whatever rested on the collider must not sleep on in mid-air.
                (ended.A == c ? ended.B : ended.A).Body?.SetActivationState(true);
                _deferred.Add(MakeEvent(ContactEventKind.CollisionExit, ended.A, ended.B, ended.Point, ended.Normal));
            }
        }
        // Placed overlaps raise no events of their own, so they are just forgotten.
        if (_placedOverlaps.Count > 0)
        {
            _keyScratch.Clear();
            foreach (KeyValuePair<ColliderPairKey, PlacedOverlap> kv in _placedOverlaps)
                if (kv.Value.Body == c || kv.Value.Placed == c) _keyScratch.Add(kv.Key);
            for (int i = 0; i < _keyScratch.Count; i++) _placedOverlaps.Remove(_keyScratch[i]);
        }
        if (_triggerPairs.Count > 0)
        {
            _keyScratch.Clear();
            foreach (KeyValuePair<ColliderPairKey, TriggerPair> kv in _triggerPairs)
                if (kv.Value.A == c || kv.Value.B == c) _keyScratch.Add(kv.Key);
            for (int i = 0; i < _keyScratch.Count; i++)
            {
                _triggerPairs.Remove(_keyScratch[i], out TriggerPair ended);
                // A pair whose enter was never raised gets no exit.
                if (ended.Entered) _deferred.Add(MakeEvent(ContactEventKind.TriggerExit, ended.A, ended.B, Vector3.Zero, Vector3.Zero));
            }
        }
        _keyScratch.Clear();
    }

    /// <summary>
    /// Called after Rebuild has given the collider a new shape. The pairs stay open for one more
    /// step, so that resizing a touched collider does not by itself raise an exit and an enter.
    /// Pairs already flagged are skipped, which keeps _verifyCount at one per pair.
    /// </summary>
    private void MarkPairsForVerification(Collider c)
    {
        if (_collisionPairs.Count == 0) return;
        _keyScratch.Clear();
        foreach (KeyValuePair<ColliderPairKey, CollisionPair> kv in _collisionPairs)
            if (!kv.Value.Verify && (kv.Value.A == c || kv.Value.B == c)) _keyScratch.Add(kv.Key);
        for (int i = 0; i < _keyScratch.Count; i++)
        {
            // CollisionPair is a struct, so the flag is set through a ref; setting it on a copy
            // would change nothing in the dictionary.
            ref CollisionPair pair = ref CollectionsMarshal.GetValueRefOrNullRef(_collisionPairs, _keyScratch[i]);
            pair.Verify = true;
            _verifyCount++;
            // A resting partner would not report the new shape's contact.
            (pair.A == c ? pair.B : pair.A).Body?.SetActivationState(true);
        }
        _keyScratch.Clear();
    }

    /// <summary>Ends contacts between colliders whose layers no longer collide (of <paramref name="only"/>, or all).</summary>
    private void EndForbiddenCollisions(Collider? only)
    {
        if (_collisionPairs.Count == 0) return;
        _keyScratch.Clear();
        foreach (KeyValuePair<ColliderPairKey, CollisionPair> kv in _collisionPairs)
        {
            CollisionPair pair = kv.Value;
            // With a collider given, only its own pairs are checked; null checks them all.
            if (only is not null && pair.A != only && pair.B != only) continue;
            if (!LayersCollide(pair.A.CachedLayer, pair.B.CachedLayer)) _keyScratch.Add(kv.Key);
        }
        for (int i = 0; i < _keyScratch.Count; i++)
        {
            _collisionPairs.Remove(_keyScratch[i], out CollisionPair ended);
            if (ended.Verify) _verifyCount--;
            // The pair has left _collisionPairs by now, so an end reported for this contact later
            // finds no entry and raises no second exit.
            RemoveArbiter(ended.A, ended.B);
            _deferred.Add(MakeEvent(ContactEventKind.CollisionExit, ended.A, ended.B, ended.Point, ended.Normal));
        }
        _keyScratch.Clear();
    }

    /// <summary>
    /// Drops Jitter's contact between the two shapes, if there is one. The lookup takes the lower
    /// shape id first, and shape ids need not follow the order of serials, so they are sorted here.
    /// </summary>
    private void RemoveArbiter(Collider a, Collider b)
    {
        if (_world is null || a.Shape is null || b.Shape is null) return;
        ulong ia = a.Shape.ShapeId, ib = b.Shape.ShapeId;
        if (_world.GetArbiter(Math.Min(ia, ib), Math.Max(ia, ib), out Arbiter? arbiter)) _world.Remove(arbiter);
    }

    /// <summary>
    /// Sequence is the count of events already waiting: with 2 deferred and 3 collected, the next
    /// gets 5. Add each event to its list before making another, or two would share a number.
    /// </summary>
    private ContactEvent MakeEvent(ContactEventKind kind, Collider a, Collider b, Vector3 point, Vector3 normal) => new()
    {
        Kind = kind,
        A = a,
        B = b,
        BodyObjectA = a.Attached?.SceneObject,
        BodyObjectB = b.Attached?.SceneObject,
        Point = point,
        Normal = normal,
        Sequence = _events.Count + _deferred.Count,
    };

    /// <summary>
    /// Orders by A's serial, then B's, then Sequence: pair (3, 7) comes before (3, 9), and that
    /// before (5, 6). List.Sort is not stable, so Sequence is what keeps an exit and a following
    /// enter of one pair in order.
    /// </summary>
    private static int CompareEvents(ContactEvent x, ContactEvent y)
    {
        int c = x.A.Serial.CompareTo(y.A.Serial);
        if (c != 0) return c;
        c = x.B.Serial.CompareTo(y.B.Serial);
        return c != 0 ? c : x.Sequence.CompareTo(y.Sequence);
    }

    /// <summary>
    /// Delivers events left from between steps (colliders that left the world), then this step's events ordered by
    /// pair. Events raised by the callbacks themselves wait for the next step.
    /// </summary>
    private void Dispatch()
    {
        if (_deferred.Count == 0 && _events.Count == 0 && _events2D.Count == 0 && _deferred2D.Count == 0) return;
        // An exception that leaves Deliver skips the clear after the loop, so the list may still
        // hold an old batch.
        _dispatching.Clear();
        _dispatching.AddRange(_deferred);
        // Emptied before delivery, because a callback that disables a touching collider adds its
        // exits here for the next dispatch.
        _deferred.Clear();
        _events.Sort(EventOrder);
        _dispatching.AddRange(_events);
        _events.Clear();
        for (int i = 0; i < _dispatching.Count; i++) Deliver(_dispatching[i]);
        _dispatching.Clear();
        Dispatch2D();
    }

    /// <summary>
    /// Tells both sides, first A and then B, and on each side the collider's own object before its
    /// body's object.
    /// </summary>
    private void Deliver(in ContactEvent e)
    {
        switch (e.Kind)
        {
            case ContactEventKind.CollisionEnter:
            case ContactEventKind.CollisionExit:
                bool enter = e.Kind == ContactEventKind.CollisionEnter;
                // The receiver's normal points from the other collider towards itself. For a plank
                // A under a ball B the stored normal is (0, 1, 0), so the plank gets (0, -1, 0)
                // and the ball (0, 1, 0).
                var forA = new Collision(e.B, e.A, e.Point, -e.Normal);
                DeliverCollision(e.A.SceneObject, forA, enter);
                // A collider on a child object also reports to its body's object; when both are
                // the same object, the check prevents a second call.
                if (e.BodyObjectA is not null && e.BodyObjectA != e.A.SceneObject) DeliverCollision(e.BodyObjectA, forA, enter);
                var forB = new Collision(e.A, e.B, e.Point, e.Normal);
                DeliverCollision(e.B.SceneObject, forB, enter);
                if (e.BodyObjectB is not null && e.BodyObjectB != e.B.SceneObject) DeliverCollision(e.BodyObjectB, forB, enter);
                break;
            // The three trigger kinds carry no point or normal. Both sides are told, whichever of
            // them is the trigger.
            default:
                DeliverTrigger(e.A.SceneObject, e.B, e.Kind);
                if (e.BodyObjectA is not null && e.BodyObjectA != e.A.SceneObject) DeliverTrigger(e.BodyObjectA, e.B, e.Kind);
                DeliverTrigger(e.B.SceneObject, e.A, e.Kind);
                if (e.BodyObjectB is not null && e.BodyObjectB != e.B.SceneObject) DeliverTrigger(e.BodyObjectB, e.A, e.Kind);
                break;
        }
    }

    private void DeliverCollision(SceneObject target, in Collision collision, bool enter)
    {
        // Checked at delivery, since an earlier callback in the same batch may have destroyed or
        // deactivated the target.
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        _collisionListeners.Clear();
        target.GetComponents(_collisionListeners);
        for (int i = 0; i < _collisionListeners.Count; i++)
        {
            ICollisionListener listener = _collisionListeners[i];
            // Checked again for each listener, because one called before it may have disabled it.
            if (listener is Component { IsActiveAndEnabled: false }) continue;
            try
            {
                if (enter) listener.OnCollisionEnter(collision);
                else listener.OnCollisionExit(collision);
            }
            catch (Exception ex) when (!Engine.Options.ThrowOnComponentError && listener is Component component)
            {
                // Reached only for components while ThrowOnComponentError is off, and the
                // remaining listeners are still called. Otherwise the exception passes out through
                // Dispatch.
                Engine.ReportComponentError(component, enter ? "OnCollisionEnter" : "OnCollisionExit", ex);
            }
        }
        _collisionListeners.Clear();
    }

    private void DeliverTrigger(SceneObject target, Collider other, ContactEventKind kind)
    {
        // The same checks as in DeliverCollision, for the same reason: earlier callbacks can
        // change the target.
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        _triggerListeners.Clear();
        target.GetComponents(_triggerListeners);
        for (int i = 0; i < _triggerListeners.Count; i++)
        {
            ITriggerListener listener = _triggerListeners[i];
            if (listener is Component { IsActiveAndEnabled: false }) continue;
            try
            {
                switch (kind)
                {
                    case ContactEventKind.TriggerEnter:
                        listener.OnTriggerEnter(other);
                        break;
                    case ContactEventKind.TriggerStay:
                        listener.OnTriggerStay(other);
                        break;
                    // Only TriggerExit is left here, as Deliver sends the collision kinds
                    // elsewhere.
                    default:
                        listener.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception ex) when (!Engine.Options.ThrowOnComponentError && listener is Component component)
            {
                Engine.ReportComponentError(component, kind.ToString(), ex);
            }
        }
        _triggerListeners.Clear();
    }
}
