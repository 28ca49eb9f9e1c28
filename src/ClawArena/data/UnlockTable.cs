namespace ClawArena.Data;

/// <summary>
/// What the cat table and the claw table do alike: mark the player's unlocks, keep display order (in use,
/// then unlocked, then locked; by id within each) and look rows up by id.
/// </summary>
public static class UnlockTable<T> where T : class, IUnlockable
{
    private static readonly Comparison<T> DisplayOrder = (a, b) =>
        a.Status != b.Status ? b.Status.CompareTo(a.Status) : a.Id.CompareTo(b.Id);

    /// <summary>
    /// Raises the rows of the unlock list to unlocked (in use for <paramref name="inUse"/>), then sorts. A piece
    /// that is not a number stops the marking there, unsorted; an id the table lacks is passed over.
    /// </summary>
    public static void MarkUnlocked(List<T> table, string unlockList, int inUse)
    {
        foreach (var piece in unlockList.Split(IdList.Separator))
        {
            var id = IdList.ParseId(piece);
            var row = Find(table, id);
            if (row != null) row.Status = id == inUse ? UnlockStatus.InUse : UnlockStatus.Unlocked;
        }
        Sort(table);
    }

    public static void Sort(List<T> table) => table.Sort(DisplayOrder);

    /// <summary>Sets the status of the row with that id (if any), then sorts.</summary>
    public static void SetStatus(List<T> table, int id, int status)
    {
        var row = Find(table, id);
        if (row != null) row.Status = status;
        Sort(table);
    }

    /// <summary>The first row with that id in the table's current order, or null.</summary>
    public static T? Find(List<T> table, int id)
    {
        foreach (var row in table)
            if (row.Id == id) return row;
        return null;
    }
}
