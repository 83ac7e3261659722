/*
 * Builds the GLSL source text for two pairs of shaders: a lit pair assembled per use from five
 * flags, and a fixed depth-only pair. For the lit pair, a vertex and a fragment body are each
 * prefixed with the defines their flags select, and the #ifdef blocks in the bodies do the rest.
 * Both stages of one program must be asked for with the same flags, since the outputs of the first
 * have to match the inputs of the second. Sunlight is worked out in the vertex stage for faceted
 * meshes and in the fragment stage otherwise, while fog is applied per pixel from the world
 * position passed between them. Nothing is compiled or cached here: each call for a lit stage
 * joins its string again.
 */
namespace Engine.Desktop.Rendering;

/// <summary>The GLSL 330 programs of the forward renderer.</summary>
internal static class Shaders
{
    /// <summary>
    /// The lit program's vertex stage, built for one use: <paramref name="grow"/> for the edge pass's grown copy,
    /// <paramref name="textured"/> for a material with a texture, <paramref name="shadowed"/> when the sun casts shadows,
    /// <paramref name="colored"/> for a mesh with vertex colours, <paramref name="faceted"/> for a mesh whose triangles
    /// each have one normal (then the sunlight is worked out once a triangle, before the pixels, and not shadowed).
    /// What a build leaves out it does not compute at all: a software rasteriser runs every instruction of a shader, and
    /// interpolates every value passed on, for every pixel.
    /// </summary>
    public static string LitVertex(bool grow, bool textured, bool shadowed, bool colored, bool faceted) =>
        Header(grow, textured, shadowed, colored, faceted) + LitVertexBody;

    /// <summary>The lit program's fragment stage, built as <see cref="LitVertex"/> is.</summary>
    public static string LitFragment(bool grow, bool textured, bool shadowed, bool colored, bool faceted) =>
        Header(grow, textured, shadowed, colored, faceted) + LitFragmentBody;

    /// <summary>
    /// The version directive has to come before everything else in a GLSL source, so it is written
    /// here and the two lit bodies carry none. Each define ends in its own newline because a
    /// directive takes up a whole line and the body follows directly: with only textured set, the
    /// result is "#version 330", then "#define TEXTURED", then the body's first declaration. Do not
    /// set shadowed together with faceted: the fragment body's SHADOWED branch reads ndl and
    /// ambient, which are declared only when FACETED is absent, so that pair would not compile.
    /// GROW changes the vertex body alone.
    /// </summary>
    private static string Header(bool grow, bool textured, bool shadowed, bool colored, bool faceted) =>
        "#version 330\n" + (grow ? "#define GROW\n" : "") + (textured ? "#define TEXTURED\n" : "") + (shadowed ? "#define SHADOWED\n" : "")
        + (colored ? "#define COLORED\n" : "") + (faceted ? "#define FACETED\n" : "");

