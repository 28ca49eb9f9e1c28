namespace Brawlkit.Engine.Triggers;

/// <summary>
/// Implemented by components that want to hear about the trigger areas on their node. Each call names the
/// area of this node (<paramref name="self"/>) and the area it met (<paramref name="other"/>).
/// </summary>
public interface ITriggerHandler
{
    void OnAreaEnter(TriggerArea self, TriggerArea other);
    void OnAreaExit(TriggerArea self, TriggerArea other);
}
