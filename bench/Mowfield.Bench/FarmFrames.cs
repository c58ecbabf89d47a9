using System.Diagnostics;
using System.Numerics;
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Drivers;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;
using Mowfield.Game.Startup;

namespace Mowfield.Bench;

/// <summary>
/// <c>-- farm</c>: the farm at its top levels on the headless host, the mouse dragging it about and
/// the wheel zooming in and out, as a player pans and pinches. Reports milliseconds and managed bytes
/// per frame after a warm-up; any frame that allocates is named.
/// </summary>
public static class FarmFrames
{
    private const int WarmupRounds = 4, WarmupFrames = 2000, Frames = 10000;

    public static int Run()
    {
        string data = Path.Combine(Path.GetTempPath(), "mowfield-farmframes-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        AppData.Use(data);
        Log.ToConsole = false;
        try
        {
            using var host = new HeadlessHost(boot: SeasonedPlayer.Boot);
            host.Step(3);
            // A full energy bar: a refill every two minutes is an event of the top bar, not of the farm.
            var root = Singleton.Instance;
            root.m_GameDataMgr.m_Power = root.m_GameMgr.m_PowerMgr.MaxCoin;
            BenchFarm.TopOut(Singleton.Instance.m_GameMgr.m_BuildMgr);
            host.Step(120);
            var gestures = new Gestures(host);
            for (int round = 0; round < WarmupRounds; round++)
            {
                gestures.Run(WarmupFrames, null);
                Thread.Sleep(150);
            }
            var frameAt = new long[12];
            var frameBytes = new long[12];
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            gestures.Run(Frames, null);
            var elapsed = Stopwatch.GetElapsedTime(start);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            int found = bytes > 0 ? gestures.Run(Frames, (frameAt, frameBytes)) : 0;
            var rig = Singleton.Instance.m_GameMgr.m_CameraControl;
            Console.WriteLine($"RESULT mode=farm frames={Frames} buildings={Singleton.Instance.m_GameMgr.m_BuildMgr.Buildings.Count} distance_now={rig.distance:F1} ms_per_frame={elapsed.TotalMilliseconds / Frames:F4} bytes_per_frame={bytes / (double)Frames:F2} bytes_total={bytes}");
            for (int i = 0; i < found; i++) Console.WriteLine($"  frame {frameAt[i]} allocated {frameBytes[i]} bytes");
            return bytes > 0 ? 1 : 0;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Drags of a second each in changing directions, with wheel notches between them.</summary>
    private sealed class Gestures(HeadlessHost host)
    {
        private long step;

        public int Run(int frames, (long[] At, long[] Bytes)? report)
        {
            int found = 0;
            var input = host.World.Input;
            var middle = new Vector2(540, 960);
            for (int i = 0; i < frames; i++, step++)
            {
                int phase = (int)(step % 120);
                long cycle = step / 120;
                var dir = new Vector2(MathF.Cos(cycle * 1.3f), MathF.Sin(cycle * 1.3f));
                if (phase < 60) input.SetPointer(middle + dir * (phase * 6f), true);
                else if (phase == 60) input.SetPointer(middle + dir * 360f, false);
                else if (phase % 6 == 0)
                {
                    input.SetPointer(middle + dir * 100f, false);
                    input.AddWheel(cycle % 4 < 2 ? 1 : -1);
                }
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                long b = GC.GetAllocatedBytesForCurrentThread() - b0;
                if (report is { } r && b > 0 && found < r.At.Length)
                {
                    r.At[found] = host.Frames;
                    r.Bytes[found++] = b;
                }
            }
            return found;
        }
    }
}
