using System.Diagnostics;
using System.Runtime.InteropServices;
using Quillfen.Engine.Graphics;

namespace Quillfen.Engine.Tests.Graphics;

[Collection(QuietProcess.Name)]
public sealed class FreedMemoryTests
{
    private const long Megabyte = 1 << 20;

    [Fact]
    public void Memory_is_given_back_while_the_heap_keeps_enough_free_and_looked_at_only_now_and_then()
    {
        var free = FreedMemory.FreeBytes + Megabyte;
        var (measured, givenBack) = (0, 0);
        var memory = new FreedMemory(Measure, () => givenBack++);
        var second = Stopwatch.Frequency;

        // The first look, at the launch's first frame, leaves the heap alone however much it keeps.
        Assert.False(memory.Look(now: 0));
        Assert.Equal(0, measured);
        free -= 2 * Megabyte;
        Assert.False(memory.Look(now: 11 * second));
        free += 2 * Megabyte;
        Assert.False(memory.Look(now: 15 * second));
        Assert.True(memory.Look(now: 22 * second));

        // The pages given back stay counted as free: the heap is asked again at the next look, not before.
        Assert.False(memory.Look(now: 23 * second));
        Assert.True(memory.Look(now: 33 * second));
        free = Megabyte;
        Assert.False(memory.Look(now: 44 * second));
        Assert.Equal((4, 2), (measured, givenBack));

        long Measure()
        {
            measured++;
            return free;
        }
    }

    [Fact]
    public void A_heap_that_cannot_say_what_it_keeps_free_is_never_asked_to_give_back()
    {
        var givenBack = 0;
        var memory = new FreedMemory(() => -1, () => givenBack++);

        for (var look = 0; look < 5; look++)
            Assert.False(memory.Look(now: look * 11 * Stopwatch.Frequency));

        Assert.Equal(0, givenBack);
    }

    [Fact]
    public void What_the_heap_keeps_free_is_read_as_the_C_library_counts_it_and_without_allocating()
    {
        if (!OperatingSystem.IsLinux() || NativeHeap.FreeBytes() < 0)
            return;

        // Blocks this small stay in the heap, where larger ones would be mapped alone; every other one is freed, so
        // that they cannot merge into the heap's end, which the library gives back by itself.
        const int Block = 64 << 10;
        var blocks = Enumerable.Range(0, (int)(32 * Megabyte / Block)).Select(_ => Marshal.AllocHGlobal(Block)).ToList();
        var freed = blocks.Where((_, i) => i % 2 == 0).ToList();
        var before = NativeHeap.FreeBytes();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        foreach (var block in freed)
            Marshal.FreeHGlobal(block);

        var after = NativeHeap.FreeBytes();
        Assert.Equal(allocated, GC.GetAllocatedBytesForCurrentThread());
        foreach (var block in blocks.Except(freed))
            Marshal.FreeHGlobal(block);

        Assert.InRange(after - before, 14 * Megabyte, 18 * Megabyte);
    }
}
