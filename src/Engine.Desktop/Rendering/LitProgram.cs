using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>What every build of the lit program is told once a frame: the light, the eye and the fog.</summary>
internal struct LitFrame
{
    public Vector3 ToSun, SunColor, Ambient, CamPos, CamForward, FogColor;
    /// <summary>On (1) or off (0), start and end distance.</summary>
    public Vector3 Fog;
    public Matrix4x4 LightViewProjection;
    public float ShadowTexel;
    public int ShadowSlot;
}

/// <summary>
/// One build of the lit program (see <see cref="Shaders.LitVertex"/>) with its uniforms' places and a material of its own.
/// Per-frame values are sent the first time the build is used in a frame.
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private readonly int locColor, locEmission, locUnlit, locSunDir, locSunColor, locAmbient, locCamPos, locFogColor, locFog;
    private readonly int locShadowTexel, locShadowMap, locLightVP, locGrow, locCentre, locGrowAlong, locCamForward;
    private int frame = -1;
    private float grow = float.NaN, growAlong = float.NaN;

    public LitProgram(bool grow, bool textured, bool shadowed, bool colored, bool faceted)
    {
        Shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex(grow, textured, shadowed, colored, faceted), Shaders.LitFragment(grow, textured, shadowed, colored, faceted));
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        locColor = Raylib.GetShaderLocation(Shader, "uColor");
        locEmission = Raylib.GetShaderLocation(Shader, "uEmission");
        locUnlit = Raylib.GetShaderLocation(Shader, "uUnlit");
        locSunDir = Raylib.GetShaderLocation(Shader, "uSunDir");
        locSunColor = Raylib.GetShaderLocation(Shader, "uSunColor");
        locAmbient = Raylib.GetShaderLocation(Shader, "uAmbient");
        locCamPos = Raylib.GetShaderLocation(Shader, "uCamPos");
        locFogColor = Raylib.GetShaderLocation(Shader, "uFogColor");
        locFog = Raylib.GetShaderLocation(Shader, "uFog");
        // Asked only of the builds that have them: a missing name is logged.
        locShadowTexel = locShadowMap = locLightVP = locGrow = locCentre = locGrowAlong = locCamForward = -1;
        if (shadowed)
        {
            locShadowTexel = Raylib.GetShaderLocation(Shader, "uShadowTexel");
            locShadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
            locLightVP = Raylib.GetShaderLocation(Shader, "lightVP");
        }
        if (grow)
        {
            locGrow = Raylib.GetShaderLocation(Shader, "uGrow");
            locCentre = Raylib.GetShaderLocation(Shader, "uCentre");
            locGrowAlong = Raylib.GetShaderLocation(Shader, "uGrowAlong");
            locCamForward = Raylib.GetShaderLocation(Shader, "uCamForward");
        }
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>A material drawing with this build; its first map's texture is set per draw.</summary>
    public Raylib_cs.Material Material;

    /// <summary>Sends the frame's values unless this build already has them.</summary>
    public void Use(int frameNumber, in LitFrame f)
    {
        if (frame == frameNumber) return;
        frame = frameNumber;
        Raylib.SetShaderValue(Shader, locSunDir, f.ToSun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locSunColor, f.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locAmbient, f.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locCamPos, f.CamPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locFogColor, f.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locFog, f.Fog, ShaderUniformDataType.Vec3);
        if (locCamForward >= 0) Raylib.SetShaderValue(Shader, locCamForward, f.CamForward, ShaderUniformDataType.Vec3);
        if (locLightVP >= 0)
        {
            Raylib.SetShaderValue(Shader, locShadowTexel, f.ShadowTexel, ShaderUniformDataType.Float);
            Raylib.SetShaderValueMatrix(Shader, locLightVP, GlMath.ToRaylib(f.LightViewProjection));
            Raylib.SetShaderValue(Shader, locShadowMap, f.ShadowSlot, ShaderUniformDataType.Int);
        }
    }

    /// <summary>The colour, glow, lighting switch and texture of what is drawn next.</summary>
    public void SetMaterial(Vector4 color, Vector3 emission, bool unlit, Texture2D texture)
    {
        Raylib.SetShaderValue(Shader, locColor, color, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, locEmission, emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locUnlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
        Material.Maps[0].Texture = texture;
    }

    /// <summary>The edge pass's growth: world units per metre of depth, and whether the mesh carries its pieces' directions.</summary>
    public void SetGrowth(float worldPerMetre, Vector3 centre, bool perVertex)
    {
        if (locGrow < 0) return;
        if (grow != worldPerMetre) Raylib.SetShaderValue(Shader, locGrow, grow = worldPerMetre, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, locCentre, centre, ShaderUniformDataType.Vec3);
        float along = perVertex ? 1f : 0f;
        if (growAlong != along) Raylib.SetShaderValue(Shader, locGrowAlong, growAlong = along, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
