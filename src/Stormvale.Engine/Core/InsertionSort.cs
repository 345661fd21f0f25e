using System.Runtime.InteropServices;

namespace Stormvale.Engine;

/// <summary>
/// Sorts a list in place without allocating, for lists sorted every frame: the runtime's sort with a comparer object
/// wraps the comparer in a new delegate on every call. Stable, and quick for the short, nearly sorted lists it gets
/// (a canvas's graphics in walk order, the canvases in view).
/// </summary>
public static class InsertionSort
{
    public static void Sort<T, TComparer>(List<T> list, TComparer comparer) where TComparer : IComparer<T>
    {
        var items = CollectionsMarshal.AsSpan(list);
        for (int i = 1; i < items.Length; i++)
        {
            var item = items[i];
            int j = i - 1;
            while (j >= 0 && comparer.Compare(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }
}
