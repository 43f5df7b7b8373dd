/*
 * Finds overlaps between 2D colliders in which at least one is a trigger, and tells listeners on
 * both objects when an overlap begins or ends. Registration keeps the live list. Step2D tests that
 * list against the pairs remembered from earlier steps and queues enter and exit events, relying
 * on Step having advanced _stepIndex first. Dispatch2D then hands the queued events to Deliver2D,
 * so callbacks run only after testing is finished. Unregistering a collider ends its pairs at
 * once, but their exits wait in a separate queue for the next dispatch.
 */
using System.Runtime.InteropServices;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Physics;

// 2D triggers in the x-y plane: every pair with a trigger is tested once per step (the scenes have a handful).
public sealed partial class PhysicsWorld
{
    private static readonly Comparison<Trigger2DEvent> Event2DOrder = CompareEvents2D;

    private readonly List<Collider2D> _colliders2D = new();
    /// <summary>
    /// World shapes for the current step, index for index with _colliders2D.
    /// </summary>
    private readonly List<Shape2D> _shapes2D = new();
    private readonly Dictionary<ColliderPairKey, Trigger2DPair> _pairs2D = new();
    private readonly List<ColliderPairKey> _keyScratch2D = new();
    private readonly List<Trigger2DEvent> _events2D = new();
    private readonly List<Trigger2DEvent> _deferred2D = new();
    private readonly List<Trigger2DEvent> _dispatching2D = new();
    private readonly List<ITriggerListener2D> _listeners2D = new();

    /// <summary>2D colliders currently taking part.</summary>
    public int Collider2DCount => _colliders2D.Count;

    internal void Register2D(Collider2D c)
    {
        if (c.World == this) return;
        c.World = this;
        // A serial is given once and kept through later registrations, so pair keys and event
        // order don't depend on list position.
        if (c.Serial == 0) c.Serial = ++_nextSerial;
        c.LiveIndex = _colliders2D.Count;
        _colliders2D.Add(c);
    }

    internal void Unregister2D(Collider2D c)
    {
        if (c.World != this) return;
        int last = _colliders2D.Count - 1;
        if (c.LiveIndex != last)
        {
            // The last collider fills the gap, so removal shifts nothing: removing index 1 of 5
            // moves entry 4 to index 1 and sets its LiveIndex to 1.
            _colliders2D[c.LiveIndex] = _colliders2D[last];
            _colliders2D[c.LiveIndex].LiveIndex = c.LiveIndex;
        }
        _colliders2D.RemoveAt(last);
        c.LiveIndex = -1;
        c.World = null;

        if (_pairs2D.Count == 0) return;
        _keyScratch2D.Clear();
        foreach (KeyValuePair<ColliderPairKey, Trigger2DPair> kv in _pairs2D)
            if (kv.Value.A == c || kv.Value.B == c) _keyScratch2D.Add(kv.Key);
        for (int i = 0; i < _keyScratch2D.Count; i++)
        {
            _pairs2D.Remove(_keyScratch2D[i], out Trigger2DPair ended);
            _deferred2D.Add(new Trigger2DEvent(false, ended.A, ended.B));
        }
        _keyScratch2D.Clear();
    }

    private void Step2D()
    {
        if (_colliders2D.Count == 0 && _pairs2D.Count == 0) return;
        _shapes2D.Clear();
        for (int i = 0; i < _colliders2D.Count; i++) _shapes2D.Add(_colliders2D[i].WorldShape());

        for (int i = 0; i < _colliders2D.Count; i++)
        {
            Collider2D a = _colliders2D[i];
            // Layers are read afresh each step, so a layer change takes effect at the next one.
            int layerA = a.SceneObject.Layer;
            for (int j = i + 1; j < _colliders2D.Count; j++)
            {
                Collider2D b = _colliders2D[j];
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (!LayersCollide(layerA, b.SceneObject.Layer)) continue;
                if (!Shape2D.Overlap(_shapes2D[i], _shapes2D[j])) continue;
                // Swap removal can reorder the list, so the lower serial goes first to give a pair
                // the same key whichever way round it is met.
                Collider2D low = a, high = b;
                if (low.Serial > high.Serial) (low, high) = (high, low);
                // The ref points into the dictionary's storage and holds only while no entry is
                // added or removed.
                ref Trigger2DPair pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs2D, new ColliderPairKey(low.Serial, high.Serial), out bool exists);
                if (!exists)
                {
                    pair.A = low;
                    pair.B = high;
                    _events2D.Add(new Trigger2DEvent(true, low, high));
                }
                pair.LastSeenStep = _stepIndex;
            }
        }

        _keyScratch2D.Clear();
        // A pair without this step's stamp no longer overlaps or may no longer collide. Keys are
        // gathered first so that removal happens outside the enumeration.
        foreach (KeyValuePair<ColliderPairKey, Trigger2DPair> kv in _pairs2D)
            if (kv.Value.LastSeenStep != _stepIndex) _keyScratch2D.Add(kv.Key);
        for (int i = 0; i < _keyScratch2D.Count; i++)
        {
            _pairs2D.Remove(_keyScratch2D[i], out Trigger2DPair ended);
            _events2D.Add(new Trigger2DEvent(false, ended.A, ended.B));
        }
        _keyScratch2D.Clear();
    }

    private static int CompareEvents2D(Trigger2DEvent x, Trigger2DEvent y)
    {
        // Orders by lower serial, then higher: (2,5), (1,9), (1,3) becomes (1,3), (1,9), (2,5).
        int c = x.A.Serial.CompareTo(y.A.Serial);
        if (c != 0) return c;
        c = x.B.Serial.CompareTo(y.B.Serial);
        // An exit of a pair comes before a new enter of it.
        return c != 0 ? c : x.Enter.CompareTo(y.Enter);
    }

    private void Dispatch2D()
    {
        if (_events2D.Count == 0 && _deferred2D.Count == 0) return;
        _dispatching2D.Clear();
        // Deferred exits go first, in the order they arose. Events move to their own list so that
        // a callback which unregisters a collider adds to _deferred2D, for the next dispatch,
        // without changing the list being walked.
        _dispatching2D.AddRange(_deferred2D);
        _deferred2D.Clear();
        _events2D.Sort(Event2DOrder);
        _dispatching2D.AddRange(_events2D);
        _events2D.Clear();
        for (int i = 0; i < _dispatching2D.Count; i++)
        {
            Trigger2DEvent e = _dispatching2D[i];
            Deliver2D(e.A.SceneObject, e.B, e.Enter);
            Deliver2D(e.B.SceneObject, e.A, e.Enter);
        }
        _dispatching2D.Clear();
    }

    private void Deliver2D(SceneObject target, Collider2D other, bool enter)
    {
        // Each side is checked separately, so the partner of a destroyed object still hears the
        // exit.
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        _listeners2D.Clear();
        target.GetComponents(_listeners2D);
        for (int i = 0; i < _listeners2D.Count; i++)
        {
            ITriggerListener2D listener = _listeners2D[i];
            // Checked just before each call, because an earlier listener may have disabled this
            // one.
            if (listener is Component { IsActiveAndEnabled: false }) continue;
            try
            {
                if (enter) listener.OnTriggerEnter2D(other);
                else listener.OnTriggerExit2D(other);
            }
            catch (Exception ex) when (!Engine.Options.ThrowOnComponentError && listener is Component component)
            {
                Engine.ReportComponentError(component, enter ? "OnTriggerEnter2D" : "OnTriggerExit2D", ex);
            }
        }
        _listeners2D.Clear();
    }
}
