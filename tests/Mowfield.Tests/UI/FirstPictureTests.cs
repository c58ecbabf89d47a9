/*
 * Checks the work done before the first frame: UIWarmup decoding sprites and rasterising text
 * ahead of drawing, the font reader behind it, and the log lines held until a file opens. The
 * warm-up tests build a headless scene with a canvas, add images or labels, call Prepare and then
 * look at what is held. UIWarmup and Log keep static state, so each test must leave both empty or
 * as it found them, and the class sits in a named xunit collection whose tests run in turn.
 */
using System.Buffers.Binary;
using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;

namespace Mowfield.Tests.UI;

/// <summary>The start-up's head start on the first picture, and the font reading it leans on.</summary>
[Collection(Mowfield.Tests.Support.OneAtATime.Name)]
public sealed class FirstPictureTests
{
    private static readonly string Assets = ResourceStore.FindAssetsRoot()!;

    /// <summary>
    /// The caller owns the returned host and must dispose it; the canvas belongs to that host's
    /// world and is of no use afterwards.
    /// </summary>
    private static (HeadlessHost Host, Canvas Canvas) Scene()
    {
        var host = new HeadlessHost(resources: new ResourceStore(Assets));
        return (host, Canvas.Get(host.World));
    }

    /// <summary>
    /// Parents the object to the canvas and gives it a non-zero area, so it counts as being in
    /// view.
    /// </summary>
    private static RectTransform Rect(World world, Canvas canvas, string name)
    {
        var rt = world.CreateObject(name, canvas.GameObject).AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(400, 120);
        return rt;
    }

    [Fact]
    public void Sprites_in_view_are_decoded_and_their_texts_rasterised_ahead_and_the_unused_let_go()
    {
        var (host, canvas) = Scene();
        using var _ = host;
        var world = host.World;
        var shown = Rect(world, canvas, "shown").GameObject.AddComponent<UIImage>();
        shown.Sprite = world.Resources.LoadSprite("Sprite/btn_bg_green");
        var hidden = Rect(world, canvas, "hidden").GameObject.AddComponent<UIImage>();
        hidden.Sprite = world.Resources.LoadSprite("Sprite/btn_bg_blue");
        // The sprite is assigned but its object is inactive, which is the one difference from the
        // shown image that Prepare has to notice.
        hidden.GameObject.SetActive(false);
        Rect(world, canvas, "label").GameObject.AddComponent<UILabel>().SetText("Play");

        UIWarmup.Prepare(world);

        Assert.NotNull(shown.Sprite!.Pixels);
        Assert.Null(hidden.Sprite!.Pixels); // not in the first picture: decoded when first drawn
        Assert.True(UIWarmup.HasAtlases);
        // Nothing has been drawn, so the atlas made for "Play" is still unclaimed and must go
        // here.
        UIWarmup.DropUnused();
        Assert.False(UIWarmup.HasAtlases);
    }

    [Fact]
    public void An_atlas_rasterised_for_ascii_is_not_handed_out_for_other_characters()
    {
        var (host, canvas) = Scene();
        using var _ = host;
        var label = Rect(host.World, canvas, "label").GameObject.AddComponent<UILabel>();
        label.SetText("Coins");
        UIWarmup.Prepare(host.World);
        var file = FontStore.ResolveFile(host.World.Resources, label.FontPath)!;
        var metrics = FontStore.MetricsFor(host.World, label.FontPath);
        // This has to repeat the size calculation Prepare used: fitted size to glyph size for this
        // font, times the canvas scale, then RasterSize. With any other size, Take would return
        // null merely because no atlas matched, and the ASCII rule would go untested.
        var px = UIPass.RasterSize(UIPass.GlyphSize(file, metrics, label.FittedSize) * host.World.Screen.CanvasScale);

        // A text with other characters at that size needs the full atlas, which is made when drawn.
        Assert.Null(UIWarmup.Take(file, px, ascii: false));
        // The refused atlas is released as well, not kept for a later caller.
        Assert.False(UIWarmup.HasAtlases);
    }

