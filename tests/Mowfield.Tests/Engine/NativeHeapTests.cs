using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Mowfield.Engine;

namespace Mowfield.Tests.EngineTests;

/// <summary>
/// What native code freed on a thread of its own leaves the process's resident memory once a level has
/// loaded; glibc alone keeps it in that thread's arena for good.
/// </summary>
[Collection(Mowfield.Tests.Support.OneAtATime.Name)]
public sealed unsafe class NativeHeapTests
{
    private const int Block = 64 * 1024; // below glibc's mmap threshold: these come from the arena
    private const int Blocks = 640;      // 40 MB

    [Fact]
    public void Memory_freed_in_a_thread_arena_stops_being_resident_and_the_next_call_waits_its_turn()
    {
        if (!OperatingSystem.IsLinux()) return;
        var blocks = new nint[Blocks];
        // A thread of its own, so the blocks lie in an arena no other test allocates from.
        var filler = new Thread(() =>
        {
            var ones = new byte[Block];
            Array.Fill(ones, (byte)1);
            for (int i = 0; i < Blocks; i++)
            {
                blocks[i] = (nint)NativeMemory.Alloc(Block);
                Marshal.Copy(ones, 0, blocks[i], Block);
            }
            // The last block stays: it sits at the arena's top, so glibc's own trimming cannot shrink it.
            for (int i = 0; i < Blocks - 1; i++) NativeMemory.Free((void*)blocks[i]);
        });
        filler.Start();
        filler.Join();
        try
        {
            long before = ResidentKbAround(blocks[0]);
            Assert.True(before >= Blocks * (Block / 1024) * 3 / 4, $"only {before} KB resident after filling the arena");

            long now = Stopwatch.GetTimestamp();
            Assert.True(NativeHeap.ReturnFreePagesNow(now));
            long after = ResidentKbAround(blocks[0]);
            Assert.True(after < before / 4, $"{after} KB still resident of {before} KB freed");

            // Right after, a second level load does not pay for it again.
            Assert.False(NativeHeap.ReturnFreePagesNow(now + Stopwatch.Frequency));
            Assert.True(NativeHeap.ReturnFreePagesNow(now + (long)(NativeHeap.Spacing.TotalSeconds + 1) * Stopwatch.Frequency));
        }
        finally
        {
            NativeMemory.Free((void*)blocks[^1]);
        }
    }

    /// <summary>Resident KB of the mapping that holds <paramref name="address"/>.</summary>
    private static long ResidentKbAround(nint address)
    {
        bool inside = false;
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            if (dash > 0 && space > dash && IsHex(line.AsSpan(0, dash)))
            {
                long start = long.Parse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                long end = long.Parse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                inside = address >= start && address < end;
            }
            else if (inside && line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                return long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
            }
        }
        throw new InvalidOperationException($"no mapping holds 0x{address:x}");
    }

    private static bool IsHex(ReadOnlySpan<char> text)
    {
        foreach (char c in text) if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }
}
