namespace Quillfen.Game.QA.Host;

/// <summary>What the tab shell needs of the view that carries it.</summary>
internal interface IQaTabShellHost
{
    Node Node { get; }

    /// <summary>Whether the view is in the scene and switched on, so that its tabs may be used.</summary>
    bool IsLive { get; }

    void ShowPanel();

    void Collapse();

    void HideForScenario();
}
