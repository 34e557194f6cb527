namespace Quillfen.Game.Overlay.Entries;

/// <summary>A stretch of local time without interstitials. It counts only while it is armed.</summary>
internal sealed class AdCooldown(IClock clock, string unarmedText)
{
    public bool IsArmed { get; set; }

    public DateTime End { get; set; } = clock.LocalNow;

    public bool IsRunning => IsArmed && End > clock.LocalNow;

    public string TimeLeft => FormattableString.Invariant($"{(End - clock.LocalNow).TotalSeconds:0.0}s");

    public void Arm(TimeSpan length)
    {
        IsArmed = true;
        End = clock.LocalNow + length;
    }

    public override string ToString() => IsRunning ? $"active:{TimeLeft}" : IsArmed ? "expired" : unarmedText;
}
