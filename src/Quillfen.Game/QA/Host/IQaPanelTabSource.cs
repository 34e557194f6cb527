namespace Quillfen.Game.QA.Host;

/// <summary>
/// A feature's own QA tab, offered to the host through the container. The host asks for it only when the build
/// selects its panel and the panel has no tab of the host's own.
/// </summary>
internal interface IQaPanelTabSource
{
    QaPanelId Id { get; }

    IQaPanelTab? Create(QaPanelTabContext context);
}

/// <summary>What a tab gets from the host: the panel's collapse action and the build's selection.</summary>
internal sealed record QaPanelTabContext(Action Collapse, QaPanelSelection Selection);
