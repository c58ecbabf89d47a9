using System.Numerics;
using Mowfield.Engine;

namespace Mowfield.Game;

/// <summary>
/// Registers every maze template by its resource path. The models are built here from primitives;
/// the object trees carry the child names, tags, layers and colliders the game code looks for.
/// </summary>
public static partial class MazeModels
{
    /// <summary>Layer of the grass blades; inside the mower's ray mask.</summary>
    public const int BladeLayer = 8;

    public const int BladesPerItem = 3;

    public static void RegisterAll(ResourceStore store)
    {
        if (store.HasTemplate(SceneBuild.PathGressItem)) return;

        store.RegisterTemplate(SceneBuild.PathPlayer, PlayerRoot);
        store.RegisterTemplate(Player.PathLawn, LawnMower);
        store.RegisterTemplate(SceneBuild.PathGressItem, CropsItem);
        for (int v = 1; v <= CropsPaths.VariantCount; v++)
        {
            int variant = v;
            foreach (CropsType kind in Enum.GetValues<CropsType>())
            {
                if (kind == CropsType.None) continue;
                var plain = CropsPaths.SkinPath(kind, variant, false);
                var gold = CropsPaths.SkinPath(kind, variant, true);
                if (plain is not null && !store.HasTemplate(plain)) store.RegisterTemplate(plain, w => GrassSkin(w, kind, variant, false));
                if (gold is not null && !store.HasTemplate(gold)) store.RegisterTemplate(gold, w => GrassSkin(w, kind, variant, true));
            }
        }
        store.RegisterTemplate(SceneBuild.PathWall, static w => w.CreateObject("WallItem"));
        store.RegisterTemplate("Game/Event/WallEvent", WallEvent);
        store.RegisterTemplate(WallItem.PathWallSkin, Hedge);
        store.RegisterTemplate(WallItem.PathCaseSkin, Crate);
        store.RegisterTemplate(SceneBuild.PathBucket, Barrel);
        store.RegisterTemplate(SceneBuild.PathLand, Land);
        store.RegisterTemplate(SceneBuild.PathFull, Full);
        store.RegisterTemplate(SceneBuild.PathClearanceApple, Apple);
        store.RegisterTemplate(SceneBuild.PathClearanceBox, AppleCase);
        store.RegisterTemplate(SceneBuild.PathCoinAdd, CoinNumber);
        store.RegisterTemplate(SceneMgr.PathScene, Scenery);
        store.RegisterTemplate(SceneMgr.PathLight, static w => w.CreateObject("light_Day"));
        store.RegisterTemplate(EffectMgr.CutGress, static w => Effect(w, "E_cutgrass", 0.45f));
        store.RegisterTemplate(EffectMgr.CutGoldGress, static w => Effect(w, "E_cutgrass_g", 0.45f));
        store.RegisterTemplate(WallItem.PathHitEffect, static w => Effect(w, "E_zhuangjiyanchen", 0.5f));
        store.RegisterTemplate(Player.PathCarEffect, static w => Effect(w, "E_car_changtaiyanchen", 0.8f));
        foreach (var path in new[] { "Perfabs/Effects/E_cutcarrot", "Perfabs/Effects/E_cutcabbage", "Perfabs/Effects/E_cutwatermelon",
                     "Perfabs/Effects/E_cutsunflower", "Perfabs/Effects/E_cutpumpkin", "Perfabs/Effects/E_cutcorn" })
        {
            string name = path[(path.LastIndexOf('/') + 1)..];
            store.RegisterTemplate(path, w => Effect(w, name, 0.45f));
        }
    }

    private static GameObject Child(World world, string name, GameObject parent, Vector3 local)
    {
        var obj = world.CreateObject(name, parent);
        obj.LocalPosition = local;
        return obj;
    }

    private static GameObject PlayerRoot(World world)
    {
        var root = world.CreateObject("Player");
        root.Tag = Player.CarTag;
        Child(world, "SkinPos", root, Vector3.Zero);
        Child(world, "CarEffectPos", root, new Vector3(0, 0.15f, 0));
        // The rays sweep the path of the mower's middle; blades fill their whole cell, so any
        // point inside the mower's footprint cuts every cell it crosses.
        Child(world, "RayPos1", root, new Vector3(-0.25f, 0.3f, 0));
        Child(world, "RayPos2", root, new Vector3(0, 0.3f, 0));
        Child(world, "RayPos3", root, new Vector3(0.25f, 0.3f, 0));
        var body = root.AddComponent<Collider>();
        body.IsTrigger = true;
        body.Center = new Vector3(0, 0.3f, 0);
        body.Size = new Vector3(0.92f, 0.6f, 0.92f);
        return root;
    }

