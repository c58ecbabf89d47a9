using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Platform;
using Mowfield.Game.Startup;
using Mowfield.Tests.Core;

namespace Mowfield.Tests.Screens;

/// <summary>
/// A booted game for screen tests: small tables of the test's own, a data folder of its own, and the
/// ad stand-in in the mode the test asks for. Pointer helpers tap UI objects where a player would.
/// </summary>
internal static class ScreensGame
{
    public static HeadlessHost Boot(AdMode mode = AdMode.Instant, Action<Singleton>? prepare = null, int seed = 12345, IWallClock? clock = null, bool shippedLevels = false, bool freshGuides = false)
    {
        var dir = Path.Combine(Mowfield.Tests.Support.TestTemp.Root, "data", Guid.NewGuid().ToString("N"));
        AppData.Use(dir);
        BuildCatalogue.Reset();
        return new HeadlessHost(seed: seed, clock: clock, boot: w => Singleton.Boot(w, root =>
        {
            root.m_GSdk.UseSettings(Settings(mode));
            if (!freshGuides) Support.SeenGuides.Mark(root);
            Tables(shippedLevels);
            prepare?.Invoke(root);
        }));
    }

    public static GameSettings Settings(AdMode mode, float seconds = 2f) =>
        GameSettings.Parse($"{{\"adMode\":\"{mode.ToString().ToLowerInvariant()}\",\"adVideoSeconds\":{seconds},\"banner\":false,\"privacyPolicyUrl\":\"https://example.com/privacy\",\"storePageUrl\":\"https://example.com/store\"}}");

    public static Singleton Root => Singleton.Instance;

    public static GameDataMgr Data => Singleton.Instance.m_GameDataMgr;

    public static void Default(int id, int value)
    {
        TableMgr.Instance.dicDefault[id] = new Td_Default.Param { id = id, intValue = value };
    }

    /// <summary>Energy 5 max, +1 per 600 s, start costs 1; tap-to-continue after 2 s; bonus offer every 5th level.</summary>
    public static void Tables(bool shippedLevels = false)
    {
        Default(1001, 5);
        Default(1002, 1);
        Default(1003, 600);
        Default(1004, 1);
        Default(1005, 5);
        Default(15, 2);
        Default(19, 5);
        Default(12, 2);
        if (!shippedLevels) CoreGame.Levels(CoreGame.Difficulties("1111111111"));

        var rewards = new Td_RandomRewards();
        var sheet = new Td_RandomRewards.Sheet();
        rewards.sheets.Add(sheet);
        sheet.list.Add(Reward("Gold_2", "Gold", 1, 2));
        sheet.list.Add(Reward("Gold_3", "Gold", 2, 3));
        sheet.list.Add(Reward("Building_6", "Building", 3, 1));
        sheet.list.Add(Reward("Gold_5", "Gold", 4, 5));
        TableMgr.Instance.m_RandomRewards = rewards;

        var build = new Td_Build();
        var bs = new Td_Build.Sheet();
        build.sheets.Add(bs);
        for (int level = 0; level < 3; level++)
        {
            bs.list.Add(new Td_Build.Param { buildType = (int)BuildType.Chicken, buildName = "Chicken", buildLevel = level, buildAttributeType = 2, buildAttributeValue = level, animalNum = level + 1 });
        }
        TableMgr.Instance.m_Build = build;
    }

    public static Td_RandomRewards.Param Reward(string id, string type, int slot, float multiply, float weight = 1) =>
        new() { RewardsID = id, Type = type, SlotNum = slot, Multiply = multiply, WeightA = weight, WeightB = weight, WeightC = weight };

    /// <summary>The only prize the wheel can land on, by weights (a sum of 1 would always give the first item).</summary>
    public static void OnlyPrize(int slot)
    {
        foreach (var row in TableMgr.Instance.GetRandomRewardsList())
        {
            float w = row.SlotNum == slot ? 100 : 0;
            row.WeightA = row.WeightB = row.WeightC = w;
        }
    }

    public static GameObject? Find(string name) => Gutil.FindOptional(name, Canvas.Get(Singleton.Instance.World).GameObject);

    /// <summary>Taps the middle of a UI object, as the mouse would.</summary>
    public static void Tap(this HeadlessHost host, string name)
    {
        var obj = Find(name) ?? throw new InvalidOperationException($"no UI object '{name}'");
        var rect = obj.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{name}' has no rect");
        Assert.True(obj.ActiveInHierarchy, $"'{name}' is hidden");
        host.Tap(rect.GetCanvasRect().Center);
    }

    /// <summary>Taps the middle of a given UI object (names repeat across screens).</summary>
    public static void Tap(this HeadlessHost host, Component target)
    {
        var rect = target.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{target.Name}' has no rect");
        Assert.True(target.GameObject.ActiveInHierarchy, $"'{target.Name}' is hidden");
        host.Tap(rect.GetCanvasRect().Center);
    }

    public static bool IsShown(string name) => Find(name) is { } obj && obj.ActiveInHierarchy;

    public static T View<T>(ViewName name) where T : ViewBase =>
        Root.m_UIMgr.GetView<T>(name) ?? throw new InvalidOperationException($"view {name} is not open");

    public static Vector2 Center(string name) => Find(name)!.GetComponent<RectTransform>()!.GetCanvasRect().Center;
}
