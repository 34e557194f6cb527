namespace Quillfen.Game.UI.Screens.Merge.Legacy;

/// <summary>The older window that confirms a purchase.</summary>
internal interface IConfirmPurchaseWindow
{
    void SetUpView(string description, string productId);
}
