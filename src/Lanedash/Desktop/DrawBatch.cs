using System.Globalization;
using Raylib_cs;

namespace Lanedash.Desktop;

/// <summary>
/// Raylib's batch of 2D and immediate-mode vertices (the sky, the UI, the flakes), which it
/// makes when the window opens with room for 8192 quads: 1.4 MB of arrays on its side and as
/// much again in the GL's buffers. The game's busiest frame sends a few thousand vertices
/// through it (900 flakes of six corners, a screen of text), and a full batch is simply drawn
/// and started again, so a quarter of that room does. Raylib has no call to resize its own
/// batch, and the one it keeps is not reachable through its interface, so it is found where
/// the library keeps it: the library's state begins with a pointer to the batch in use, which
/// right after the window opens is the default batch stored just after that pointer. Only a
/// place that holds exactly that, with the default batch's own shape, is taken; anywhere else
/// (another build of the library, another system) the batch stays as it is.
/// </summary>
public static unsafe class DrawBatch
{
    /// <summary>Quads the batch holds before it is drawn and started again.</summary>
    public const int Quads = 2048;

    private const int RaylibQuads = 8192;

    /// <summary>Logged where the batch was looked for and not found (a Raylib of another layout).</summary>
    public const string NotFound = "Raylib's draw batch was not found; it keeps its room for 8192 quads";

    /// <summary>Swaps the library's default batch for one of <see cref="Quads"/>; call right after the window opens. False where it was not found.</summary>
    public static bool Shrink()
    {
        var batch = FindDefault();
        if (batch is null) return false;
        Rlgl.DrawRenderBatchActive();
        var made = *batch;
        // The library keeps pointing at the same place, now holding the smaller batch; it
        // unloads whatever is there when the window closes.
        *batch = Rlgl.LoadRenderBatch(1, Quads);
        Rlgl.UnloadRenderBatch(made);
        return true;
    }

    private static RenderBatch* FindDefault()
    {
        if (!OperatingSystem.IsLinux()) return null;
        foreach (var (start, end) in WritableRanges())
        {
            for (long at = start; at + sizeof(nint) + sizeof(RenderBatch) <= end; at += sizeof(nint))
            {
                if (*(long*)at != at + sizeof(nint)) continue;
                var batch = (RenderBatch*)(at + sizeof(nint));
                if (batch->BufferCount == 1 && batch->CurrentBuffer == 0 && batch->Draws is not null
                    && batch->VertexBuffer is not null && batch->VertexBuffer->ElementCount == RaylibQuads)
                    return batch;
            }
        }
        return null;
    }

    /// <summary>The library's writable data as mapped into this process: its own pages and the zeroed ones right after them.</summary>
    private static List<(long Start, long End)> WritableRanges()
    {
        var ranges = new List<(long, long)>();
        string[] lines;
        try { lines = File.ReadAllLines("/proc/self/maps"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return ranges; }
        long libraryEnd = -1;
        foreach (var line in lines)
        {
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 5) continue;
            int dash = fields[0].IndexOf('-');
            long start = long.Parse(fields[0].AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            long end = long.Parse(fields[0].AsSpan(dash + 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            string path = fields.Length > 5 ? fields[5].Trim() : "";
            bool writable = fields[1].StartsWith("rw", StringComparison.Ordinal);
            bool library = path.EndsWith("/libraylib.so", StringComparison.Ordinal) || path.Contains("/libraylib.so.", StringComparison.Ordinal);
            if (writable && (library || (path.Length == 0 && start == libraryEnd))) ranges.Add((start, end));
            libraryEnd = library && writable ? end : -1;
        }
        return ranges;
    }
}
