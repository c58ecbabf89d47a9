/*
 * Builds the farm's objects in code from FarmMeshes geometry, with no asset files read here.
 * RegisterAll walks the Build table and hands the ResourceStore one factory per path; each
 * factory, when run, assembles a root object with its meshes and child objects. Model and
 * AddAnimals work as a pair: Model leaves an empty pen under kinds that hold animals and writes
 * the level into the root's name, and AddAnimals later relies on both. RegisterAll therefore has
 * to come before the paths are asked for, and AddAnimals after a model exists.
 */
using System.Numerics;
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Level;

namespace Mowfield.Game.Farm;

/// <summary>
/// Registers the farm's templates: a model for every Build row's path (the row's kind and place in
/// its level list choose the look), the upgrade notice, the field sign and the level-up sparkle.
/// </summary>
public static class FarmModels
{
    public const string PathLevelUpEffect = BuildBase.EffectsFolder + BuildBase.LevelUpEffectName;
    /// <summary>
    /// Links Model, which creates the pen, to AddAnimals, which finds it again by this name.
    /// </summary>
    public const string PenName = "Pen";
    public const string CropName = "Crop";

    private static readonly Color[] Sparkle = { Color.FromHex("ffe14d"), Color.FromHex("ffffff"), Color.FromHex("7dff8a"), Color.FromHex("ffb52e") };

    public static void RegisterAll(ResourceStore store, Dictionary<BuildType, List<Td_Build.Param>> table)
    {
        foreach (var (kind, rows) in table)
        {
            for (int level = 0; level < rows.Count; level++)
            {
                string path = rows[level].buildPath;
                // The first row to claim a path wins: a later row with the same path keeps the
                // earlier row's look, and calling RegisterAll again replaces nothing.
                if (string.IsNullOrEmpty(path) || store.HasTemplate(path)) continue;
                var k = kind;
                // A for loop has one variable for its whole run, so a factory capturing level
                // itself would later see rows.Count. The copy fixes each factory to its own row;
                // with four rows, l runs from 0 to 3 and max is 3.
                int l = level, max = rows.Count - 1;
                store.RegisterTemplate(path, w => Model(w, k, l, max));
            }
            foreach (var row in rows)
            {
                // Despite its name, buildingarray is used as a template path, and whatever it
                // names becomes the upgrade notice.
                if (!string.IsNullOrEmpty(row.buildingarray) && !store.HasTemplate(row.buildingarray)) store.RegisterTemplate(row.buildingarray, Notice);
            }
        }
        if (!store.HasTemplate(BuildBase.PathFieldsHud)) store.RegisterTemplate(BuildBase.PathFieldsHud, FieldsHud);
        if (!store.HasTemplate(PathLevelUpEffect)) store.RegisterTemplate(PathLevelUpEffect, LevelUpEffect);
    }

    /// <summary>
    /// Rests on the enum's order: any kind numbered from Fields01 upwards counts as a field, so a
    /// new building kind has to be placed before it.
    /// </summary>
    private static bool IsField(BuildType kind) => kind >= BuildType.Fields01;

    private static GameObject Model(World world, BuildType kind, int level, int max)
    {
        // The level suffix is read back by AddAnimals, so the name's form matters: "Pets_0" is the
        // first level, while "Pets_10" does not end in "_0".
        var root = world.CreateObject($"{kind}_{level}");
        root.AddComponent<MeshRenderer>().Mesh = FarmMeshes.Building(kind, level, max);
        int band = FarmMeshes.Band(level, max);
        if (kind == BuildType.Windmill && band > 0)
        {
            float s = FarmMeshes.Growth(level, max);
            var sails = world.CreateObject("Sails", root);
            // Offset and scale share the growth factor, so the sails keep their place relative to
            // their own size as the level rises.
            sails.LocalPosition = new Vector3(0, FarmMeshes.WindmillHub(band), -1.35f) * s;
            sails.LocalScale = new Vector3(s);
            sails.AddComponent<MeshRenderer>().Mesh = FarmMeshes.Sails(band);
            var spin = sails.AddComponent<FarmIdle>();
            spin.Kind = FarmIdle.Motion.Spin;
            spin.Speed = band == 3 ? 1.4f : 0.9f;
        }
        if (kind is BuildType.Shed or BuildType.Horse or BuildType.Chicken or BuildType.Pig or BuildType.Pets)
        {
            // Only the pen's offset grows with the level. The pen itself stays at scale 1, so
            // animals placed in it keep their size at every level.
            var pen = world.CreateObject(PenName, root);
            float s = FarmMeshes.Growth(level, max);
            pen.LocalPosition = kind switch
            {
                BuildType.Pig => new Vector3(0, 0, -1.4f),
                BuildType.Chicken => new Vector3(0, 0, -2.0f),
                BuildType.Pets => new Vector3(0.9f, 0, -1.0f),
                _ => new Vector3(0, 0, -2.6f),
            } * s;
        }
        // Level 0 is the unplanted field, which gets its base mesh without a crop.
        if (IsField(kind) && level > 0)
        {
            var crop = world.CreateObject(CropName, root);
            crop.AddComponent<MeshRenderer>().Mesh = FarmMeshes.Pumpkins;
            crop.AddComponent<FarmAnimation>();
        }
        return root;
    }

