namespace Derby.Host.Scene;

/// <summary>
/// Removal of an object from a list by identity. A list's own removal compares through the element
/// type's default comparer, which the runtime makes on its first use for each type: the first coin
/// taken in a race allocated three of them. Scene objects, transforms and colliders compare by
/// identity anyway.
/// </summary>
internal static class SameItem
{
    public static bool RemoveFrom<T>(List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }
}
