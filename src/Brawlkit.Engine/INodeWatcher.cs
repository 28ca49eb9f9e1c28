namespace Brawlkit.Engine;

/// <summary>
/// Told when a watched node's local transform, parent or tag changes, so a system that caches something it
/// derived from them (a trigger area's circle) can drop it. A node has one watcher at a time.
/// </summary>
public interface INodeWatcher
{
    /// <param name="token">What the watcher gave <see cref="Node.Watch"/>, to find its own record without a lookup.</param>
    void NodeChanged(Node node, int token);
}
