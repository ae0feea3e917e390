namespace GlyphQuarry.GameFlow;

/// <summary>Index of a pool in <see cref="ObjectPool.pools"/>.</summary>
public enum PoolType : byte { }

[Serializable]
public struct Pool
{
    [Transient] public Queue<SceneObject> pooledObjects;
    public SceneObject? objectTemplate;
    public int poolSize;
}

/// <summary>
/// Ready-made copies of templates, made when the pool is created and handed out in turn. The pool never grows:
/// a copy handed out may still be in use from an earlier request.
/// </summary>
public class ObjectPool : Behaviour
{
    public Pool[] pools = [];

    protected override void OnCreate()
    {
        for (int i = 0; i < pools.Length; i++)
        {
            pools[i].pooledObjects = new Queue<SceneObject>();
            if (pools[i].objectTemplate == null) continue;
            for (int n = 0; n < pools[i].poolSize; n++)
            {
                var copy = Runtime.Instantiate(pools[i].objectTemplate!);
                copy.SetActive(false);
                pools[i].pooledObjects.Enqueue(copy);
            }
        }
    }

    public SceneObject? GetPooledObject(PoolType objectType)
    {
        int index = (int)objectType;
        if (index >= pools.Length) return null;
        var queue = pools[index].pooledObjects;
        if (queue is null || queue.Count == 0) return null;
        var o = queue.Dequeue();
        o.SetActive(true);
        queue.Enqueue(o);
        return o;
    }
}