    /// <summary>Puts <paramref name="count"/> animals in the model's pen, spread so each one shows.</summary>
    public static void AddAnimals(GameObject model, BuildType kind, int count)
    {
        var pen = model.Find(PenName);
        if (pen is null) return;
        // The dog house has its dog from the first level; the table counts only the four animal kinds.
        if (kind == BuildType.Pets) count = model.Name.EndsWith("_0", StringComparison.Ordinal) ? 0 : 1;
        // Turns the −1 of kinds without animals into none, and caps the pen at 12: three rows for
        // chickens (5, 5, 2), four rows of 3 for the others.
        count = Math.Clamp(count, 0, 12);
        var mesh = FarmMeshes.Animal(kind);
        float spacing = kind == BuildType.Chicken ? 0.75f : kind == BuildType.Pig ? 1.1f : 1.4f;
        int perRow = kind == BuildType.Chicken ? 5 : 3;
        for (int i = 0; i < count; i++)
        {
            int row = i / perRow, col = i % perRow;
            // The last row may be short and is centred on its own count. With four horses, i = 3
            // gives row 1, col 0 and inRow 1, so x is 0 and z is 0.56, behind a front row at x
            // −1.4, 0 and 1.4.
            int inRow = Math.Min(perRow, count - row * perRow);
            var animal = model.World.CreateObject("Animal", pen);
            animal.LocalPosition = new Vector3((col - (inRow - 1) * 0.5f) * spacing, 0, (row - 0.5f) * spacing * 0.8f);
            // A turn between −0.6 and 0.6 radians worked out from the index, so the herd looks
            // uneven yet identical each time: −0.6, −0.1, 0.4 for the first three.
            animal.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (i * 1.7f) % 1.2f - 0.6f);
            animal.AddComponent<MeshRenderer>().Mesh = mesh;
            var bob = animal.AddComponent<FarmIdle>();
            bob.Kind = FarmIdle.Motion.Bob;
            bob.Phase = i * 1.3f;
            bob.Speed = 0.8f + (i % 3) * 0.15f;
        }
    }

    /// <summary>
    /// Tilt and scale sit on the innermost object, so the hop's own movement is neither slanted nor
    /// enlarged by them.
    /// </summary>
    private static GameObject Notice(World world)
    {
        // The building places the root at its roof; the hop moves the inner object.
        var root = world.CreateObject("LevelUpNotice");
        var hop = world.CreateObject("Hop", root);
        var sign = world.CreateObject("Arrow", hop);
        // Tilted back to face the farm camera, which looks down at about 55 degrees.
        sign.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f);
        sign.LocalScale = new Vector3(1.6f);
        var r = sign.AddComponent<MeshRenderer>();
        r.Mesh = FarmMeshes.Notice;
        r.CastShadows = false;
        hop.AddComponent<FarmAnimation>();
        return root;
    }

    private static GameObject FieldsHud(World world)
    {
        var root = world.CreateObject("BuildFieldsBubbleHud");
        var post = world.CreateObject("Post", root);
        post.AddComponent<MeshRenderer>().Mesh = FarmMeshes.SignPost;
        var face = world.CreateObject("Face", root);
        // Children inherit the face's tilt and its 1.5 scale: the number's own 1.6 ends up as 2.4,
        // and the padlock's −0.45 as 0.675 to the left.
        face.LocalPosition = new Vector3(0, 2.3f, 0);
        face.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f);
        face.LocalScale = new Vector3(1.5f);
        // As made, the sign shows a bare padlock: a locked field that is not the next one says no more.
        var ad = world.CreateObject("Ad", face);
        ad.AddComponent<MeshRenderer>().Mesh = FarmMeshes.AdBadge;
        ad.SetActive(false);
        // Padlock and number share this parent, so one switch can hide or show both.
        var locked = world.CreateObject("UnLockLevel", face);
        var padlock = world.CreateObject("Padlock", locked);
        padlock.LocalPosition = new Vector3(-0.45f, 0, 0);
        padlock.AddComponent<MeshRenderer>().Mesh = FarmMeshes.Padlock;
        var label = world.CreateObject("lbl_UnLockLevel", locked);
        label.LocalPosition = new Vector3(0.35f, -0.2f, -0.1f);
        label.LocalScale = new Vector3(1.6f);
        label.AddComponent<NumberLabel>().Color = Color.FromHex("ffffff");
        root.AddComponent<BuildFieldsBubbleHud>();
        return root;
    }

    private static GameObject LevelUpEffect(World world)
    {
        var root = world.CreateObject(BuildBase.LevelUpEffectName);
        var burst = root.AddComponent<BurstEffect>();
        burst.Lifetime = 1.0f;
        burst.BitMesh = FarmMeshes.Star;
        // Each burst is given the one static Sparkle array, so its entries must not be changed for
        // a single burst.
        burst.Colors = Sparkle;
        burst.BitCount = 24;
        burst.Speed = 4f;
        burst.Rise = 5f;
        burst.Gravity = 6f;
        burst.Size = 1.6f;
        burst.Origin = new Vector3(0, 1.5f, 0);
        return root;
    }
}
