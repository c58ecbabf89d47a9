namespace Mowfield.Engine;

/// <summary>
/// The one scene shader: vertex colours, ambient with a slight sky-ground tilt, one directional sun
/// whose light wraps round the terminator (soft, toy-like), and linear distance fog. GLSL 330 first;
/// the 100 variant is for drivers that only speak the old dialect.
/// </summary>
internal static class LitShaderSource
{
    private const string VertexBody = """
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentBody = """
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform vec3 cameraPos;
        uniform float sunWrap;
        uniform float unlit;
        vec4 shade()
        {
            vec4 base = fragColor * colDiffuse;
            vec3 n = normalize(fragNormal);
            float wrapped = (dot(n, -sunDir) + sunWrap) / (1.0 + sunWrap);
            float diffuse = clamp(wrapped, 0.0, 1.0);
            float skyward = 0.85 + 0.15 * n.y;
            vec3 light = ambientColor * skyward + sunColor * diffuse;
            vec3 rgb = mix(base.rgb * light, base.rgb, unlit);
            float dist = length(fragWorld - cameraPos);
            float fog = fogParams.z * clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.0001), 0.0, 1.0);
            return vec4(mix(rgb, fogColor, fog), base.a);
        }
        """;

    public const string Vertex330 = "#version 330\n" +
        "in vec3 vertexPosition;\nin vec3 vertexNormal;\nin vec4 vertexColor;\nin vec2 vertexTexCoord;\n" +
        "out vec3 fragWorld;\nout vec3 fragNormal;\nout vec4 fragColor;\n" + VertexBody;

    public const string Fragment330 = "#version 330\n" +
        "in vec3 fragWorld;\nin vec3 fragNormal;\nin vec4 fragColor;\nout vec4 finalColor;\n" + FragmentBody +
        "\nvoid main() { finalColor = shade(); }\n";

    public const string Vertex100 = "#version 100\n" +
        "attribute vec3 vertexPosition;\nattribute vec3 vertexNormal;\nattribute vec4 vertexColor;\nattribute vec2 vertexTexCoord;\n" +
        "varying vec3 fragWorld;\nvarying vec3 fragNormal;\nvarying vec4 fragColor;\n" + VertexBody;

    public const string Fragment100 = "#version 100\nprecision mediump float;\n" +
        "varying vec3 fragWorld;\nvarying vec3 fragNormal;\nvarying vec4 fragColor;\n" + FragmentBody +
        "\nvoid main() { gl_FragColor = shade(); }\n";
}
