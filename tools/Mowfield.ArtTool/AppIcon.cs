using static Mowfield.ArtTool.Shapes;

namespace Mowfield.ArtTool;

/// <summary>
/// The program's icon: the red mower on a freshly striped lawn, in a rounded tile. Written as
/// assets/Icon/mowfield.png (the window and the Linux desktop entry), mowfield.ico (Windows) and
/// mowfield.icns (the macOS bundle).
/// </summary>
public static class AppIcon
{
    public const int Size = 256;

    public static void Make(string assets)
    {
        var p = new Painter(Size, Size);
        Paint(p);
        string dir = Path.Combine(assets, "Icon");
        string png = Path.Combine(dir, "mowfield.png");
        p.Save(png);
        WriteIco(png, Path.Combine(dir, "mowfield.ico"));
        WriteIcns(png, Path.Combine(dir, "mowfield.icns"));
    }

    private static void Paint(Painter p)
    {
        var tile = Box(8, 8, 240, 240, 52);
        p.Shadow(tile, 0, 6, 6, 0.35f);
        p.Fill(tile.Grow(3), Rgba.Hex("1f5e1c"));
        p.Fill(tile, Painter.VGrad(Rgba.Hex("7fd65a"), Rgba.Hex("3f9d2f"), 8, 248));
        // Mowed stripes: the lawn the mower leaves behind.
        for (int i = 0; i < 5; i++)
        {
            var stripe = Box(8 + i * 48, 8, 24, 240).And(tile);
            p.Fill(stripe, Rgba.Hex("b8f28a").WithA(0.28f));
        }
        p.Fill(Ellipse(128, 200, 92, 16).And(tile), Rgba.Hex("1f5e1c").WithA(0.35f));
        BuildingSprites.MowerShape(p, 128, 150, 2.1f);
        p.Fill(Ellipse(70, 40, 44, 16).Rotate(-20, 70, 40).And(tile), Rgba.White.WithA(0.28f));
    }

    /// <summary>An .ico holding the PNG as its one image, which every Windows since Vista reads.</summary>
    private static void WriteIco(string png, string ico)
    {
        byte[] image = File.ReadAllBytes(png);
        using var output = new BinaryWriter(File.Create(ico));
        output.Write((ushort)0);        // reserved
        output.Write((ushort)1);        // icon
        output.Write((ushort)1);        // one image
        output.Write((byte)0);          // 256 wide
        output.Write((byte)0);          // 256 high
        output.Write((byte)0);          // no palette
        output.Write((byte)0);
        output.Write((ushort)1);        // planes
        output.Write((ushort)32);       // bits per pixel
        output.Write(image.Length);
        output.Write(6 + 16);           // where the image starts
        output.Write(image);
    }

    /// <summary>An .icns holding the PNG as its 256-pixel image ("ic08"); Finder and the Dock scale it. Its numbers are big-endian.</summary>
    private static void WriteIcns(string png, string icns)
    {
        byte[] image = File.ReadAllBytes(png);
        using var output = new BinaryWriter(File.Create(icns));
        output.Write("icns"u8);
        output.Write(System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(8 + 8 + image.Length));
        output.Write("ic08"u8);
        output.Write(System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(8 + image.Length));
        output.Write(image);
    }
}
