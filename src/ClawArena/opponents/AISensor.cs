using Brawlkit.Engine;
using Brawlkit.Engine.Triggers;
using ClawArena.Battle;

namespace ClawArena.Opponents;

/// <summary>A robot's eyes: notices free knives and other combatants and chooses to chase, flee or defend.</summary>
public sealed class AISensor : Component, ITriggerHandler
{
    public const string SwitchTimer = "SwitchMode";

    public UserKnifeManager _Manager = null!;
    public bool ATK;
    public AIMove ai = null!;

    private Action? switchMode;

    protected override void Start()
    {
        // A player's sensor only lets the robots see the player.
        if (!_Manager.AICommand) return;
        ATK = true;
        StartTimer(SwitchTimer, switchMode ??= SwitchMode, 1f, 0.5f);
    }

    public void SwitchMode()
    {
        if (_Manager.isDie)
        {
            CancelTimer(SwitchTimer);
            return;
        }
        if (ATK)
        {
            _Manager.ATKPattern();
            World.Log.Debug("name", Node.Name);
            ai.MoveToTarget(null, false);
        }
        else if (World.Random.Range(0, 100) < 70)
        {
            _Manager.DefencePattern();
            ai.StopAIMove();
        }
    }

    public void OnAreaEnter(TriggerArea self, TriggerArea other)
    {
        // The scene's first trigger pass comes before the set-up gives the robot its speed; legs started then
        // would crawl at the default speed and ignore every target until that first move ended.
        if (!HasStarted || !_Manager.AICommand) return;
        var otherNode = other.Node;
        var tag = other.Tag;
        if (tag == UserKnifeManager.KnifeTag)
        {
            var sign = otherNode.Parent?.GetComponent<KnifeSign>();
            if (sign != null && sign.affiliation == KnifeManager.My.mapAffiliation)
            {
                ai.MoveToTarget(otherNode, false);
                World.Log.Debug(ai.Node.Name, "目标", otherNode.Parent!.Name);
            }
        }
        if (tag == UserKnifeManager.SensorTag)
        {
            var theirs = ManagerOf(otherNode);
            if (theirs == null) return;
            if (theirs.knifeSigns.Count <= _Manager.knifeSigns.Count)
            {
                World.Log.Debug("打的过", otherNode.Name, "冲过去");
                ai.MoveToTarget(otherNode, false);
            }
            else if (World.Random.Range(0, 100) > 49)
            {
                ATK = false;
                World.Log.Debug("打不过", otherNode.Name, "防御");
            }
            else
            {
                World.Log.Debug(ai.Node.Name, "目标", otherNode.Parent?.Name ?? "");
                World.Log.Debug("打不过", otherNode.Name, "跑");
                ai.MoveToTarget(otherNode, true);
            }
        }
    }

    public void OnAreaExit(TriggerArea self, TriggerArea other)
    {
        if (!_Manager.AICommand) return;
        ATK = true;
        if (other.Tag == UserKnifeManager.SensorTag)
        {
            World.Log.Debug(other.Node.Name, "离开");
            ai.MoveToTarget(null, false);
        }
    }

    /// <summary>
    /// The combatant behind a sensor area: its sensor's manager, or the combatant above it when the area
    /// carries no sensor of its own (the player's, and robots that think with a brain only).
    /// </summary>
    internal static UserKnifeManager? ManagerOf(Node sensorNode)
    {
        var sensor = sensorNode.GetComponent<AISensor>();
        if (sensor != null && sensor._Manager != null) return sensor._Manager;
        return sensorNode.Parent?.GetComponentInParent<UserKnifeManager>();
    }
}
