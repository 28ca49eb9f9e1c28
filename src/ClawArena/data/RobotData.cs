/*
 * Holds the opponent table as plain data: a root object with a list of rows, each row one
 * opponent's movement, fighting and skill values. Rows are filled by JSON deserialization through
 * the parameterless constructor, while the copy constructor makes a separate row from an existing
 * one. A copy can then take its own name or changed values while the row in the table stays as
 * loaded.
 */
using System.Text.Json.Serialization;

namespace ClawArena.Data;

/// <summary>
/// One opponent type of "/robotData.json". Levels name rows by their 1-based position in the file.
/// The skill columns carry the opponent's own skill values.
/// </summary>
public sealed class RobotData
{
    public int heroID;
    public string heroImage = "";
    /// <summary>Arena units per second.</summary>
    public float moveSpeed;
    public float attackSpeed;
    public float defenseSpeed;
    public float attackDistance;
    public float defenseDistance;
    public int weaponID;
    public int skillID;
    public int skillLevel;
    public int target;
    public int targetCount;
    public float useDistance;
    public float CD;
    public int useType;
    public float attackDistanceUp;
    public float defenseDistanceUp;
    public float moveSpeedUp;
    public float attackSpeedUp;
    public float defenseSpeedUp;
    public float pickRange;
    public int HP;
    public float duringTime;
    /// <summary>Knives the opponent starts with.</summary>
    public int weaponCount;
    public float denfenseTime;
    public float diz;
    public float chaos;
    /// <summary>Display name, given for each battle.</summary>
    public string name = "";

    /// <summary>
    /// Names the constructor the deserializer must use, since the class has two; a field absent
    /// from the JSON keeps its initializer.
    /// </summary>
    [JsonConstructor]
    public RobotData() { }

    /// <summary>
    /// Copies field by field. Numbers and immutable strings share no state, so later changes to
    /// either object don't reach the other. A field added to the class must be added here too, or
    /// copies silently carry its default.
    /// </summary>
    public RobotData(RobotData robotData)
    {
        heroID = robotData.heroID;
        heroImage = robotData.heroImage;
        moveSpeed = robotData.moveSpeed;
        attackSpeed = robotData.attackSpeed;
        defenseSpeed = robotData.defenseSpeed;
        attackDistance = robotData.attackDistance;
        defenseDistance = robotData.defenseDistance;
        weaponID = robotData.weaponID;
        skillID = robotData.skillID;
        skillLevel = robotData.skillLevel;
        target = robotData.target;
        targetCount = robotData.targetCount;
        useDistance = robotData.useDistance;
        CD = robotData.CD;
        useType = robotData.useType;
        attackDistanceUp = robotData.attackDistanceUp;
        defenseDistanceUp = robotData.defenseDistanceUp;
        moveSpeedUp = robotData.moveSpeedUp;
        attackSpeedUp = robotData.attackSpeedUp;
        defenseSpeedUp = robotData.defenseSpeedUp;
        pickRange = robotData.pickRange;
        HP = robotData.HP;
        duringTime = robotData.duringTime;
        weaponCount = robotData.weaponCount;
        denfenseTime = robotData.denfenseTime;
        diz = robotData.diz;
        chaos = robotData.chaos;
        name = robotData.name;
    }
}

/// <summary>
/// List order is part of the data: a level's "2_2_5" means indexes 1, 1 and 4, so inserting or
/// moving a row changes which opponents existing levels name.
/// </summary>
public sealed class RobotDatas
{
    public List<RobotData> robotDatas = new();
}
