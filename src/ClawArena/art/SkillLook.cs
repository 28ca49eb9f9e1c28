namespace ClawArena.Art;

/// <summary>The eight kinds of buff a skill gives; each has its own colour and symbol.</summary>
public enum BuffKind { Speed, AttackRadius, DefenceRadius, AttackSpin, DefenceSpin, CollectRange, Shield, Stun }

/// <summary>Which buff a skill id shows. Ids 1 to 8 are the eight kinds in order; later ids repeat them.</summary>
public static class SkillLook
{
    public const int KindCount = 8;

    public static BuffKind KindOf(int skillId) => (BuffKind)((((skillId - 1) % KindCount) + KindCount) % KindCount);

    /// <summary>
    /// The kind a skill shows, from its table values (fractions as in the skill table): a stun first, then a
    /// collect range change, then the largest of the speed, ring and spin changes, and a shield when it
    /// changes nothing else.
    /// </summary>
    public static BuffKind KindFor(float moveSpeed, float attackRadius, float defenceRadius, float attackSpin,
        float defenceSpin, float collectRange, int shield, int stun)
    {
        if (stun != 0) return BuffKind.Stun;
        if (collectRange != 0) return BuffKind.CollectRange;
        var best = BuffKind.Speed;
        float most = 0;
        Consider(moveSpeed, BuffKind.Speed);
        Consider(attackRadius, BuffKind.AttackRadius);
        Consider(defenceRadius, BuffKind.DefenceRadius);
        Consider(attackSpin, BuffKind.AttackSpin);
        Consider(defenceSpin, BuffKind.DefenceSpin);
        if (most == 0 && shield != 0) return BuffKind.Shield;
        return best;

        void Consider(float value, BuffKind kind)
        {
            if (MathF.Abs(value) <= most) return;
            most = MathF.Abs(value);
            best = kind;
        }
    }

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
