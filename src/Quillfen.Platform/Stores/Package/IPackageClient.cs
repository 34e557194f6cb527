namespace Quillfen.Platform.Stores.Package;

/// <summary>The whole package store behind one object.</summary>
public interface IPackageClient : IPackageStore, IPackageProducts, IPackagePurchases;
