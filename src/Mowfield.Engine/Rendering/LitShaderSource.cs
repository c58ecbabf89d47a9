namespace Mowfield.Engine;

/// <summary>
/// The one scene shader: vertex colours, ambient with a slight sky-ground tilt, one directional sun
/// whose light wraps round the terminator (soft, toy-like), sun shadows from a depth map, and linear
/// distance fog. Light is worked out per vertex: our models are flat-faced and small, so the picture
/// is the same and software GL (a player without a GPU driver, the CI) fills pixels far faster.
/// Shadow and fog stay per pixel, because the ground is a few huge triangles. GLSL 330 first; the
/// 100 variant is for drivers that only speak the old dialect. Each comes twice: with the shadow
/// lookup, and without it for frames that draw no shadows, where the sun and ambient light arrive
/// summed in one varying (the same sum, a third of the interpolation, no branch per pixel).
/// </summary>
internal static class LitShaderSource
{
    private const string VertexBody = """
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform float sunWrap;
        uniform float unlit;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec4 base = vertexColor * colDiffuse;
            float diffuse = clamp((dot(n, -sunDir) + sunWrap) / (1.0 + sunWrap), 0.0, 1.0);
            vec3 ambient = mix(base.rgb * ambientColor * (0.85 + 0.15 * n.y), base.rgb, unlit);
            vec3 sun = base.rgb * sunColor * diffuse * (1.0 - unlit);
        #ifdef SHADOWS
            fragAmbient = ambient;
            fragSun = sun;
            fragLight = (lightVP * world).xyz * 0.5 + 0.5;
        #else
            fragAmbient = ambient + sun;
        #endif
            fragAlpha = base.a;
            fragWorld = world.xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentBody = """
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform vec3 cameraPos;
        #ifdef SHADOWS
        uniform sampler2D shadowMap;
        uniform vec3 shadowParams;
        float sunlit()
        {
            vec3 c = fragLight;
            if (shadowParams.x <= 0.0 || c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            float d = c.z - shadowParams.y;
            float t = shadowParams.z * 0.5;
            float s = step(TEX(shadowMap, c.xy + vec2(-t, -t)).r, d) + step(TEX(shadowMap, c.xy + vec2(t, -t)).r, d)
                    + step(TEX(shadowMap, c.xy + vec2(-t, t)).r, d) + step(TEX(shadowMap, c.xy + vec2(t, t)).r, d);
            return 1.0 - shadowParams.x * s * 0.25;
        }
        #endif
        vec4 shade()
        {
        #ifdef SHADOWS
            vec3 rgb = fragAmbient + fragSun * sunlit();
        #else
            vec3 rgb = fragAmbient;
        #endif
            if (fogParams.z <= 0.0) return vec4(rgb, fragAlpha);
            float dist = length(fragWorld - cameraPos);
            float fog = fogParams.z * clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.0001), 0.0, 1.0);
            return vec4(mix(rgb, fogColor, fog), fragAlpha);
        }
        """;

    private const string Varyings = "vec3 fragAmbient;\n{0} float fragAlpha;\n{0} vec3 fragWorld;\n#ifdef SHADOWS\n{0} vec3 fragSun;\n{0} vec3 fragLight;\n#endif\n";

    private const string Shadows = "#define SHADOWS\n";

    private static string Vertex330Of(string defines) => "#version 330\n" + defines +
        "in vec3 vertexPosition;\nin vec3 vertexNormal;\nin vec4 vertexColor;\nin vec2 vertexTexCoord;\n" +
        "out " + Varyings.Replace("{0}", "out", StringComparison.Ordinal) + VertexBody;

    private static string Fragment330Of(string defines) => "#version 330\n" + defines + "#define TEX texture\n" +
        "in " + Varyings.Replace("{0}", "in", StringComparison.Ordinal) + "out vec4 finalColor;\n" + FragmentBody +
        "\nvoid main() { finalColor = shade(); }\n";

    private static string Vertex100Of(string defines) => "#version 100\n" + defines +
        "attribute vec3 vertexPosition;\nattribute vec3 vertexNormal;\nattribute vec4 vertexColor;\nattribute vec2 vertexTexCoord;\n" +
        "varying " + Varyings.Replace("{0}", "varying", StringComparison.Ordinal) + VertexBody;

    private static string Fragment100Of(string defines) => "#version 100\nprecision mediump float;\n" + defines + "#define TEX texture2D\n" +
        "varying " + Varyings.Replace("{0}", "varying", StringComparison.Ordinal) + FragmentBody +
        "\nvoid main() { gl_FragColor = shade(); }\n";

    public static readonly string Vertex330 = Vertex330Of(Shadows);

    public static readonly string Fragment330 = Fragment330Of(Shadows);

    public static readonly string Vertex100 = Vertex100Of(Shadows);

    public static readonly string Fragment100 = Fragment100Of(Shadows);

    /// <summary>The same light without the shadow lookup.</summary>
    public static readonly string VertexUnshadowed330 = Vertex330Of("");

    public static readonly string FragmentUnshadowed330 = Fragment330Of("");

    public static readonly string VertexUnshadowed100 = Vertex100Of("");

    public static readonly string FragmentUnshadowed100 = Fragment100Of("");

    /// <summary>Depth only: the colour is thrown away (or never stored).</summary>
    public const string DepthVertex330 = "#version 330\nin vec3 vertexPosition;\nuniform mat4 mvp;\nvoid main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }\n";

    public const string DepthFragment330 = "#version 330\nout vec4 finalColor;\nvoid main() { finalColor = vec4(1.0); }\n";

    public const string DepthVertex100 = "#version 100\nattribute vec3 vertexPosition;\nuniform mat4 mvp;\nvoid main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }\n";

    public const string DepthFragment100 = "#version 100\nprecision mediump float;\nvoid main() { gl_FragColor = vec4(1.0); }\n";
}
