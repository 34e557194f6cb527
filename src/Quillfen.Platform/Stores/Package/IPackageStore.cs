namespace Quillfen.Platform.Stores.Package;

/// <summary>The connection to the package store, which sells everything that is not priced in roubles.</summary>
public interface IPackageStore
{
    /// <summary>The store behind the package is Google Play, whose orders carry a purchase token.</summary>
    bool HasPlayExtension { get; }

    /// <summary>Ends once the store can be asked, and throws if it cannot be reached.</summary>
    Task ConnectAsync();
}
