using System.Numerics;
using Brawlkit.Engine.Triggers;

namespace Brawlkit.Engine.Tests.Triggers;

/// <summary>Writes every notification it hears into one shared journal as "self+other" or "self-other".</summary>
internal sealed class Journal : Component, ITriggerHandler
{
    public List<string> Lines = null!;
    public Action<TriggerArea, TriggerArea>? OnEnter;

    public void OnAreaEnter(TriggerArea self, TriggerArea other)
    {
        Lines.Add(self.Node.Name + "+" + other.Node.Name);
        OnEnter?.Invoke(self, other);
    }

    public void OnAreaExit(TriggerArea self, TriggerArea other) => Lines.Add(self.Node.Name + "-" + other.Node.Name);
}

public abstract class TriggerTest : EngineTest
{
    protected readonly List<string> Heard = new();

    /// <summary>A node with a listening area and a journal, at a world position.</summary>
    protected TriggerArea Area(string name, string tag, float x, float y, float radius, params string[] listen)
    {
        var node = new Node(name) { Tag = tag, LocalPosition = new Vector3(x, y, 0) };
        var area = node.AddComponent<TriggerArea>();
        area.Radius = radius;
        area.Listen(listen);
        node.AddComponent<Journal>().Lines = Heard;
        return area;
    }

    protected static void MoveTo(TriggerArea area, float x, float y) => area.Node.Position = new Vector3(x, y, 0);

    /// <summary>One step of the current world; returns what was heard during it.</summary>
    protected List<string> StepHeard()
    {
        Heard.Clear();
        World.Current.Step(EngineTime.FixedStep);
        return new List<string>(Heard);
    }
}
