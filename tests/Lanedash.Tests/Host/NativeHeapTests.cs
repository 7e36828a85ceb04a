using System.Runtime.InteropServices;
using Lanedash.Desktop;

namespace Lanedash.Tests.Host;

public class NativeHeapTests
{
    /// <summary>
    /// By default glibc, once a mapped block is freed, maps only blocks larger than it from then
    /// on; with the window's setting a megabyte block still gets its own mapping after that.
    /// </summary>
    [Fact]
    public void A_large_block_keeps_its_own_mapping_after_a_larger_one_was_freed()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(NativeHeap.KeepLargeBlocksApart());
        Marshal.FreeHGlobal(Marshal.AllocHGlobal(8 << 20));
        nint block = Marshal.AllocHGlobal(1 << 20);
        try
        {
            // glibc marks a block it mapped on its own in the size word just before it.
            Assert.True((Marshal.ReadIntPtr(block, -nint.Size) & 2) != 0, "the block came from the shared heap");
        }
        finally
        {
            Marshal.FreeHGlobal(block);
        }
    }
}
