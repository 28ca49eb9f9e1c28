namespace Brawlkit.Engine.Triggers;

/// <summary>
/// Marks a node whose trigger areas below it (on its children, or on their children) turn and travel with it as
/// one piece, as the blades of a spinning ring do. While such an area keeps its place under the node, the pass
/// finds it through one bound round them all, worked out from this node's world transform, and works out the
/// area's own circle only when a query reaches into the band the areas lie in: a query inside the ring's empty
/// middle or past its edge costs one test, and one that holds the whole ring meets every area at once.
/// What the areas are told is exactly what they would be told without the mark.
/// </summary>
public sealed class TriggerRing : Component
{
    // The ring's index in the broad phase while it has one, or -1.
    internal int ring = -1;

    protected internal override void OnEnable() => World.Triggers.RingChanged(this, true);

    protected internal override void OnDisable() => World.Triggers.RingChanged(this, false);
}
