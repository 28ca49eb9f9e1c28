namespace Brawlkit.Engine.Tweens;

/// <summary>What a repeating tween does at the end of each repetition.</summary>
public enum LoopType
{
    /// <summary>Start again from the value the tween began at.</summary>
    Restart,
    /// <summary>Run back to the start, then forward again.</summary>
    Yoyo,
}
