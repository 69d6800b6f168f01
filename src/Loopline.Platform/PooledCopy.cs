using System.Buffers;

namespace Loopline.Platform;

/// <summary>
/// A copy of a list in an array borrowed from the shared pool, to walk a list that the walk itself may change
/// without allocating; give it back with <see cref="Dispose"/>.
/// </summary>
internal readonly struct PooledCopy<T> : IDisposable where T : class
{
    private readonly T[] array;
    private readonly int count;

    private PooledCopy(T[] array, int count)
    {
        this.array = array;
        this.count = count;
    }

    public ReadOnlySpan<T> Items => array.AsSpan(0, count);

    public static PooledCopy<T> Of(IReadOnlyList<T> list)
    {
        var array = ArrayPool<T>.Shared.Rent(list.Count);
        for (var i = 0; i < list.Count; i++)
            array[i] = list[i];
        return new PooledCopy<T>(array, list.Count);
    }

    public void Dispose()
    {
        // Cleared so the pool holds on to no screen object.
        Array.Clear(array, 0, count);
        ArrayPool<T>.Shared.Return(array);
    }
}
