using System.Collections;
using System.Numerics;
using Plankwheel.Engine.Routines;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Toolkit;

/// <summary>A first-in, first-out pool of inactive copies of one template, filled one copy per frame.</summary>
public class ObjectPooler : Component
{
    public Prefab PoolObject = null!;
    public int _poolSize;
    public SceneObject PoolerParent = null!;

    /// <summary>Inactive copies waiting to be handed out, oldest first.</summary>
    public List<SceneObject> poolList = new();

    protected override void Start() => InitPooler();

    /// <summary>Starts filling the pool afresh; copies made before stay where they are and are no longer tracked.</summary>
    public void InitPooler()
    {
        StopAllRoutines();
        StartRoutine(CreatePooler());
    }

    /// <summary>The oldest waiting copy, still inactive; a fresh, active copy when none is waiting.</summary>
    public SceneObject GetPool()
    {
        if (poolList.Count > 0)
        {
            SceneObject first = poolList[0];
            poolList.RemoveAt(0);
            return first;
        }
        return CreateCopy();
    }

    /// <summary>Takes an object back: under the pool's parent, inactive, at the end of the queue.</summary>
    public void SetPool(SceneObject poolObj)
    {
        poolObj.Transform.SetParent(PoolerParent.Transform);
        poolObj.SetActive(false);
        poolList.Add(poolObj);
    }

    private IEnumerator CreatePooler()
    {
        poolList = new List<SceneObject>();
        for (int i = 0; i < _poolSize; i++)
        {
            SceneObject copy = CreateCopy();
            poolList.Add(copy);
            copy.SetActive(false);
            yield return Wait.EndOfFrame;
        }
    }

    private SceneObject CreateCopy()
    {
        SceneObject copy = PoolObject.Instantiate(PoolerParent.Transform);
        // The root's local rotation as built is the template's own rotation; it becomes the copy's world rotation.
        copy.Transform.SetPositionAndRotation(Vector3.Zero, copy.Transform.LocalRotation);
        return copy;
    }
}
