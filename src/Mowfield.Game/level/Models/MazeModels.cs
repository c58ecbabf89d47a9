/*
 * Maps resource paths to factory methods that assemble the level's objects from meshes, colliders
 * and components. RegisterAll is the entry point and only hands the factories to the store; a
 * factory gets the world it must build in when it is called. Cells and walls are split into a bare
 * holder and separately registered skins. Grass, hedges, crates and barrels carry a StaticPart for
 * the merged meshes, while the mower, apples and icons have their own MeshRenderer. Effects are
 * BurstEffect objects that differ only in their settings.
 */
using System.Numerics;
using Mowfield.Engine;

namespace Mowfield.Game.Level;

/// <summary>
/// Registers every maze template by its resource path. The models are built here from primitives;
/// the object trees carry the child names, tags, layers and colliders the game code looks for.
/// </summary>
public static partial class MazeModels
{
    /// <summary>Layer of the grass blades; inside the mower's ray mask.</summary>
    public const int BladeLayer = 8;

    /// <summary>
    /// GrassSkin indexes the TuftSpots rows with this count, so raising it above 3 needs a longer
    /// row for each variant.
    /// </summary>
    public const int BladesPerItem = 3;

    public static void RegisterAll(ResourceStore store)
    {
        // The grass item's path stands for the whole set: if it is registered, a repeated call
        // does nothing.
        if (store.HasTemplate(SceneBuild.PathGressItem)) return;

        store.RegisterTemplate(SceneBuild.PathPlayer, PlayerRoot);
        store.RegisterTemplate(Player.PathLawn, LawnMower);
        store.RegisterTemplate(SceneBuild.PathGressItem, CropsItem);
        for (int v = 1; v <= CropsPaths.VariantCount; v++)
        {
            // The lambdas below run later and capture variables, not values. Without this copy
            // they would share the loop's v and see its final value.
            int variant = v;
            foreach (CropsType kind in Enum.GetValues<CropsType>())
            {
                if (kind == CropsType.None) continue;
                var plain = CropsPaths.SkinPath(kind, variant, false);
                var gold = CropsPaths.SkinPath(kind, variant, true);
                // A null path means there is no skin to register for this combination. When two
                // combinations give the same path, the first one registered keeps it.
                if (plain is not null && !store.HasTemplate(plain)) store.RegisterTemplate(plain, w => GrassSkin(w, kind, variant, false));
                if (gold is not null && !store.HasTemplate(gold)) store.RegisterTemplate(gold, w => GrassSkin(w, kind, variant, true));
            }
        }
        // A bare holder with no mesh or collider; the hedge and crate skins and the side colliders
        // are templates of their own.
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
        store.RegisterTemplate(EffectMgr.CutGress, static w => Clippings(w, "E_cutgrass", ClippingGreens));
        store.RegisterTemplate(EffectMgr.CutGoldGress, static w => Clippings(w, "E_cutgrass_g", ClippingGold));
        store.RegisterTemplate(WallItem.PathHitEffect, DustPuff);
        store.RegisterTemplate(Player.PathCarEffect, Exhaust);
        foreach (var path in new[] { "Perfabs/Effects/E_cutcarrot", "Perfabs/Effects/E_cutcabbage", "Perfabs/Effects/E_cutwatermelon",
                     "Perfabs/Effects/E_cutsunflower", "Perfabs/Effects/E_cutpumpkin", "Perfabs/Effects/E_cutcorn" })
        {
            // Keeps what follows the last slash, so "Perfabs/Effects/E_cutcorn" names its object
            // "E_cutcorn". Being declared inside the loop, it is captured separately by each
            // lambda.
            string name = path[(path.LastIndexOf('/') + 1)..];
            store.RegisterTemplate(path, w => Clippings(w, name, ClippingGreens));
        }
    }

    /// <summary>
    /// The position is relative to the parent, so it moves and turns with it.
    /// </summary>
    private static GameObject Child(World world, string name, GameObject parent, Vector3 local)
    {
        var obj = world.CreateObject(name, parent);
        obj.LocalPosition = local;
        return obj;
    }

    /// <summary>
    /// The mower's body without its looks: two empty children mark places for a skin and an effect,
    /// and the tagged root holds the collider.
    /// </summary>
    private static GameObject PlayerRoot(World world)
    {
        var root = world.CreateObject("Player");
        root.Tag = Player.CarTag;
        Child(world, "SkinPos", root, Vector3.Zero);
        Child(world, "CarEffectPos", root, new Vector3(0, 0.15f, 0));
        var body = root.AddComponent<Collider>();
        body.IsTrigger = true;
        body.Center = new Vector3(0, 0.3f, 0);
        // Slightly narrower than a one-unit cell, leaving 0.04 free on each side when centred.
        body.Size = new Vector3(0.92f, 0.6f, 0.92f);
        return root;
    }

