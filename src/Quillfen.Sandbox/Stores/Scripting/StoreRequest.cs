namespace Quillfen.Sandbox.Stores.Scripting;

/// <summary>The things a game asks of a store.</summary>
public enum StoreRequest
{
    /// <summary>Connecting, or asking whether payments are available.</summary>
    Connection,

    Catalog,
    Purchase,

    /// <summary>One purchase by its id, or one entitlement.</summary>
    Lookup,

    History,
    Confirmation,
}
