using System.Buffers.Binary;
using System.Numerics;
using System.Text.Json;

namespace Mowfield.Engine.UI;

/// <summary>
/// Sprites by resource path. Sizes come from the PNG header and 9-slice borders from
/// assets/Sprite/sprites.json (written by the art tool), so layout works without a GPU.
/// </summary>
public static class SpriteStore
{
    private const string BorderTable = "Sprite/sprites";
    private const string BorderKey = "sprite-borders";
    private const string PendingKey = "sprite-pending";

    /// <summary>The sprite at <paramref name="path"/>, or null (logged once per call when <paramref name="logMissing"/>).</summary>
    public static UISprite? LoadSprite(this ResourceStore store, string? path, bool logMissing = true)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var sprite = store.GetOrCreate<UISprite>("sprite:" + path, _ => Make(store, path));
        // A file that is there but broken has already said so.
        if (sprite is null && logMissing && store.ResolveFile(path, ".png") is null) Log.Warn($"Sprite '{path}' not found");
        return sprite;
    }

    private static UISprite? Make(ResourceStore store, string path)
    {
        var file = store.ResolveFile(path, ".png");
        if (file is null) return null;
        if (!TryReadPngSize(file, out int w, out int h))
        {
            Log.Warn(w == 0 && h == 0
                ? $"Sprite '{path}' is not a readable PNG"
                : $"Sprite '{path}' says it is {w}x{h} pixels, outside the 1 to {MaxSide - 1} a texture may be: not loaded");
            return null;
        }
        var borders = store.GetOrCreate<Dictionary<string, Vector4>>(BorderKey, _ => ReadBorders(store));
        var border = borders is not null && borders.TryGetValue(path, out var b) ? b : Vector4.Zero;
        var sprite = new UISprite(path, file, w, h, border);
        Pending(store).Enqueue(sprite);
        return sprite;
    }

    /// <summary>Sprites made but not drawn yet, oldest first: the UI pass gives them textures in spare frames.</summary>
    internal static Queue<UISprite> Pending(ResourceStore store) =>
        store.GetOrCreate<Queue<UISprite>>(PendingKey, static _ => new Queue<UISprite>())!;

    /// <summary>Sides from here up are past what GPUs take, and past what the decoder should be asked to allocate.</summary>
    internal const int MaxSide = 16384;

    internal static bool TryReadPngSize(string file, out int width, out int height)
    {
        width = height = 0;
        try
        {
            Span<byte> head = stackalloc byte[24];
            using var fs = File.OpenRead(file);
            if (fs.Read(head) < 24) return false;
            // Signature, then the IHDR chunk: width and height big-endian at 16 and 20.
            if (head[0] != 0x89 || head[1] != (byte)'P' || head[2] != (byte)'N' || head[3] != (byte)'G') return false;
            width = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
            height = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
            return width > 0 && height > 0 && width < MaxSide && height < MaxSide;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static Dictionary<string, Vector4> ReadBorders(ResourceStore store)
    {
        var result = new Dictionary<string, Vector4>(StringComparer.Ordinal);
        var text = store.LoadText(BorderTable, logMissing: false);
        if (text is null) return result;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (!doc.RootElement.TryGetProperty("borders", out var borders) || borders.ValueKind != JsonValueKind.Object) return result;
            foreach (var entry in borders.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Array || entry.Value.GetArrayLength() != 4) continue;
                var v = entry.Value;
                result["Sprite/" + entry.Name] = new Vector4(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle(), v[3].GetSingle());
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Warn($"Sprite borders '{BorderTable}' unreadable, sprites draw unsliced: {e.Message}");
        }
        return result;
    }
}
