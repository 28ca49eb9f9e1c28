namespace Brawlkit.Engine.Triggers;

/// <summary>
/// The tags trigger areas listen to, one bit each, so that the pass tests interest with a mask. A tag gets
/// its bit the first time an area listens to it; tags nobody listens to need no bit.
/// </summary>
public sealed class TriggerTags
{
    public const int Capacity = 64;

    /// <summary>Index given to a tag without a bit: no mask contains it.</summary>
    internal const int None = Capacity;

    private readonly Dictionary<string, int> indices = new(StringComparer.Ordinal);
    private readonly string[] names = new string[Capacity];

    internal TriggerTags() { }

    public int Count => indices.Count;

    /// <summary>Grows whenever a tag is added, so cached lookups know to look again.</summary>
    internal int Version { get; private set; }

    /// <summary>The bit of a tag, giving it one if it has none yet.</summary>
    public ulong Bit(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        if (!indices.TryGetValue(tag, out int index))
        {
            if (indices.Count == Capacity)
                throw new InvalidOperationException($"Trigger areas can listen to at most {Capacity} tags; '{tag}' would be one more.");
            index = indices.Count;
            indices.Add(tag, index);
            names[index] = tag;
            Version++;
        }
        return 1UL << index;
    }

    /// <summary>The mask of several tags, giving bits to those that have none yet.</summary>
    public ulong Mask(params string[] tags)
    {
        ulong mask = 0;
        foreach (var t in tags) mask |= Bit(t);
        return mask;
    }

    public bool TryGetBit(string tag, out ulong bit)
    {
        if (indices.TryGetValue(tag, out int index)) { bit = 1UL << index; return true; }
        bit = 0;
        return false;
    }

    /// <summary>The tag that owns bit <paramref name="index"/>.</summary>
    public string NameOf(int index)
    {
        if ((uint)index >= (uint)indices.Count) throw new ArgumentOutOfRangeException(nameof(index));
        return names[index];
    }

    internal int IndexOf(string tag) => indices.TryGetValue(tag, out int index) ? index : None;
}
