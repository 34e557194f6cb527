namespace Quillfen.Game.Purchases.Stores.Rouble.Payments.Facts;

/// <summary>Tells what each product costs and whether the player owns it.</summary>
internal interface IPaymentProductStateService
{
    event Action? OnStateChanged;

    PaymentProductState GetProductState(string? productId);

    void Refresh();
}
