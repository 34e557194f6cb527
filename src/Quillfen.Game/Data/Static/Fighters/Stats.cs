using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.Data.Static.Fighters;

/// <summary>A fighter's combat numbers.</summary>
internal sealed class Stats
{
    public uint HealthBase { get; init; } = 50;
    public uint DamageBase { get; init; } = 10;
    public float MoveSpeed { get; init; } = 3;
    public float AttackDuration { get; init; } = 1;
    public RoleConfig[] RoleConfigs { get; init; } = [];
}

/// <summary>How standing in a row of one role changes a fighter.</summary>
internal sealed class RoleConfig
{
    public RowType Type { get; init; }
    public float ApplyDamageModifier { get; init; } = 1;
    public float DealDamageModifier { get; init; } = 1;
    public float SwitchToMeleeAttackDistance { get; init; } = 20;
}