    private static GameObject LawnMower(World world)
    {
        var root = world.CreateObject("Lawn mower_02");
        root.AddComponent<MowerRecoil>();
        return root;
    }

    private static GameObject CropsItem(World world)
    {
        var root = world.CreateObject("CropsItem");
        world.CreateObject("Skin", root);
        return root;
    }

    /// <summary>Blade spots inside a cell, per variant: three tufts in a loose triangle.</summary>
    private static readonly Vector3[][] TuftSpots =
    {
        new[] { new Vector3(-0.22f, 0, -0.2f), new Vector3(0.2f, 0, -0.15f), new Vector3(0.0f, 0, 0.22f) },
        new[] { new Vector3(-0.2f, 0, 0.18f), new Vector3(0.22f, 0, 0.2f), new Vector3(0.02f, 0, -0.22f) },
        new[] { new Vector3(-0.24f, 0, 0.0f), new Vector3(0.12f, 0, -0.22f), new Vector3(0.18f, 0, 0.2f) },
        new[] { new Vector3(0.24f, 0, 0.02f), new Vector3(-0.12f, 0, 0.22f), new Vector3(-0.16f, 0, -0.2f) },
    };

    private static GameObject GrassSkin(World world, CropsType kind, int variant, bool gold)
    {
        var root = world.CreateObject($"{kind}_0{variant}{(gold ? "_g" : "")}");
        var spots = TuftSpots[(variant - 1) % TuftSpots.Length];
        for (int i = 0; i < BladesPerItem; i++)
        {
            var blade = Child(world, "blade" + i, root, spots[i]);
            blade.Tag = Player.GressTag;
            blade.Layer = BladeLayer;
            var c = blade.AddComponent<Collider>();
            // Every blade answers for the whole cell, centred on it.
            c.Center = new Vector3(-spots[i].X, 0.25f, -spots[i].Z);
            c.Size = new Vector3(0.96f, 0.5f, 0.96f);
            blade.AddComponent<BladeView>();
        }
        return root;
    }

    private static GameObject WallEvent(World world)
    {
        var root = world.CreateObject("WallEvent");
        Side(world, root, "left", new Vector3(-0.6f, 0.3f, 0), new Vector3(0.2f, 0.6f, 0.8f));
        Side(world, root, "right", new Vector3(0.6f, 0.3f, 0), new Vector3(0.2f, 0.6f, 0.8f));
        Side(world, root, "top", new Vector3(0, 0.3f, 0.6f), new Vector3(0.8f, 0.6f, 0.2f));
        Side(world, root, "down", new Vector3(0, 0.3f, -0.6f), new Vector3(0.8f, 0.6f, 0.2f));
        return root;
    }

    private static void Side(World world, GameObject root, string name, Vector3 center, Vector3 size)
    {
        var side = Child(world, name, root, Vector3.Zero);
        var c = side.AddComponent<Collider>();
        // Plain boxes: only the mower's box is a trigger, so the engine checks one trigger, not hundreds.
        c.Center = center;
        c.Size = size;
    }

    private static GameObject Hedge(World world)
    {
        var root = world.CreateObject("Well_002");
        root.AddComponent<WallBump>();
        return root;
    }

    private static GameObject Crate(World world)
    {
        var root = world.CreateObject("case_01");
        root.AddComponent<WallBump>();
        return root;
    }

    private static GameObject Barrel(World world) => world.CreateObject("Wooden barrel_02");

    private static GameObject Land(World world)
    {
        var root = world.CreateObject("land");
        root.AddComponent<GroundItem>();
        return root;
    }

    private static GameObject Full(World world) => world.CreateObject("full");

    private static GameObject Apple(World world) => world.CreateObject("Clearance_apple");

    private static GameObject AppleCase(World world) => world.CreateObject("Clearance_apple_case");

    private static GameObject CoinNumber(World world)
    {
        var root = world.CreateObject("CoinAdd");
        root.AddComponent<FadeGroup>();
        var label = Child(world, "lbl_CoinAdd", root, Vector3.Zero);
        label.AddComponent<NumberLabel>();
        Child(world, "spr_Coin", root, new Vector3(-0.4f, 0, 0));
        Child(world, "spr_Money", root, new Vector3(-0.4f, 0, 0));
        return root;
    }

    private static GameObject Scenery(World world)
    {
        var root = world.CreateObject("Scene_04");
        world.CreateObject("bg", root);
        world.CreateObject("Build", root);
        return root;
    }

    private static GameObject Effect(World world, string name, float life)
    {
        var root = world.CreateObject(name);
        root.AddComponent<BurstEffect>().Lifetime = life;
        return root;
    }
}
