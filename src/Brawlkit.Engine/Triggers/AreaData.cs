namespace Brawlkit.Engine.Triggers;

/// <summary>One active area as the pass sees it this step: world circle, slot, tag and listen mask.</summary>
internal struct AreaData
{
    public float X, Y, R;
    public int Slot;
    public int TagIndex;
    public ulong TagBit;
    public ulong Listen;
}
