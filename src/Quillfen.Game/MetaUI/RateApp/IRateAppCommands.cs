namespace Quillfen.Game.MetaUI.RateApp;

/// <summary>What stands behind the rate popup's buttons.</summary>
internal interface IRateAppCommands
{
    event Action? OnChanged;

    bool CanInteract { get; }

    void Like();

    void Dislike();

    void Close();
}
