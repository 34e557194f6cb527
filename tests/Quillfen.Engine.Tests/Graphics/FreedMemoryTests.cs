using System.Diagnostics;
using Quillfen.Engine.Graphics;

namespace Quillfen.Engine.Tests.Graphics;

public sealed class FreedMemoryTests
{
    private const long Megabyte = 1 << 20;

    [Fact]
    public void Memory_is_given_back_once_the_process_has_grown_by_a_good_deal_and_looked_at_only_now_and_then()
    {
        var size = 300 * Megabyte;
        var givenBack = 0;
        var memory = new FreedMemory(() => size, () => (givenBack, size) = (givenBack + 1, size - 100 * Megabyte));
        var second = Stopwatch.Frequency;

        Assert.False(memory.Look(now: 0));
        size += FreedMemory.GrowthBytes - Megabyte;
        Assert.False(memory.Look(now: 11 * second));
        size += 2 * Megabyte;
        Assert.False(memory.Look(now: 12 * second));
        Assert.True(memory.Look(now: 22 * second));
        size += FreedMemory.GrowthBytes - Megabyte;
        Assert.False(memory.Look(now: 33 * second));

        Assert.Equal(1, givenBack);
    }

    [Fact]
    public void The_process_size_is_read_as_the_system_counts_it_and_without_allocating()
    {
        if (!OperatingSystem.IsLinux())
            return;

        _ = FreedMemory.ResidentBytes();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var resident = FreedMemory.ResidentBytes();

        Assert.Equal(allocated, GC.GetAllocatedBytesForCurrentThread());
        Assert.InRange(resident, Environment.WorkingSet * 0.8, Environment.WorkingSet * 1.25);
    }
}
