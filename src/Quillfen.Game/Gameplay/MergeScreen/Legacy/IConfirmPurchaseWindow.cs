namespace Quillfen.Game.Gameplay.MergeScreen.Legacy;

/// <summary>The older window that confirms a purchase.</summary>
internal interface IConfirmPurchaseWindow
{
    void SetUpView(string description, string productId);
}
