namespace Mowfield.Engine;

/// <summary>
/// The one scene shader: vertex colours, ambient with a slight sky-ground tilt, one directional sun
/// whose light wraps round the terminator (soft, toy-like), and linear distance fog. Light is worked
/// out per vertex: our models are flat-faced and small, so the picture is the same and software GL
/// (a player without a GPU driver, the CI) fills pixels far faster. Fog stays per pixel, because
/// the ground is a few huge triangles whose corners all lie deep in the fog. GLSL 330 first; the
/// 100 variant is for drivers that only speak the old dialect.
/// </summary>
internal static class LitShaderSource
{
    private const string VertexBody = """
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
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
            vec3 light = ambientColor * (0.85 + 0.15 * n.y) + sunColor * diffuse;
            vec3 rgb = mix(base.rgb * light, base.rgb, unlit);
            fragColor = vec4(rgb, base.a);
            fragWorld = world.xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentBody = """
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform vec3 cameraPos;
        vec4 fogged()
        {
            float dist = length(fragWorld - cameraPos);
            float fog = fogParams.z * clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.0001), 0.0, 1.0);
            return vec4(mix(fragColor.rgb, fogColor, fog), fragColor.a);
        }
        """;

    public const string Vertex330 = "#version 330\n" +
        "in vec3 vertexPosition;\nin vec3 vertexNormal;\nin vec4 vertexColor;\nin vec2 vertexTexCoord;\n" +
        "out vec4 fragColor;\nout vec3 fragWorld;\n" + VertexBody;

    public const string Fragment330 = "#version 330\nin vec4 fragColor;\nin vec3 fragWorld;\nout vec4 finalColor;\n" + FragmentBody +
        "\nvoid main() { finalColor = fogged(); }\n";

    public const string Vertex100 = "#version 100\n" +
        "attribute vec3 vertexPosition;\nattribute vec3 vertexNormal;\nattribute vec4 vertexColor;\nattribute vec2 vertexTexCoord;\n" +
        "varying vec4 fragColor;\nvarying vec3 fragWorld;\n" + VertexBody;

    public const string Fragment100 = "#version 100\nprecision mediump float;\nvarying vec4 fragColor;\nvarying vec3 fragWorld;\n" + FragmentBody +
        "\nvoid main() { gl_FragColor = fogged(); }\n";
}
