namespace Rollway.Game.Shared.Scripts;

/// <summary>
/// Keeps finished-with objects for reuse, last in first out. Reading <see cref="Element"/>
/// takes one out (making a new one when empty), writing puts one back; the pool grows without
/// limit and does not check where a returned element came from. The initial elements are
/// made without raising <see cref="OnPoolEnter"/>.
/// </summary>
public class Pool<T>
{
    public delegate void PoolHandler(T element);

    private readonly Func<T> creator;
    private readonly Stack<T> stack;

    public event PoolHandler? OnPoolEnter;
    public event PoolHandler? OnPoolExit;

    public Pool(int initialCapacity, Func<T> creator)
    {
        ArgumentNullException.ThrowIfNull(creator);
        this.creator = creator;
        stack = new Stack<T>(Math.Max(0, initialCapacity));
        for (var i = 0; i < initialCapacity; i++) stack.Push(creator());
    }

    /// <summary>How many elements wait for reuse.</summary>
    public int Count => stack.Count;

    public T Element
    {
        get
        {
            var element = stack.Count > 0 ? stack.Pop() : creator();
            OnPoolExit?.Invoke(element);
            return element;
        }
        set
        {
            stack.Push(value);
            OnPoolEnter?.Invoke(value);
        }
    }
}
