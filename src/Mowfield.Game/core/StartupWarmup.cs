using System.Text.Json;
using Mowfield.Engine;

namespace Mowfield.Game;

/// <summary>
/// Work the start-up would otherwise do on the main thread while nothing else happens: the JSON
/// readers' metadata and the SQLite library, made ready on a worker while the window opens (which
/// mostly waits on the display). It changes no state of the game; if it is late or fails, start-up
/// simply does the same work itself.
/// </summary>
public static class StartupWarmup
{
    public static Task Start() => Task.Run(Run);

    private static void Run()
    {
        try
        {
            var options = TableJsonContext.Default.Options;
            const string empty = "{\"sheets\":[]}";
            JsonSerializer.Deserialize<Td_Language>(empty, options);
            JsonSerializer.Deserialize<Td_Action>(empty, options);
            JsonSerializer.Deserialize<Td_Scene>(empty, options);
            JsonSerializer.Deserialize<Td_Default>(empty, options);
            JsonSerializer.Deserialize<Td_OpenConfig>(empty, options);
            JsonSerializer.Deserialize<Td_RandomRewards>(empty, options);
            JsonSerializer.Deserialize<Td_Build>(empty, options);
            JsonSerializer.Deserialize<Td_RewardBox>(empty, options);
            JsonSerializer.Deserialize<Td_ActionMoney>(empty, options);
            JsonSerializer.Deserialize<Td_Relax>(empty, options);
            JsonSerializer.Deserialize<Td_BonusStage>(empty, options);
            JsonSerializer.Deserialize<Td_GoldBuff>(empty, options);
            JsonSerializer.Deserialize("{}", PlatformJsonContext.Default.GameSettings);
            KeyValueStore.WarmUp();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // Nothing is lost: the real readers do this work again and report their own problems.
        }
    }
}
