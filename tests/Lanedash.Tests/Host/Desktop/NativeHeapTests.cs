using System.Runtime.InteropServices;
using Lanedash.Desktop;

namespace Lanedash.Tests.Host.Desktop;

public class NativeHeapTests
{
    /// <summary>
    /// By default glibc, once a mapped block is freed, maps only blocks larger than it from then
    /// on; with the window's setting a megabyte block still gets its own mapping after that.
    /// A block is still served from a free piece of the heap that can hold it, and the test
    /// process's other tests leave such pieces, so the blocks are held until one is mapped: by
    /// default none would be.
    /// </summary>
    [Fact]
    public void A_large_block_keeps_its_own_mapping_after_a_larger_one_was_freed()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(NativeHeap.KeepLargeBlocksApart());
        Marshal.FreeHGlobal(Marshal.AllocHGlobal(8 << 20));
        var held = new List<nint>();
        try
        {
            // glibc marks a block it mapped on its own in the size word just before it.
            bool mapped = false;
            while (!mapped && held.Count < 32)
            {
                held.Add(Marshal.AllocHGlobal(1 << 20));
                mapped = (Marshal.ReadIntPtr(held[^1], -nint.Size) & 2) != 0;
            }
            Assert.True(mapped, $"{held.Count} megabyte blocks in a row came from the shared heap");
        }
        finally
        {
            foreach (nint block in held) Marshal.FreeHGlobal(block);
        }
    }
}
