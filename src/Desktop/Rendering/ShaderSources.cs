/*
 * Supplies two pairs of vertex and fragment stages: a lit pair that shades surfaces with the sun
 * and its shadow, and a depth pair that writes only positions. The lit vertex stages compute world
 * position, normal, colour and shadow-map position, and LitFragmentFor's text turns those into the
 * final colour. Stages are joined by name alone, so a varying or uniform renamed in one text must
 * be renamed in its partner and in the code that looks it up.
 */
namespace Quarry.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources. Every shader comes in a single-draw and an instanced flavour; the instanced one reads its model
/// matrix from a fixed attribute location (10), so two instancing shaders never disturb each other's attributes.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// ShaderProgram.Load stores this in the model-matrix slot of instanced shaders. The two
    /// instanced vertex texts spell the same 10 as a literal, so all three must change together. A
    /// mat4 attribute fills four locations in a row, here 10 to 13, which other attributes must
    /// leave free.
    /// </summary>
    public const int InstanceTransformLocation = 10;

    /// <summary>
    /// Shared by both lit vertex shaders. LitFragmentBody declares the same names and types as
    /// inputs; a mismatch there makes the program fail to link.
    /// </summary>
    private const string LitVaryings = """
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLightSpace;
        """;

    /// <summary>
    /// matNormal has to be the inverse transpose of matModel, or normals tilt off their surface
    /// under uneven scale. shadowNormalOffset is added to a world position, so it is in world
    /// units: at 0.05, a floor point at height 0 is looked up at 0.05.
    /// </summary>
    public const string LitVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightViewProjection;
        uniform float shadowNormalOffset;
        """ + LitVaryings + """

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragColor = vertexColor;
            // Looked up a little off the surface along its normal, so a face never shadows itself (acne).
            fragLightSpace = lightViewProjection * vec4(fragPosition + fragNormal * shadowNormalOffset, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Here mvp must hold view and projection only, because it multiplies a position the instance
    /// matrix has already moved. The normal matrix is worked out per vertex, so an instance matrix
    /// needs an inverse: no axis scaled to zero. The tint has to be taken out and the row reset
    /// before the matrix is used. Left in, a tint of (1, 0.5, 0, 1) would give the vertex (2, 2, 0)
    /// a w of 2 + 1 + 0 + 1 = 4 instead of 1.
    /// </summary>
    public const string LitVertexInstanced = "#version 330\n" + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 lightViewProjection;
        uniform float shadowNormalOffset;
        """ + LitVaryings + """

        uniform int instanceTint;

        void main()
        {
            // Particles carry their colour in the matrix row an affine transform leaves at (0, 0, 0, 1).
            mat4 model = instanceTransform;
            vec4 tint = vec4(1.0);
            if (instanceTint == 1)
            {
                tint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
                model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            }
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(transpose(inverse(mat3(model))) * vertexNormal);
            fragColor = vertexColor * tint;
            // Looked up a little off the surface along its normal, so a face never shadows itself (acne).
            fragLightSpace = lightViewProjection * vec4(fragPosition + fragNormal * shadowNormalOffset, 1.0);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Sun with a filtered shadow map, ambient fill, Blinn-Phong highlight from smoothness and metallic, a rim of
    /// light on smooth surfaces (crystals shine), emission on top.
    /// </summary>
    /// <summary>
    /// The lit fragment shader. With <paramref name="oneShadowTap"/>, one filtered shadow look-up in place of four, for
    /// a view drawn smaller and stretched over the window (the stretch's own filter softens the shadow's edge). Without
    /// <paramref name="highlights"/>, no highlight or rim: for matt materials, which a software renderer would
    /// otherwise shade through that branch too.
    /// </summary>
    public static string LitFragmentFor(bool oneShadowTap, bool highlights) =>
        "#version 330\n" + (oneShadowTap ? "#define ONE_SHADOW_TAP\n" : "") + (highlights ? "#define HIGHLIGHTS\n" : "") + LitFragmentBody;

    /// <summary>
    /// Has no version line, since LitFragmentFor must put that and the defines first. sunDirection
    /// is used as given, so it must be unit length. Points outside the shadow map count as lit. The
    /// depth bias grows from 0.0005 facing the sun to nearly 0.002 at grazing angles. shadowTexel
    /// is in texture coordinates, one over the map's size. Unlit surfaces return before tone
    /// mapping; for the rest, a channel at 1.0 comes out as 0.8 + 0.2 × (1 − 1/e), about 0.93.
    /// Shininess runs up to 2048 at smoothness 1. The rim ignores shadow, the highlight does not.
    /// </summary>
    private const string LitFragmentBody = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLightSpace;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform float smoothness;
        uniform float metallic;
        uniform int unlit;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform sampler2DShadow shadowMap;
        uniform int shadowsEnabled;
        uniform float shadowTexel;
        out vec4 finalColor;

        // Four look-ups one texel off the point on the diagonals; each compares and blends a 2 × 2 block of the map
        // (a depth-compare sampler), so sixteen texels feed a tent about two texels wide: shadow edges fade smoothly
        // instead of stepping texel by texel.
        float sunVisibility(vec3 n, vec3 toSun)
        {
            vec3 p = fragLightSpace.xyz / fragLightSpace.w * 0.5 + 0.5;
            if (p.z >= 1.0 || p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0) return 1.0;
            float depth = p.z - max(0.002 * (1.0 - dot(n, toSun)), 0.0005);
        #ifdef ONE_SHADOW_TAP
            return texture(shadowMap, vec3(p.xy, depth));
        #endif
            float d = shadowTexel;
            return 0.25 * (texture(shadowMap, vec3(p.x - d, p.y - d, depth)) + texture(shadowMap, vec3(p.x + d, p.y - d, depth))
                         + texture(shadowMap, vec3(p.x - d, p.y + d, depth)) + texture(shadowMap, vec3(p.x + d, p.y + d, depth)));
        }

        // Colours stay as authored up to 0.8; above, sun plus ambient rolls off toward 1 instead of clipping flat.
        vec3 toneMap(vec3 c)
        {
            vec3 over = max(c - 0.8, 0.0);
            return min(c, 0.8) + 0.2 * (1.0 - exp(-over / 0.2));
        }

        void main()
        {
            vec4 albedo = baseColor * fragColor;
            if (unlit == 1) { finalColor = vec4(albedo.rgb + emission, albedo.a); return; }
            vec3 n = normalize(fragNormal);
            vec3 toSun = -sunDirection;
            vec3 toEye = normalize(viewPosition - fragPosition);
            float diffuse = max(dot(n, toSun), 0.0);
            float visible = (shadowsEnabled == 1 && diffuse > 0.0) ? sunVisibility(n, toSun) : 1.0;
            // Sky light from above, less from the ground: faces turned away from the sun still show their shape.
            vec3 ambient = ambientColor * (0.75 + 0.35 * (n.y * 0.5 + 0.5));
            vec3 lit = albedo.rgb * (1.0 - 0.6 * metallic) * (ambient + sunColor * diffuse * visible) + emission;
            // Highlight and rim: shiny materials only (matt ones draw with a flavour built without them).
        #ifdef HIGHLIGHTS
            if (smoothness > 0.0)
            {
                float shininess = exp2(2.0 + 9.0 * smoothness);
                vec3 halfway = normalize(toSun + toEye);
                float highlight = pow(max(dot(n, halfway), 0.0), shininess) * (shininess + 8.0) / 25.0 * smoothness * smoothness;
                vec3 specularTint = mix(vec3(0.25), albedo.rgb, metallic);
                float rim = pow(1.0 - max(dot(n, toEye), 0.0), 4.0) * smoothness * 0.35;
                lit += specularTint * sunColor * highlight * diffuse * visible + specularTint * rim * (ambient + sunColor * 0.5);
            }
        #endif
            finalColor = vec4(toneMap(lit), albedo.a);
        }
        """;

    /// <summary>
    /// Reads positions only, so normals and colours have no effect on the depth written.
    /// </summary>
    public const string DepthVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The instance matrix is used whole, bottom row included, so that row must be (0, 0, 0, 1); a
    /// tint carried there, as LitVertexInstanced allows, would upset w and misplace the vertex.
    /// </summary>
    public const string DepthVertexInstanced = "#version 330\n" + """
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// ShadowMap's framebuffer has no colour attachment, so the white is dropped there and only the
    /// depth from rasterising remains.
    /// </summary>
    public const string DepthFragment = "#version 330\n" + """
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
