using Quillfen.Testing;

namespace Quillfen.Sandbox.Tests;

/// <summary>A test on a <see cref="SmallDisk"/>, which runs only where one can be mounted.</summary>
internal sealed class RootFactAttribute : FactAttribute
{
    public RootFactAttribute()
    {
        if (!SmallDisk.CanMount)
            Skip = SmallDisk.NeedsRoot;
    }
}