    /// <summary>
    /// The wheels are separate children so they can turn on their own. MowerWheels is added last,
    /// when they already exist.
    /// </summary>
    private static GameObject LawnMower(World world)
    {
        var root = world.CreateObject("Lawn mower_02");
        root.AddComponent<MowerRecoil>();
        root.AddComponent<MeshRenderer>().Mesh = MazeMeshes.Mower;
        foreach (var spot in MazeMeshes.WheelSpots)
        {
            var wheel = Child(world, "wheel", root, spot);
            wheel.AddComponent<MeshRenderer>().Mesh = MazeMeshes.Wheel;
        }
        root.AddComponent<MowerWheels>();
        return root;
    }

    /// <summary>A part drawn from the level's merged mesh.</summary>
    private static GameObject Static(GameObject obj, Mesh mesh)
    {
        // No MeshRenderer is added here: MazeBatch.Refill collects the active StaticParts and adds
        // them to a batch.
        var part = obj.AddComponent<StaticPart>();
        part.Mesh = mesh;
        return obj;
    }

    /// <summary>
    /// Only the cell's holder with an empty "Skin" child; the blades come from the GrassSkin
    /// templates.
    /// </summary>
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

    /// <summary>
    /// Builds three tagged blades, each with its own collider, merged-mesh part and BladeView, so
    /// that blades can be cut one by one.
    /// </summary>
    private static GameObject GrassSkin(World world, CropsType kind, int variant, bool gold)
    {
        var root = world.CreateObject($"{kind}_0{variant}{(gold ? "_g" : "")}");
        // Variants count from 1 and wrap after four layouts: variant 5 would use the spots of
        // variant 1.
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
            Static(blade, MazeMeshes.Tuft(variant, i, gold));
            // Fixed angles vary the blades yet repeat for each copy: variant 1 gives 47, 160 and
            // 273 degrees.
            blade.LocalEulerAngles = new Vector3(0, variant * 47 + i * 113, 0);
            // BladeView looks up the StaticPart in its Awake, so the part has to be on the blade
            // first.
            blade.AddComponent<BladeView>();
        }
        return root;
    }

    /// <summary>
    /// Four boxes just outside a one-unit cell, told apart by child name. The left one spans x from
    /// -0.7 to -0.5 and z from -0.4 to 0.4, which leaves the corners open.
    /// </summary>
    private static GameObject WallEvent(World world)
    {
        var root = world.CreateObject("WallEvent");
        Side(world, root, "left", new Vector3(-0.6f, 0.3f, 0), new Vector3(0.2f, 0.6f, 0.8f));
        Side(world, root, "right", new Vector3(0.6f, 0.3f, 0), new Vector3(0.2f, 0.6f, 0.8f));
        Side(world, root, "top", new Vector3(0, 0.3f, 0.6f), new Vector3(0.8f, 0.6f, 0.2f));
        Side(world, root, "down", new Vector3(0, 0.3f, -0.6f), new Vector3(0.8f, 0.6f, 0.2f));
        return root;
    }

    /// <summary>
    /// The child stays at the root's origin and only the collider is offset, so its position gives
    /// the cell's centre, not the box's.
    /// </summary>
    private static void Side(World world, GameObject root, string name, Vector3 center, Vector3 size)
    {
        var side = Child(world, name, root, Vector3.Zero);
        var c = side.AddComponent<Collider>();
        // Plain boxes: only the mower's box is a trigger, so the engine checks one trigger, not hundreds.
        c.Center = center;
        c.Size = size;
    }

    /// <summary>
    /// Static returns the object it was given, so the WallBump lands on the same object as the mesh
    /// part.
    /// </summary>
    private static GameObject Hedge(World world)
    {
        var root = Static(world.CreateObject("Well_002"), MazeMeshes.Hedge);
        root.AddComponent<WallBump>();
        return root;
    }

    private static GameObject Crate(World world)
    {
        var root = Static(world.CreateObject("case_01"), MazeMeshes.Crate);
        root.AddComponent<WallBump>();
        return root;
    }

    /// <summary>
    /// Drawn only: this template has no collider and no WallBump. MazeBatch merges it with the
    /// walls.
    /// </summary>
    private static GameObject Barrel(World world) => Static(world.CreateObject("Wooden barrel_02"), MazeMeshes.Barrel);

    /// <summary>
    /// Has no mesh until GroundItem.SetSize gives it a field size.
    /// </summary>
    private static GameObject Land(World world)
    {
        var root = world.CreateObject("land");
        root.AddComponent<GroundItem>();
        return root;
    }

    // Small fields leave room at the bottom: a flower bed and a sign frame that part of the view.
    private static GameObject Full(World world)
    {
        // Stays empty until FieldFrame.Fit is called with a positive width and height.
        var root = world.CreateObject("full");
        root.AddComponent<FieldFrame>();
        return root;
    }

    /// <summary>
    /// Drawn by its own renderer rather than a batch, so it can move and scale freely.
    /// </summary>
    private static GameObject Apple(World world)
    {
        var root = world.CreateObject("Clearance_apple");
        root.AddComponent<MeshRenderer>().Mesh = MazeMeshes.Apple;
        root.AddComponent<PopIn>();
        return root;
    }

    private static GameObject AppleCase(World world)
    {
        var root = world.CreateObject("Clearance_apple_case");
        root.AddComponent<MeshRenderer>().Mesh = MazeMeshes.AppleCase;
        root.AddComponent<PopIn>();
        return root;
    }

    private static GameObject CoinNumber(World world)
    {
        var root = world.CreateObject("CoinAdd");
        // FadeGroup may be added before the children because it gathers renderers in Start,
        // Prepare or the first SetAlpha, not in Awake. Children added after that would not fade.
        root.AddComponent<FadeGroup>();
        var label = Child(world, "lbl_CoinAdd", root, new Vector3(0.15f, 0, 0));
        label.AddComponent<NumberLabel>();
        var coin = Child(world, "spr_Coin", root, new Vector3(-0.3f, 0.18f, 0));
        coin.AddComponent<MeshRenderer>().Mesh = MazeMeshes.CoinIcon;
        // Almost the same spot as the coin, so the two icons overlap if both are shown.
        var money = Child(world, "spr_Money", root, new Vector3(-0.35f, 0.18f, 0));
        money.AddComponent<MeshRenderer>().Mesh = MazeMeshes.MoneyIcon;
        return root;
    }

    /// <summary>
    /// The qualified name is needed: inside this class plain Scenery means this method, not the
    /// type.
    /// </summary>
    private static GameObject Scenery(World world) => Game.Level.Scenery.Create(world);

    /// <summary>
    /// BurstEffect deals a palette out in turn, so 7 bits with 3 colours get 3, 2 and 2. Each
    /// effect holds a reference to the shared array, so editing an entry in play would reach the
    /// others.
    /// </summary>
    private static readonly Color[] ClippingGreens = { Color.FromHex("4fae3c"), Color.FromHex("8ad05a"), Color.FromHex("3f9c35") };
    private static readonly Color[] ClippingGold = { Color.FromHex("ffd04a"), Color.FromHex("fff0a0"), Color.FromHex("f2b630") };
    private static readonly Color[] Dust = { Color.FromHex("e9dcc0"), Color.FromHex("d9c9a5") };
    private static readonly Color[] Smoke = { Color.FromHex("d8dde3"), Color.FromHex("c3c9d1") };

    private static GameObject Clippings(World world, string name, Color[] colors)
    {
        var root = world.CreateObject(name);
        // The settings can follow AddComponent because BurstEffect makes its bits only at the
        // first Play or PrepareForPool. BitMesh and Colors must be set before then.
        var burst = root.AddComponent<BurstEffect>();
        burst.Lifetime = 0.45f;
        burst.BitMesh = MazeMeshes.Bit;
        burst.Colors = colors;
        burst.BitCount = 7;
        burst.Speed = 1.8f;
        burst.Rise = 2.2f;
        // Strong enough to turn the bits within their life: the fastest start at 2.2 * 1.2 = 2.64
        // and peak after about 0.29 of 0.45 seconds.
        burst.Gravity = 9f;
        burst.Size = 0.8f;
        return root;
    }

    private static GameObject DustPuff(World world)
    {
        var root = world.CreateObject("E_zhuangjiyanchen");
        var burst = root.AddComponent<BurstEffect>();
        burst.Lifetime = 0.5f;
        burst.BitMesh = MazeMeshes.Puff;
        burst.Colors = Dust;
        burst.BitCount = 6;
        burst.Speed = 1.2f;
        burst.Rise = 0.6f;
        burst.Gravity = 0.5f;
        burst.Size = 1.4f;
        // The puffs swell as they fade, from 1.4 * 0.6 = 0.84 to nearly 1.4 * 1.6 = 2.24, where
        // clippings shrink.
        burst.Grows = true;
        return root;
    }

    private static GameObject Exhaust(World world)
    {
        var root = world.CreateObject("E_car_changtaiyanchen");
        var burst = root.AddComponent<BurstEffect>();
        burst.Origin = new Vector3(0.18f, 0.45f, -0.3f);
        burst.Lifetime = 0.8f;
        burst.BitMesh = MazeMeshes.Puff;
        burst.Colors = Smoke;
        // Played as a loop, the bits start 0.8 / 5 = 0.16 seconds apart, which makes a steady
        // stream.
        burst.BitCount = 5;
        burst.Speed = 0.15f;
        burst.Rise = 0.7f;
        // Without gravity the smoke keeps its launch speed and rises for its whole life, by about
        // 0.34 to 0.67 units.
        burst.Gravity = 0f;
        burst.Size = 0.6f;
        burst.Grows = true;
        return root;
    }
}
