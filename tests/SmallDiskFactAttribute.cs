namespace Quillfen.Testing;

/// <summary>A test on a <see cref="SmallDisk"/>, which runs only where one can be mounted.</summary>
internal sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (!SmallDisk.CanMount)
            Skip = SmallDisk.NeedsRoot;
    }
}

/// <summary>A table of tests on a <see cref="SmallDisk"/>, which run only where one can be mounted.</summary>
internal sealed class SmallDiskTheoryAttribute : TheoryAttribute
{
    public SmallDiskTheoryAttribute()
    {
        if (!SmallDisk.CanMount)
            Skip = SmallDisk.NeedsRoot;
    }
}
