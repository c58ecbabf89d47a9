using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Mowfield.Engine.UI;

/// <summary>
/// Draws the canvas over the 3D picture: depth-first in child order, each node under its own
/// local-to-window matrix, so scale and rotation apply to sprites and text alike. Sprite textures
/// and font atlases are made on first use; fonts are rasterised at the size they appear on screen,
/// so text stays crisp at every window size. Nothing here allocates per frame once warm.
/// </summary>
public static class UIPass
{
    private const int MaxMaskDepth = 16;
    private const int MaxFontAtlases = 40;
    private const string GreyFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114)) * 0.85;
            finalColor = vec4(g, g, g, c.a);
        }
        """;

    // The glyph list is one fixed table for the process, built on first use.
    private static int[]? glyphs;
    private static readonly int[] AsciiGlyphs = Enumerable.Range(0x20, 0x7F - 0x20).ToArray();

    /// <summary>What the pass keeps between frames, owned by the world it draws: its font atlases, shader,
    /// masks and textures waiting for mipmaps. Two worlds (one drawn, one measured) never share them.</summary>
    private sealed class State
    {
        public readonly Dictionary<(string File, int Px), (Font Font, bool Full)> Fonts = new(MaxFontAtlases + 1);
        public readonly HashSet<string> FailedFonts = new();
        public readonly Dictionary<string, byte[]> FontFileNames = new(8);
        public readonly HashSet<int> MissingGlyphsLogged = new();
        public readonly Rectangle[] Masks = new Rectangle[MaxMaskDepth];
        public readonly Queue<UISprite> WithoutMipmaps = new(64);
        public int maskDepth;
        public Shader greyShader;
        public bool greyTried;
        public bool greyActive;
        public bool hoverUsable;
        // Set while the tree is only measured: each label's atlas request goes here, and nothing native is called.
        public Action<string?, int>? measuring;
        public bool loadedOnDemand;
        public int framesDrawn;
    }

    // The state of the world this thread is drawing or measuring; set on entry, put back on the way out.
    [ThreadStatic] private static State? pass;

    private static State S => pass!;

    /// <summary>Draws the world's canvas into its window (fitted as <see cref="World.Screen"/> says); no canvas, nothing drawn.</summary>
    public static void Draw(World w)
    {
        var canvas = Canvas.TryGet(w);
        if (canvas is null) return;
        var outer = pass;
        pass = w.Service<State>();
        try { DrawCanvas(w, canvas); }
        finally { pass = outer; }
    }

    private static void DrawCanvas(World w, Canvas canvas)
    {
        // The hover look goes with the hand: not over a control a covering group or a dim keeps from the pointer.
        S.hoverUsable = UIEventSystem.TryGet(w)?.Cursor == PointerCursor.Hand;
        var root = Matrix3x2.CreateScale(w.Screen.CanvasScale) * Matrix3x2.CreateTranslation(w.Screen.CanvasOffset);
        S.maskDepth = 0;
        // Last frame's new sprites get their mipmaps before anything is drawn with them this frame.
        if (S.WithoutMipmaps.Count > 0) MakeMipmaps();
        DrawNode(canvas.GameObject, null, root, 1f, Color.White, false, 0f);
        SetGrey(false);
        DrawFocusRing(w, root);
        if (S.maskDepth > 0) Raylib.EndScissorMode();
        S.maskDepth = 0;
        if (!S.loadedOnDemand) LoadAhead(w.Resources);
        S.loadedOnDemand = false;
        if (S.framesDrawn++ > 0) OutlineAtlas.MakeOne();
        if (UIWarmup.HasAtlases) UIWarmup.DropUnused();
    }

    /// <summary>
    /// Walks the canvas as <see cref="Draw"/> does but draws nothing: each label's font file and atlas size
    /// goes to <paramref name="atlas"/> in place of the font loader. A window-less check of the sizes a layout leads to.
    /// </summary>
    internal static void Measure(World w, Action<string?, int> atlas)
    {
        var canvas = Canvas.TryGet(w);
        if (canvas is null) return;
        var root = Matrix3x2.CreateScale(w.Screen.CanvasScale) * Matrix3x2.CreateTranslation(w.Screen.CanvasOffset);
        var outer = pass;
        pass = w.Service<State>();
        var outerAtlas = pass.measuring;
        pass.measuring = atlas;
        try { DrawNode(canvas.GameObject, null, root, 1f, Color.White, false, 0f); }
        finally
        {
            pass.measuring = outerAtlas;
            pass = outer;
        }
    }

    private static void DrawNode(GameObject obj, RectTransform? parentRect, Matrix3x2 parentMatrix, float alpha, Color tint, bool grey, float lift)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var rt = obj.GetComponent<RectTransform>();
        var matrix = parentMatrix;
        bool isCanvas = obj.GetComponent<Canvas>() is not null;
        if (rt is not null && !isCanvas) matrix = rt.ComputeLocal(parentRect) * parentMatrix;

        var group = obj.GetComponent<UICanvasGroup>();
        if (group is not null) alpha *= group.Alpha;
        if (alpha <= 0.001f) return;

        var selectable = obj.GetComponent<UISelectable>();
        if (selectable is not null)
        {
            if (selectable.IsPressed)
            {
                matrix = Matrix3x2.CreateScale(selectable.PressedScale) * matrix;
                tint *= selectable.PressedTint;
            }
            else if (S.hoverUsable && selectable.ShowsHover && rt is not null)
            {
                // About the rect's centre, so the widget swells in place rather than drifting.
                var c = rt.LocalRect.Center;
                matrix = Matrix3x2.CreateTranslation(-c) * Matrix3x2.CreateScale(selectable.HoverScale) * Matrix3x2.CreateTranslation(c) * matrix;
                lift = MathF.Max(lift, selectable.HoverLift);
            }
            if (!selectable.Interactable && selectable.GreyWhenDisabled) grey = true;
        }

        bool masked = false;
        if (rt is not null && S.measuring is null && obj.GetComponent<UIMask>() is not null) masked = PushMask(RectTransform.Bounds(rt.LocalRect, matrix));
        if (masked && S.Masks[S.maskDepth - 1].Width <= 0) { PopMask(); return; }

        if (rt is not null)
        {
            var graphic = obj.GetComponent<UIGraphic>();
            if (graphic is not null && graphic.Enabled)
            {
                var color = graphic.Color * tint;
                color = color.WithAlpha(color.AFloat * alpha);
                if (S.measuring is not null)
                {
                    if (graphic is UILabel measured) MeasureLabel(measured, rt.LocalRect, matrix);
                }
                else if (color.A > 0)
                {
                    switch (graphic)
                    {
                        case UIImage image:
                            DrawImage(image, image.DrawnRect, matrix, color, grey || image.Grey);
                            if (lift > 0 && !grey) Brighten(image, matrix, color, lift);
                            break;
                        case UIRawImage raw: DrawRaw(raw, rt.LocalRect, matrix, color, grey); break;
                        case UILabel label: DrawLabel(label, rt.LocalRect, matrix, grey ? GreyOf(color) : color, alpha); break;
                    }
                }
            }
        }

        var childParent = rt ?? parentRect;
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) DrawNode(children[i], childParent, matrix, alpha, tint, grey, lift);
        if (masked) PopMask();
    }

    // ---- matrices --------------------------------------------------------------------------------

    private static float ScaleOf(in Matrix3x2 m)
    {
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        return MathF.Sqrt(sx * sy);
    }

    private static float Push(in Matrix3x2 m)
    {
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        float angle = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        Rlgl.PushMatrix();
        Rlgl.Translatef(m.M31, m.M32, 0);
        if (angle != 0) Rlgl.Rotatef(angle, 0, 0, 1);
        Rlgl.Scalef(sx, sy, 1);
        return MathF.Sqrt(sx * sy);
    }

    // A tint can only darken a sprite; the hover's lighter look is the same picture added once more, faintly.
    private static void Brighten(UIImage image, in Matrix3x2 matrix, Color color, float lift)
    {
        byte v = (byte)(255 * Math.Clamp(lift, 0f, 1f));
        Raylib.BeginBlendMode(BlendMode.Additive);
        DrawImage(image, image.DrawnRect, matrix, new Color(v, v, v, color.A), false);
        Raylib.EndBlendMode();
    }

    private static Color GreyOf(Color c)
    {
        byte g = (byte)((c.R * 299 + c.G * 587 + c.B * 114) * 85 / 100000);
        return new Color(g, g, g, c.A);
    }

    private static RlColor ToRaylib(Color c) => new(c.R, c.G, c.B, c.A);

    // ---- masks -----------------------------------------------------------------------------------

    private static bool PushMask(UIRect windowRect)
    {
        if (S.maskDepth >= MaxMaskDepth) return false;
        var r = new Rectangle(windowRect.X, windowRect.Y, windowRect.Width, windowRect.Height);
        if (S.maskDepth > 0)
        {
            var p = S.Masks[S.maskDepth - 1];
            var i = new UIRect(p.X, p.Y, p.Width, p.Height).Intersect(windowRect);
            r = new Rectangle(i.X, i.Y, i.Width, i.Height);
            Raylib.EndScissorMode();
        }
        S.Masks[S.maskDepth++] = r;
        if (r.Width > 0 && r.Height > 0) Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        return true;
    }

    private static void PopMask()
    {
        Raylib.EndScissorMode();
        S.maskDepth--;
        if (S.maskDepth > 0)
        {
            var r = S.Masks[S.maskDepth - 1];
            if (r.Width > 0 && r.Height > 0) Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        }
    }

    // ---- grey look -------------------------------------------------------------------------------

    private static void SetGrey(bool on)
    {
        if (on == S.greyActive) return;
        if (on && !S.greyTried)
        {
            S.greyTried = true;
            S.greyShader = Raylib.LoadShaderFromMemory(null, GreyFragment);
            if (!Raylib.IsShaderValid(S.greyShader)) Log.Warn("Grey shader failed to build: disabled things are drawn darkened instead");
        }
        if (on && !Raylib.IsShaderValid(S.greyShader)) return;
        if (on) Raylib.BeginShaderMode(S.greyShader); else Raylib.EndShaderMode();
        S.greyActive = on;
    }

    // ---- images ----------------------------------------------------------------------------------

    private static Texture2D? TextureOf(UISprite? sprite)
    {
        if (sprite is null || sprite.TextureFailed) return null;
        if (sprite.Texture.Id != 0) return sprite.Texture;
        if (!Load(sprite)) return null;
        // Mipmaps come a frame or more later (see MakeMipmaps): software GL builds them on the
        // processor, and the first picture would wait for every sprite's.
        S.WithoutMipmaps.Enqueue(sprite);
        S.loadedOnDemand = true;
        return sprite.Texture;
    }

    private static bool Load(UISprite sprite)
    {
        if (sprite.FileZ is null) { sprite.TextureFailed = true; return false; }
        Texture2D tex;
        if (sprite.Pixels is Image decoded)
        {
            // Decoded ahead on the boot worker (UIWarmup): only the upload is left.
            sprite.Pixels = null;
            tex = Raylib.LoadTextureFromImage(decoded);
            Raylib.UnloadImage(decoded);
        }
        else
        {
            unsafe
            {
                fixed (byte* file = sprite.FileZ) tex = Raylib.LoadTexture((sbyte*)file);
            }
        }
        if (!Raylib.IsTextureValid(tex))
        {
            Log.Warn($"Sprite '{sprite.Path}' could not be loaded as a texture: drawn as a plain panel");
            sprite.TextureFailed = true;
            return false;
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        sprite.Texture = tex;
        return true;
    }

    private const int LoadsAheadPerFrame = 2;

    /// <summary>
    /// Textures of pictures not shown yet (a badge that appears when an upgrade gets affordable) load a
    /// couple a frame, in frames that loaded nothing on demand, mipmaps and all: the frame that first
    /// shows one then reads no file and allocates nothing.
    /// </summary>
    private static void LoadAhead(ResourceStore resources)
    {
        var pending = SpriteStore.Pending(resources);
        for (int loaded = 0; loaded < LoadsAheadPerFrame && pending.TryDequeue(out var sprite);)
        {
            if (sprite.Texture.Id != 0 || sprite.TextureFailed || !Load(sprite)) continue;
            Raylib.GenTextureMipmaps(ref sprite.Texture);
            Raylib.SetTextureFilter(sprite.Texture, TextureFilter.Trilinear);
            loaded++;
        }
    }


    /// <summary>Gives the next sprite drawn without mipmaps its mipmaps and smooth minification: one a frame.</summary>
    private static void MakeMipmaps()
    {
        while (S.WithoutMipmaps.TryDequeue(out var sprite))
        {
            if (sprite.Texture.Id == 0) continue; // unloaded meanwhile
            Raylib.GenTextureMipmaps(ref sprite.Texture);
            Raylib.SetTextureFilter(sprite.Texture, TextureFilter.Trilinear);
            return;
        }
    }

    private static void DrawImage(UIImage image, UIRect rect, in Matrix3x2 m, Color color, bool grey)
    {
        var tex = TextureOf(image.Sprite);
        SetGrey(grey && tex is not null);
        if (grey && !S.greyActive) color = GreyOf(color);
        var c = ToRaylib(color);
        Push(m);
        if (tex is not Texture2D t)
        {
            if (image.Sprite is not null) c = ToRaylib(color.WithAlpha(color.AFloat * 0.6f)); // missing art: a quiet panel, not a hole
            Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), c);
        }
        else
        {
            var sprite = image.Sprite!;
            if (image.PreserveAspect) rect = FitAspect(rect, sprite.Width, sprite.Height);
            switch (image.Type)
            {
                case ImageType.Sliced when sprite.HasBorder: DrawSliced(t, sprite, rect, c); break;
                case ImageType.Filled when sprite.HasBorder && image.FillMethod != FillMethod.Radial360:
                    // A sliced bar grows as a shorter bar with round ends, not a cut-off one.
                    if (image.FillAmount > 0) DrawSliced(t, sprite, FilledPart(rect, image), c);
                    break;
                case ImageType.Filled: DrawFilled(t, image, rect, c); break;
                default: Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), Vector2.Zero, 0, c); break;
            }
        }
        Rlgl.PopMatrix();
    }

    private static UIRect FitAspect(UIRect rect, float w, float h)
    {
        if (w <= 0 || h <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        float s = MathF.Min(rect.Width / w, rect.Height / h);
        float nw = w * s, nh = h * s;
        return new UIRect(rect.X + (rect.Width - nw) * 0.5f, rect.Y + (rect.Height - nh) * 0.5f, nw, nh);
    }

    private static void DrawSliced(Texture2D t, UISprite sprite, UIRect r, RlColor c)
    {
        var b = sprite.Border; // left, top, right, bottom in pixels = canvas units
        float sw = t.Width / (float)sprite.Width, sh = t.Height / (float)sprite.Height;
        // Corners shrink together when the rect is smaller than them, so they never overlap.
        float fx = MathF.Min(1f, r.Width / MathF.Max(1f, b.X + b.Z));
        float fy = MathF.Min(1f, r.Height / MathF.Max(1f, b.Y + b.W));
        float l = b.X * fx, tp = b.Y * fy, rt = b.Z * fx, bt = b.W * fy;
        Span<float> dx = stackalloc float[] { r.X, r.X + l, r.Right - rt, r.Right };
        Span<float> dy = stackalloc float[] { r.Y, r.Y + tp, r.Bottom - bt, r.Bottom };
        Span<float> sx = stackalloc float[] { 0, b.X * sw, t.Width - b.Z * sw, t.Width };
        Span<float> sy = stackalloc float[] { 0, b.Y * sh, t.Height - b.W * sh, t.Height };
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                float w = dx[x + 1] - dx[x], h = dy[y + 1] - dy[y];
                if (w <= 0 || h <= 0) continue;
                Raylib.DrawTexturePro(t, new Rectangle(sx[x], sy[y], sx[x + 1] - sx[x], sy[y + 1] - sy[y]), new Rectangle(dx[x], dy[y], w, h), Vector2.Zero, 0, c);
            }
        }
    }

    private static UIRect FilledPart(UIRect r, UIImage image)
    {
        float f = image.FillAmount;
        if (image.FillMethod == FillMethod.Horizontal)
        {
            float w = r.Width * f;
            return new UIRect(image.FillReversed ? r.Right - w : r.X, r.Y, w, r.Height);
        }
        float h = r.Height * f;
        return new UIRect(r.X, image.FillReversed ? r.Y : r.Bottom - h, r.Width, h);
    }

    private static void DrawFilled(Texture2D t, UIImage image, UIRect r, RlColor c)
    {
        float f = image.FillAmount;
        if (f <= 0) return;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.Width * f, sw = t.Width * f;
                float x = image.FillReversed ? r.Right - w : r.X, sx = image.FillReversed ? t.Width - sw : 0;
                Raylib.DrawTexturePro(t, new Rectangle(sx, 0, sw, t.Height), new Rectangle(x, r.Y, w, r.Height), Vector2.Zero, 0, c);
                break;
            }
            case FillMethod.Vertical:
            {
                // Grows from the bottom, as bars and gauges do; reversed grows from the top.
                float h = r.Height * f, sh = t.Height * f;
                float y = image.FillReversed ? r.Y : r.Bottom - h, sy = image.FillReversed ? 0 : t.Height - sh;
                Raylib.DrawTexturePro(t, new Rectangle(0, sy, t.Width, sh), new Rectangle(r.X, y, r.Width, h), Vector2.Zero, 0, c);
                break;
            }
            default:
                DrawRadial(t, r, f, image.FillReversed, c);
                break;
        }
    }

    // A clock-hand fill from twelve o'clock, as a fan of thin triangles clipped to the rect.
    private static void DrawRadial(Texture2D t, UIRect r, float fill, bool anticlockwise, RlColor c)
    {
        const int Segments = 48;
        var center = r.Center;
        int n = Math.Max(1, (int)MathF.Ceiling(Segments * fill));
        // Begin first: a change of draw mode resets the batch's texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(t.Id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var prev = EdgePoint(r, 0);
        for (int i = 1; i <= n; i++)
        {
            float a = fill * i / n * MathF.Tau * (anticlockwise ? -1 : 1);
            var next = EdgePoint(r, a);
            // Counter-clockwise on screen for GL's front face, whichever way the fill runs.
            var (p1, p2) = anticlockwise ? (prev, next) : (next, prev);
            Vertex(r, center); Vertex(r, p1); Vertex(r, p2);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(UIRect r, Vector2 p)
    {
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static Vector2 EdgePoint(UIRect r, float angle)
    {
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float hx = r.Width * 0.5f, hy = r.Height * 0.5f;
        float tx = dir.X == 0 ? float.MaxValue : hx / MathF.Abs(dir.X);
        float ty = dir.Y == 0 ? float.MaxValue : hy / MathF.Abs(dir.Y);
        return r.Center + dir * MathF.Min(tx, ty);
    }

    private static void DrawRaw(UIRawImage raw, UIRect rect, in Matrix3x2 m, Color color, bool grey)
    {
        Texture2D tex;
        bool flip = false;
        if (raw.External is { TextureId: > 0 } ext)
        {
            tex = new Texture2D { Id = ext.TextureId, Width = ext.Width, Height = ext.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            flip = ext.FlipY;
        }
        else if (TextureOf(raw.Texture) is Texture2D t) tex = t;
        else return;
        SetGrey(grey);
        Push(m);
        var uv = raw.UvRect;
        var src = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height * (flip ? -1 : 1));
        Raylib.DrawTexturePro(tex, src, new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), Vector2.Zero, 0, ToRaylib(color));
        Rlgl.PopMatrix();
    }

    /// <summary>Our focus ring: a warm yellow rounded frame with a dark edge, breathing slowly, a little outside the control.</summary>
    private static void DrawFocusRing(World w, in Matrix3x2 root)
    {
        var focus = UIFocus.TryGet(w);
        var target = focus?.Current;
        if (focus is null || !focus.RingVisible || target is null || !target.IsAlive || !target.GameObject.ActiveInHierarchy) return;
        if (S.maskDepth > 0) { Raylib.EndScissorMode(); S.maskDepth = 0; }
        var r = target.Rect.GetCanvasRect();
        float scale = w.Screen.CanvasScale;
        float pulse = 0.5f + 0.5f * MathF.Sin((float)Raylib.GetTime() * 5f);
        float grow = (14f + 6f * pulse) * scale;
        var tl = Vector2.Transform(new Vector2(r.X, r.Y), root);
        var rect = new Rectangle(tl.X - grow, tl.Y - grow, r.Width * scale + 2 * grow, r.Height * scale + 2 * grow);
        float thick = MathF.Max(2f, 9f * scale);
        float roundness = MathF.Min(0.6f, 60f * scale / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)));
        var edge = new Rectangle(rect.X - thick * 0.5f, rect.Y - thick * 0.5f, rect.Width + thick, rect.Height + thick);
        Raylib.DrawRectangleRoundedLinesEx(edge, roundness, 12, thick * 1.8f, new RlColor(60, 36, 0, 150));
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 12, thick, new RlColor(255, 214, 64, (int)(200 + 55 * pulse)));
    }

    // ---- text ------------------------------------------------------------------------------------

    /// <summary>
    /// The atlas of a font at a size. A size first gets ASCII only, a fifth of the glyphs and so a fifth
    /// of the rasterising: most texts are ASCII, and start-up draws many sizes at once. The first text
    /// that needs more brings the whole glyph range for that size.
    /// </summary>
    private static Font FontFor(string? file, FontMetrics metrics, int px, bool ascii)
    {
        if (file is null || S.FailedFonts.Contains(file)) return Raylib.GetFontDefault();
        bool had = S.Fonts.TryGetValue((file, px), out var cached);
        if (had && (cached.Full || ascii)) return cached.Font;
        if (had || S.Fonts.Count >= MaxFontAtlases)
        {
            // Glyphs already queued this frame still need the atlas they were drawn from.
            Rlgl.DrawRenderBatchActive();
            if (had)
            {
                OutlineAtlas.Forget(cached.Font.Texture);
                Raylib.UnloadFont(cached.Font);
                S.Fonts.Remove((file, px));
            }
            else
            {
                // A window dragged through many sizes leaves atlases behind; start again from the sizes in use.
                foreach (var old in S.Fonts.Values)
                {
                    OutlineAtlas.Forget(old.Font.Texture);
                    Raylib.UnloadFont(old.Font);
                }
                S.Fonts.Clear();
            }
        }
        Font font;
        bool full = !ascii;
        // A new size can come mid-play (a zoomed world label): the name goes to raylib without a fresh
        // copy, made with the font's first atlas.
        if (!S.FontFileNames.TryGetValue(file, out var name))
        {
            name = System.Text.Encoding.UTF8.GetBytes(file + "\0");
            S.FontFileNames[file] = name;
        }
        if (UIWarmup.Take(file, px, ascii) is { } ready)
        {
            font = ready.ToFont();
            full = ready.Full;
        }
        else
        {
            var list = GlyphsFor(metrics, ascii);
            unsafe
            {
                fixed (byte* n = name)
                fixed (int* cps = list)
                {
                    font = Raylib.LoadFontEx((sbyte*)n, px, cps, list.Length);
                }
            }
        }
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0)
        {
            Log.Warn($"Font '{file}' failed to rasterise: texts use the built-in font");
            S.FailedFonts.Add(file);
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        S.Fonts[(file, px)] = (font, full);
        return font;
    }

    /// <summary>raylib's spacing around each glyph in a TrueType atlas.</summary>
    internal const int GlyphPadding = 4;

    /// <summary>The characters an atlas holds: ASCII, or a font's own characters when it was read (so
    /// a cut-down CJK font rasterises just those), or else every range we draw.</summary>
    internal static int[] GlyphsFor(FontMetrics metrics, bool ascii)
    {
        if (ascii) return AsciiGlyphs;
        if (metrics.File is not null && metrics.Codepoints.Length > 0) return metrics.Codepoints;
        return glyphs ??= BuildGlyphList();
    }

    private static int[] BuildGlyphList()
    {
        var list = new List<int>();
        foreach (var (first, last) in FontStore.GlyphRanges)
        {
            for (int cp = first; cp <= last; cp++) list.Add(cp);
        }
        return list.ToArray();
    }

    /// <summary>Atlas sizes step so a slowly resized window does not rasterise a font per pixel.</summary>
    internal static int RasterSize(float onScreen)
    {
        // A huge scale must not wrap round to a negative size on its way to the font loader.
        if (!(onScreen < MaxRasterSize)) return float.IsNaN(onScreen) ? MinRasterSize : MaxRasterSize;
        int px = (int)MathF.Round(onScreen);
        if (px <= 8) return 8;
        if (px <= 32) return px + (px & 1);
        if (px <= 64) return (px + 3) / 4 * 4;
        return Math.Min(MaxRasterSize, (px + 7) / 8 * 8);
    }

    internal const int MinRasterSize = 8, MaxRasterSize = 192;

    private static void MeasureLabel(UILabel label, UIRect rect, in Matrix3x2 m)
    {
        if (label.Codepoints.Length == 0) return;
        var font = FontStore.For(label);
        TextLayout.Ensure(label, font.Metrics, rect.Size, label.MinTextUnitsHere);
        S.measuring!(font.File, RasterSize(GlyphSize(font.File, font.Metrics, label.FittedSize) * ScaleOf(m)));
    }

    /// <summary>
    /// Raylib's size for text laid out at an em of <paramref name="size"/>: it sizes a face by its
    /// ascent to descent. The built-in font has no metrics, and the estimate it is laid out with is its own.
    /// </summary>
    internal static float GlyphSize(string? file, FontMetrics metrics, float size) => file is null ? size : metrics.PixelHeight(size);

    private static void DrawLabel(UILabel label, UIRect rect, in Matrix3x2 m, Color color, float alpha)
    {
        var cps = label.Codepoints;
        if (cps.Length == 0) return;
        var font = FontStore.For(label);
        var metrics = font.Metrics;
        var file = font.File;
        TextLayout.Ensure(label, metrics, rect.Size, label.MinTextUnitsHere);
        float size = label.FittedSize;

        SetGrey(false);
        float scale = Push(m);
        bool builtIn = file is null;
        float glyphSize = GlyphSize(file, metrics, size);
        var atlas = FontFor(file, metrics, RasterSize(glyphSize * scale), label.IsAscii);

        float lineHeight = size * label.LineSpacing;
        float total = size + (label.Lines.Count - 1) * lineHeight;
        int align = (int)label.Alignment;
        int h = align % 3, v = align / 3;
        float y = v == 0 ? rect.Y : v == 1 ? rect.Y + (rect.Height - total) * 0.5f : rect.Bottom - total;
        y -= (glyphSize - size) * 0.5f; // the face's line box is taller than its em: centred on the em box laid out

        if (label.Shadow) DrawLines(label, atlas, metrics, builtIn, rect, y, size, glyphSize, lineHeight, h, label.ShadowOffset, ToRaylib(label.ShadowColor.WithAlpha(label.ShadowColor.AFloat * alpha)));
        if (label.Outline && label.OutlineWidth > 0)
        {
            var oc = ToRaylib(label.OutlineColor.WithAlpha(label.OutlineColor.AFloat * alpha));
            float w = label.OutlineWidth;
            // The outline's width in atlas pixels: the atlas is drawn at glyphSize for its BaseSize.
            if (OutlineAtlas.TryGet(atlas, w * atlas.BaseSize / glyphSize, out var grown))
            {
                DrawLines(label, grown, metrics, builtIn, rect, y, size, glyphSize, lineHeight, h, Vector2.Zero, oc);
            }
            else
            {
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4;
                    DrawLines(label, atlas, metrics, builtIn, rect, y, size, glyphSize, lineHeight, h, new Vector2(MathF.Cos(a) * w, MathF.Sin(a) * w), oc);
                }
            }
        }
        DrawLines(label, atlas, metrics, builtIn, rect, y, size, glyphSize, lineHeight, h, Vector2.Zero, ToRaylib(color));
        Rlgl.PopMatrix();
    }

    private static void DrawLines(UILabel label, Font font, FontMetrics metrics, bool builtIn, UIRect rect, float y, float size, float glyphSize, float lineHeight, int h, Vector2 offset, RlColor c)
    {
        var cps = label.Codepoints;
        foreach (var line in label.Lines)
        {
            float x = h == 0 ? rect.X : h == 1 ? rect.X + (rect.Width - line.Width) * 0.5f : rect.Right - line.Width;
            for (int i = line.Start; i < line.Start + line.Count; i++)
            {
                int cp = cps[i];
                if (cp != ' ' && cp != '\t')
                {
                    if (!builtIn && !metrics.Has(cp)) NoteMissing(cp, label);
                    Raylib.DrawTextCodepoint(font, cp, new Vector2(x + offset.X, y + offset.Y), glyphSize, c);
                }
                x += metrics.Advance(cp, size) + label.CharSpacing;
            }
            y += lineHeight;
        }
    }

    private static void NoteMissing(int cp, UILabel label)
    {
        bool cjk = cp >= 0x2E80;
        int key = cjk ? -1 : cp; // one line for all of CJK, one per other character
        if (!S.MissingGlyphsLogged.Add(key)) return;
        Log.Warn(cjk
            ? $"No CJK font shipped: Chinese, Japanese and Korean texts (first in '{label.GameObject.Path}') show placeholder glyphs"
            : $"Font '{label.FontPath}' has no glyph for U+{cp:X4} (in '{label.GameObject.Path}'): a placeholder is drawn");
    }
}
