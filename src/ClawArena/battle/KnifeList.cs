namespace ClawArena.Battle;

/// <summary>
/// A copy of a knife list as it stood when last looked at, kept in an array of its own so that telling whether
/// the list has changed reads two runs of references and never the knives themselves.
/// </summary>
public sealed class KnifeList
{
    private KnifeSign?[] items = new KnifeSign?[64];
    private int count = -1;

    /// <summary>The knife that stood at <paramref name="i"/>, or null (also when nothing has been taken yet).</summary>
    public KnifeSign? At(int i) => i < count ? items[i] : null;

    /// <summary>Whether <paramref name="list"/> holds the same knives in the same order as when last taken.</summary>
    public bool Matches(List<KnifeSign> list)
    {
        if (list.Count != count) return false;
        for (int i = 0; i < count; i++)
            if (!ReferenceEquals(items[i], list[i])) return false;
        return true;
    }

    public void Take(List<KnifeSign> list)
    {
        // Grown to the list's own room, so it grows mid-fight only where the list itself has.
        if (items.Length < list.Count) Array.Resize(ref items, Math.Max(list.Count, list.Capacity));
        list.CopyTo(items!);
        for (int i = list.Count; i < count; i++) items[i] = null;
        count = list.Count;
    }

    /// <summary>Forgets what was taken, so the next look finds every place changed.</summary>
    public void Forget()
    {
        Array.Clear(items);
        count = -1;
    }
}