    // Every mesh is drawn instanced: the model matrix arrives per instance.
    private const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragWorld;
        #ifdef FACETED
        // The sunlight and sky fill of the whole triangle: every corner has its normal, so each corner gives the same.
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uAmbient;
        flat out vec3 fragShade;
        #else
        out vec3 fragNormal;
        #endif
        #ifdef COLORED
        in vec4 vertexColor;
        out vec4 fragColor;
        #endif
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        out vec2 fragUv;
        #endif
        #ifdef SHADOWED
        uniform mat4 lightVP;
        out vec4 fragLight;
        #endif
        #ifdef GROW
        // The edge-smoothing pass draws each mesh again grown by a fraction of a pixel, half transparent, so its
        // silhouette blends into what lies behind. uGrow is world units per metre of view depth.
        in vec4 vertexTangent;
        uniform float uGrow;
        uniform vec3 uCentre;
        // 1 when the mesh is combined from pieces: each vertex carries its piece's direction of growth (in the tangent).
        uniform float uGrowAlong;
        uniform vec3 uCamPos;
        uniform vec3 uCamForward;
        #endif
        void main()
        {
            vec3 local = vertexPosition;
        #ifdef GROW
            vec4 at = instanceTransform * vec4(local, 1.0);
            float grow = uGrow * max(dot(at.xyz - uCamPos, uCamForward), 0.0);
            vec3 scale = vec3(length(instanceTransform[0].xyz), length(instanceTransform[1].xyz), length(instanceTransform[2].xyz));
            vec3 away = uGrowAlong > 0.5 ? vertexTangent.xyz : sign(local - uCentre);
            local += away * grow / max(scale, vec3(1e-4));
        #endif
            vec4 world = instanceTransform * vec4(local, 1.0);
            fragWorld = world.xyz;
            // The cofactor matrix is the inverse transpose up to 1/det: normals are normalised later, so only the
            // determinant's sign is kept, and no matrix is inverted per vertex.
            mat3 m = mat3(instanceTransform);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
        #ifdef FACETED
            vec3 n = normalize(cofactor * vertexNormal * sign(dot(m[0], cofactor[0])));
            float ndl = max(dot(n, uSunDir), 0.0);
            fragShade = uAmbient * (0.85 + 0.15 * n.y) + uSunColor * ndl;
        #else
            fragNormal = cofactor * vertexNormal * sign(dot(m[0], cofactor[0]));
        #endif
        #ifdef COLORED
            fragColor = vertexColor;
        #endif
        #ifdef TEXTURED
            fragUv = vertexTexCoord;
        #endif
        #ifdef SHADOWED
            fragLight = lightVP * world;
        #endif
        #ifdef GROW
            // The smoothing copy is moved back along the view ray by under two pixels' worth (the same place on screen):
            // over its own surface it then fails the depth test instead of blending its own colour onto itself, and only
            // the fringe past the silhouette, over what lies further back, is blended.
            world.xyz = uCamPos + (world.xyz - uCamPos) * (1.0 + 3.0 * uGrow);
        #endif
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Colour is built in a fixed order: base colour times texture and vertex colour, then light,
    /// then the blend towards the unlit base by uUnlit, then emission, and fog last, so fog also
    /// hides glowing surfaces. Alpha skips all but the first step. uFog holds a switch, a start and
    /// an end distance: with 50 and 150, a pixel 100 away is half fog, and the 0.001 floor avoids
    /// dividing by zero when the two are equal. Shadow bias grows as light grazes the surface, from
    /// 0.0006 at ndl 1 to 0.0026 at ndl 0.2; three lit taps of four give 0.75, and points outside
    /// the map count as lit.
    /// </summary>
    private const string LitFragmentBody = """
        in vec3 fragWorld;
        #ifdef FACETED
        flat in vec3 fragShade;
        #else
        in vec3 fragNormal;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uAmbient;
        #endif
        uniform vec4 uColor;
        uniform vec3 uEmission;
        uniform float uUnlit;
        uniform vec3 uCamPos;
        uniform vec3 uFogColor;
        uniform vec3 uFog;
        out vec4 finalColor;
        #ifdef COLORED
        in vec4 fragColor;
        #endif
        #ifdef TEXTURED
        in vec2 fragUv;
        uniform sampler2D texture0;
        #endif
        #ifdef SHADOWED
        in vec4 fragLight;
        uniform sampler2D shadowMap;
        // One texel of the shadow map, in its texture coordinates.
        uniform float uShadowTexel;

        float shadowFactor(float ndl)
        {
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = 0.0006 + 0.0025 * (1.0 - ndl);
            // Four taps a texel apart: soft enough edges at a third of the cost of a 3x3 kernel.
            float t = uShadowTexel;
            float lit = 0.0;
            lit += (p.z - bias > texture(shadowMap, p.xy + vec2(-0.5, -0.5) * t).r) ? 0.0 : 1.0;
            lit += (p.z - bias > texture(shadowMap, p.xy + vec2(0.5, -0.5) * t).r) ? 0.0 : 1.0;
            lit += (p.z - bias > texture(shadowMap, p.xy + vec2(-0.5, 0.5) * t).r) ? 0.0 : 1.0;
            lit += (p.z - bias > texture(shadowMap, p.xy + vec2(0.5, 0.5) * t).r) ? 0.0 : 1.0;
            return lit * 0.25;
        }
        #endif

        void main()
        {
            vec4 base = uColor;
        #ifdef TEXTURED
            base = base * texture(texture0, fragUv);
        #endif
        #ifdef COLORED
            base = base * fragColor;
        #endif
        #ifdef FACETED
            vec3 lit = base.rgb * fragShade;
        #else
            vec3 n = normalize(fragNormal);
            float ndl = max(dot(n, uSunDir), 0.0);
            // Sky-tinted fill from above, a little less from below, keeps shadowed sides readable.
            vec3 ambient = uAmbient * (0.85 + 0.15 * n.y);
        #endif
        #ifdef SHADOWED
            float shade = ndl > 0.0 ? shadowFactor(ndl) : 1.0;
            vec3 lit = base.rgb * (ambient + uSunColor * ndl * shade);
        #elif !defined(FACETED)
            vec3 lit = base.rgb * (ambient + uSunColor * ndl);
        #endif
            vec3 color = mix(lit, base.rgb, uUnlit) + uEmission;
            if (uFog.x > 0.5)
            {
                float d = length(fragWorld - uCamPos);
                float f = clamp((d - uFog.y) / max(uFog.z - uFog.y, 0.001), 0.0, 1.0);
                color = mix(color, uFogColor, f);
            }
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>
    /// Carries its own version line because it does not go through Header. The instance matrix sits
    /// at location 10 as in the lit vertex stage, so the same per-instance attribute layout serves
    /// both; being a mat4, it takes up locations 10 to 13. The product applies right to left: mesh
    /// to world by the instance, then world to clip space by mvp. Only positions are read, so a
    /// mesh's normals, colours and texture coordinates have no effect here.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The useful result is the depth the rasteriser writes from gl_Position; the white output is
    /// the same for every pixel and carries no information. With no discard and no texture read,
    /// the see-through parts of a textured mesh write depth just as its solid parts do.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
