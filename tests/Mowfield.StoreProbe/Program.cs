using System.Globalization;
using Mowfield.Engine;

namespace Mowfield.StoreProbe;

/// <summary>
/// Child process for the store's kill test: runs frames on a headless host, each frame setting a few
/// values that only grow, and reports every set and every finished frame on standard output. The
/// test kills it at a random moment and checks that every finished frame's values are in the file.
/// Usage: Mowfield.StoreProbe &lt;store file&gt; [immediate]
/// </summary>
public static class Program
{
    public const int KeysPerFrame = 8;

    public static int Main(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: Mowfield.StoreProbe <store file> [immediate]");
            return 2;
        }
        Log.ToConsole = false;
        using var host = new HeadlessHost();
        var store = KeyValueStore.Open(args[0]);
        if (!store.IsPersistent) return 3;
        if (args.Length < 2 || args[1] != "immediate") store.AttachTo(host.World);

        var writer = host.World.CreateObject("Writer").AddComponent<Writer>();
        writer.Store = store;
        writer.Frame = store.GetInt("frame", 0);
        var output = Console.Out;
        while (true)
        {
            host.Step();
            output.WriteLine("done " + writer.Frame.ToString(CultureInfo.InvariantCulture));
        }
    }

    private sealed class Writer : Component, IUpdatable
    {
        public KeyValueStore Store = null!;
        public int Frame;

        public void Update(in FrameTime time)
        {
            Frame++;
            var output = Console.Out;
            for (int k = 0; k < KeysPerFrame; k++)
            {
                int value = Frame * KeysPerFrame + k;
                Store.SetInt("k" + k.ToString(CultureInfo.InvariantCulture), value);
                output.WriteLine("set k" + k.ToString(CultureInfo.InvariantCulture) + " " + value.ToString(CultureInfo.InvariantCulture));
            }
            Store.SetString("text", "frame " + Frame.ToString(CultureInfo.InvariantCulture));
            Store.SetFloat("half", Frame * 0.5f);
            Store.SetInt("frame", Frame);
        }
    }
}
