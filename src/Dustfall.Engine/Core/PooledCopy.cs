using System.Buffers;

namespace Dustfall.Engine;

/// <summary>
/// Copies of a list to walk while callbacks change it, taken from the shared array pool so a walk allocates
/// nothing once warm. Always give the copy back with <see cref="Return{T}"/>.
/// </summary>
internal static class PooledCopy
{
    public static T[] Of<T>(List<T> list, out int count)
    {
        count = list.Count;
        var copy = ArrayPool<T>.Shared.Rent(count);
        list.CopyTo(copy);
        return copy;
    }

    public static void Return<T>(T[] copy, int count)
    {
        Array.Clear(copy, 0, count);
        ArrayPool<T>.Shared.Return(copy);
    }
}
