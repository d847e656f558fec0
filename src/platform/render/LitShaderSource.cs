/*
 * Holds the GLSL text that LitShader compiles into three programs: PlainVertex and InstancedVertex
 * each link with Fragment, and FigureVertex links with FigureFragment. Every vertex stage hands on
 * world-space position and normal plus texture coordinates, and the fragment stage lights them per
 * pixel. The stages join by name, so an output renamed in one must be renamed in its partner.
 * LitShader also looks up the lighting and surface uniforms and instanceTransform by these exact
 * strings, while names such as mvp, matModel, texture0 and colDiffuse are the ones raylib binds
 * itself.
 */
namespace Magnetfall.Platform.Render;

/// <summary>
/// GLSL 330 for lit meshes: one directional light, a hemisphere-tinted ambient, a soft highlight
/// scaled by gloss, and emission added on top. The plain and instanced variants share the
/// fragment stage; the instanced one takes each model matrix as a per-instance attribute.
/// </summary>
internal static class LitShaderSource
{
    /// <summary>
    /// The normal goes through matNormal with w = 0, so translation cannot bend it, and is
    /// normalized because a scaled model changes its length. The position is kept in world space
    /// because the fragment stage subtracts it from viewPos.
    /// </summary>
    public const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// There is no matModel or matNormal here: each instance brings its own matrix, so mvp is
    /// applied after instanceTransform and the normal matrix is worked out per vertex. For a scale
    /// of (2, 1, 1) the cross products give the diagonal (1, 2, 2), twice the inverse transpose
    /// (0.5, 1, 1), and normalize removes the factor.
    /// </summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(instanceTransform * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            // The cofactor matrix is the inverse transpose up to a scale that normalize removes,
            // at the price of three cross products instead of an inverse per vertex.
            mat3 m = mat3(instanceTransform);
            mat3 normalMatrix = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = normalize(normalMatrix * vertexNormal);
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>A whole figure in one mesh: each vertex carries its part's colour, and alpha 1 where the part wears the texture.</summary>
    public const string FigureVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The wrap gives diffuse 1 facing the light, 1/3 side-on (0.5 / 1.5) and 0 once the dot
    /// product reaches -0.5. Ambient runs from 0.8 of its colour on faces looking down to 1.0 on
    /// those looking up. Gloss both tightens and strengthens the highlight: 0.3 gives an exponent
    /// of 29.6, and 0 removes it. Highlight and emission are added after the base colour is
    /// multiplied in, so a dark surface still shows them.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform vec3 emission;
        uniform float gloss;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            vec3 toLight = -normalize(lightDir);
            // Wrapped diffuse keeps the shadow side soft rather than black.
            float diffuse = clamp((dot(n, toLight) + 0.5) / 1.5, 0.0, 1.0);
            vec3 ambient = ambientColor * (0.9 + 0.1 * n.y);
            vec3 toView = normalize(viewPos - fragPosition);
            vec3 halfway = normalize(toLight + toView);
            float shininess = mix(8.0, 80.0, clamp(gloss, 0.0, 1.0));
            float highlight = pow(max(dot(n, halfway), 0.0), shininess) * gloss;
            vec3 lit = base.rgb * (ambient + lightColor * diffuse) + lightColor * highlight * 0.55;
            finalColor = vec4(lit + emission, base.a);
        }
        """;

    /// <summary>
    /// Vertex alpha selects the surface: at 0 the part is its vertex colour, opaque, ignoring
    /// texture and tint; at 1 it is texture times colDiffuse. The lighting repeats Fragment's, so
    /// change both together or figures will stop matching the other meshes.
    /// </summary>
    public const string FigureFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform vec3 emission;
        uniform float gloss;
        out vec4 finalColor;
        void main()
        {
            vec4 dressed = texture(texture0, fragTexCoord) * colDiffuse;
            vec4 base = mix(vec4(fragColor.rgb, 1.0), dressed, fragColor.a);
            vec3 n = normalize(fragNormal);
            vec3 toLight = -normalize(lightDir);
            // Wrapped diffuse keeps the shadow side soft rather than black.
            float diffuse = clamp((dot(n, toLight) + 0.5) / 1.5, 0.0, 1.0);
            vec3 ambient = ambientColor * (0.9 + 0.1 * n.y);
            vec3 toView = normalize(viewPos - fragPosition);
            vec3 halfway = normalize(toLight + toView);
            float shininess = mix(8.0, 80.0, clamp(gloss, 0.0, 1.0));
            float highlight = pow(max(dot(n, halfway), 0.0), shininess) * gloss;
            vec3 lit = base.rgb * (ambient + lightColor * diffuse) + lightColor * highlight * 0.55;
            finalColor = vec4(lit + emission, base.a);
        }
        """;
}
