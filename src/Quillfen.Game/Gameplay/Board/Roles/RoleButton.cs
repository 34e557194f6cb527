using Quillfen.Engine.Audio;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.UI.Services;

namespace Quillfen.Game.Gameplay.Board.Roles;

/// <summary>The head of a column. A press switches the column, and everyone in it, between melee and range.</summary>
internal sealed class RoleButton(IReadOnlyList<Cell> cells, Collider collider, ColumnHighlight highlight) : Component
{
    private IVibrationService? _vibration;

    /// <summary>Shown while the button takes presses.</summary>
    public required Node Background { get; init; }

    /// <summary>Shown while it does not.</summary>
    public required Node EnemyBackground { get; init; }

    public required Node RangeIcon { get; init; }

    public required Node MeleeIcon { get; init; }

    public required SoundPlayer SwitchSound { get; init; }

    public RowType CurrentRow { get; private set; }

    public void Construct(IVibrationService vibrationService) => _vibration = vibrationService;

    /// <summary>Anything but melee or range changes nothing.</summary>
    public void SetRole(RowType rowType)
    {
        if (rowType is not (RowType.Melee or RowType.Range))
            return;

        CurrentRow = rowType;
        MeleeIcon.SetActive(rowType == RowType.Melee);
        RangeIcon.SetActive(rowType == RowType.Range);
        SetCellsRole(rowType);
    }

    public void SetCellsRole(RowType rowType)
    {
        foreach (var cell in cells)
            cell.SetType(rowType);
    }

    public void Enable() => SetTakesPresses(true);

    public void Disable() => SetTakesPresses(false);

    protected override void OnAttach() => collider.PointerDown += OnPressed;

    private void SetTakesPresses(bool takesPresses)
    {
        collider.Enabled = takesPresses;
        EnemyBackground.SetActive(!takesPresses);

        // Last, because something on it may switch the button off again.
        Background.SetActive(takesPresses);
    }

    private void OnPressed()
    {
        _vibration?.Vibrate();
        SwitchSound.Play();
        SetRole(CurrentRow == RowType.Melee ? RowType.Range : RowType.Melee);
        highlight.ShowRoleFxs(CurrentRow);
    }
}
