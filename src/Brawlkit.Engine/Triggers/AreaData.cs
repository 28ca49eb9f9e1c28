namespace Brawlkit.Engine.Triggers;

/// <summary>One active area as the pass sees it this step: world circle, slot, tag and listen mask.</summary>
internal struct AreaData
{
    public float X, Y, R;
    public int Slot;
    public int TagIndex;
    public ulong TagBit;
    public ulong Listen;
    // Grid cells covered by the circle's bounding box; set by the grid.
    public int Cx0, Cy0, Cx1, Cy1;
    /// <summary>Index in the grid's list of areas too large for cells, or -1.</summary>
    public int Big;
}
