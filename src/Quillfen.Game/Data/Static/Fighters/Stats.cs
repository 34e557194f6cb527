using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.Data.Static.Fighters;

/// <summary>A fighter's combat numbers.</summary>
internal sealed class Stats
{
    public uint HealthBase { get; set; } = 50;
    public uint DamageBase { get; set; } = 10;
    public float MoveSpeed { get; set; } = 3;
    public float AttackDuration { get; set; } = 1;
    public RoleConfig[] RoleConfigs { get; set; } = [];
}

/// <summary>How standing in a row of one role changes a fighter.</summary>
internal sealed class RoleConfig
{
    public RowType Type { get; init; }
    public float ApplyDamageModifier { get; set; } = 1;
    public float DealDamageModifier { get; set; } = 1;
    public float SwitchToMeleeAttackDistance { get; set; } = 20;
}
