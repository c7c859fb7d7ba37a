namespace Quillfern;

/// <summary>
/// A last-in-first-out pool of reusable objects. An empty pool refills itself with a batch of
/// <see cref="PregenerateOffset"/> fresh objects, each entering through <see cref="Add"/>.
/// </summary>
public sealed class ObjectPooling<T> where T : class
{
    public delegate T InstantiateMethod();
    public delegate void DestroyMethod(T obj);
    public delegate void ResetState(T obj);
    public delegate void PreAddToPool(T obj);
    public delegate void PreLeavePool(T obj);

    private readonly InstantiateMethod instantiateMethod;
    private readonly DestroyMethod destroyMethod;
    private readonly ResetState? resetMethod;
    private readonly PreAddToPool? preAddToPool;
    private readonly PreLeavePool? preLeavePool;
    private readonly Stack<T> pool = new();
    private int pregenerateOffset = 10;

    public ObjectPooling(InstantiateMethod instantiateMethod, DestroyMethod destroyMethod, ResetState? resetMethod = null,
        PreAddToPool? preAddToPool = null, PreLeavePool? preLeavePool = null)
    {
        this.instantiateMethod = instantiateMethod ?? throw new ArgumentNullException(nameof(instantiateMethod));
        this.destroyMethod = destroyMethod ?? throw new ArgumentNullException(nameof(destroyMethod));
        this.resetMethod = resetMethod;
        this.preAddToPool = preAddToPool;
        this.preLeavePool = preLeavePool;
    }

    /// <summary>Objects made per refill; values of 0 or less are ignored.</summary>
    public int PregenerateOffset
    {
        get => pregenerateOffset;
        set
        {
            if (value > 0) pregenerateOffset = value;
        }
    }

    /// <summary>Idle objects in the pool.</summary>
    public int Count => pool.Count;

    /// <summary>The most recently added idle object, reset; the pool refills first when empty.</summary>
    public T Get()
    {
        if (pool.Count == 0)
        {
            for (int i = 0; i < pregenerateOffset; i++)
                Add(instantiateMethod() ?? throw new InvalidOperationException("The pool's instantiate method returned null."));
        }
        var obj = pool.Pop();
        resetMethod?.Invoke(obj);
        preLeavePool?.Invoke(obj);
        return obj;
    }

    public void Add(T obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        preAddToPool?.Invoke(obj);
        resetMethod?.Invoke(obj);
        pool.Push(obj);
    }

    /// <summary>Destroys every idle object, newest first. The pool must not be used afterwards.</summary>
    public void DestroyPool()
    {
        foreach (var obj in pool) destroyMethod(obj);
    }
}
