namespace ClawArena.Data;

/// <summary>One rung of the level ladder ("/levelInfos.json").</summary>
public sealed class LevelInfo
{
    public int levelID;
    /// <summary>1-based opponent table rows joined by "_"; a row may repeat.</summary>
    public string enemys = "";
    public int passAward;
    public int failAward;
}

public sealed class LevelInfos
{
    public List<LevelInfo> levelInfos = new();
}
