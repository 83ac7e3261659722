namespace Engine.Desktop.Rendering;

/// <summary>The GLSL 330 programs of the forward renderer.</summary>
internal static class Shaders
{
    // Every mesh is drawn instanced: the model matrix arrives per instance.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 lightVP;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec4 fragColor;
        out vec4 fragLight;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            fragLight = lightVP * world;
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragUv;
        in vec4 fragColor;
        in vec4 fragLight;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 uColor;
        uniform vec3 uEmission;
        uniform float uUnlit;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uAmbient;
        uniform vec3 uCamPos;
        uniform vec3 uFogColor;
        uniform vec3 uFog;
        uniform vec2 uShadow;
        out vec4 finalColor;

        float shadowFactor(float ndl)
        {
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = 0.0006 + 0.0025 * (1.0 - ndl);
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += (p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * uShadow.y).r) ? 0.0 : 1.0;
            return lit / 9.0;
        }

        void main()
        {
            vec4 base = uColor * texture(texture0, fragUv) * fragColor;
            vec3 n = normalize(fragNormal);
            float ndl = max(dot(n, uSunDir), 0.0);
            float shade = (uShadow.x > 0.5 && ndl > 0.0) ? shadowFactor(ndl) : 1.0;
            // Sky-tinted fill from above, a little less from below, keeps shadowed sides readable.
            vec3 ambient = uAmbient * (0.85 + 0.15 * n.y);
            vec3 lit = base.rgb * (ambient + uSunColor * ndl * shade);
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

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