    [Fact]
    public void Both_character_maps_of_the_shipped_font_give_the_same_advances()
    {
        var data = File.ReadAllBytes(Path.Combine(Assets, "Font", "DejaVuSans-Bold.ttf"));
        // Ideographs lie past the font's last group: each must come back empty, not loop or wrap.
        var ranges = FontStore.GlyphRanges.Append((0x4E00, 0x4E40)).ToArray();
        // Both reads use the same ranges, so any difference in the results comes from the
        // character map that was chosen.
        var viaFormat12 = TrueTypeReader.Read(data, "dejavu", ranges)!;
        var viaFormat4 = TrueTypeReader.Read(HideFormat12(data), "dejavu", ranges)!;

        Assert.True(viaFormat12.Codepoints.Length > 400); // Latin, Latin Extended, Cyrillic and the rest
        Assert.Equal(viaFormat4.Codepoints, viaFormat12.Codepoints);
        foreach (int cp in viaFormat12.Codepoints) Assert.Equal(viaFormat4.Advance(cp, 100), viaFormat12.Advance(cp, 100));
        Assert.False(viaFormat12.Has(0x4E00));
    }

    // The same file with its format-12 subtables marked as a platform the reader skips.
    private static byte[] HideFormat12(byte[] font)
    {
        // Edits a clone, so the caller's array keeps its format-12 entries.
        var copy = (byte[])font.Clone();
        int tables = BinaryPrimitives.ReadUInt16BigEndian(copy.AsSpan(4));
        for (int i = 0; i < tables; i++)
        {
            // An sfnt file starts with a 12-byte header followed by 16-byte table records, so
            // record 2 begins at byte 44. The table's own offset is 8 bytes into its record, and
            // all numbers are big-endian.
            int rec = 12 + i * 16;
            if (BinaryPrimitives.ReadUInt32BigEndian(copy.AsSpan(rec)) != 0x636D6170) continue; // cmap
            int cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(copy.AsSpan(rec + 8));
            int count = BinaryPrimitives.ReadUInt16BigEndian(copy.AsSpan(cmap + 2));
            for (int j = 0; j < count; j++)
            {
                // Encoding records are 8 bytes each after the 4-byte cmap header, and their
                // subtable offsets count from the start of cmap, not of the file.
                int entry = cmap + 4 + j * 8;
                int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(copy.AsSpan(entry + 4));
                // Only the platform number in the directory entry changes; the subtable's bytes
                // stay, so no offset moves.
                if (BinaryPrimitives.ReadUInt16BigEndian(copy.AsSpan(offset)) == 12) BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(entry), 2);
            }
        }
        return copy;
    }

    [Fact]
    public void Lines_logged_before_the_log_file_opens_are_written_to_it_first()
    {
        string path = Path.Combine(Mowfield.Tests.Support.TestTemp.Root, "early-" + Guid.NewGuid().ToString("N") + ".log");
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            // Must come before the first Info, since lines are held for the file only from this
            // call on.
            Log.KeepForFile();
            Log.Info("said while the window opens");
            Log.OpenFile(path);
            Log.Info("said once the file is open");
            Log.CloseFile();
            var lines = File.ReadAllLines(path);
            Assert.Contains("said while the window opens", lines[0], StringComparison.Ordinal);
            Assert.Contains("said once the file is open", lines[1], StringComparison.Ordinal);

            Log.Info("said with no file and nothing kept"); // without KeepForFile nothing piles up
            // Opening the same path again must append: a truncated file would have no lines, and a
            // held line would make three.
            Log.OpenFile(path);
            Log.CloseFile();
            Assert.Equal(2, File.ReadAllLines(path).Length);
        }
        finally
        {
            // Closes again in case an assertion failed while the file was open, because an open
            // file can block the delete. On the passing path this is a second close.
            Log.CloseFile();
            Log.ToConsole = console;
            File.Delete(path);
        }
    }
}
