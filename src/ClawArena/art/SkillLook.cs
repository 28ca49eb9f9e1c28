namespace ClawArena.Art;

/// <summary>The eight kinds of buff a skill gives; each has its own colour and symbol.</summary>
public enum BuffKind { Speed, AttackRadius, DefenceRadius, AttackSpin, DefenceSpin, CollectRange, Shield, Stun }

/// <summary>Which buff a skill id shows. Ids 1 to 8 are the eight kinds in order; later ids repeat them.</summary>
public static class SkillLook
{
    public const int KindCount = 8;

    public static BuffKind KindOf(int skillId) => (BuffKind)((((skillId - 1) % KindCount) + KindCount) % KindCount);

    /// <summary>The main colour of a buff kind, also handy for tinting its texts.</summary>
    public static uint ColourOf(BuffKind kind) => kind switch
    {
        BuffKind.Speed => Palette.Sky,
        BuffKind.AttackRadius => Palette.Coral,
        BuffKind.DefenceRadius => Palette.Leaf,
        BuffKind.AttackSpin => Palette.Orange,
        BuffKind.DefenceSpin => Palette.Teal,
        BuffKind.CollectRange => Palette.Grape,
        BuffKind.Shield => Palette.SkyDeep,
        _ => Palette.SunDeep,
    };
}
