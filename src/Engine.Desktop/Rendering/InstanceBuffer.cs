using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// A batch's instance matrices in a vertex buffer that lives as long as the batch, and the instanced draw that reads
/// it: the same state Raylib's instanced draw sets, without creating and deleting a buffer at every call.
/// </summary>
internal unsafe struct InstanceBuffer
{
    private const int FloatType = 0x1406;
    private const int Stride = 64;

    private uint vbo;
    private int capacity;

    /// <summary>The frame the buffer was last filled in.</summary>
    public int Frame { get; private set; }

    /// <param name="upload">Scratch space for the transposed matrices, at least as long as <paramref name="transforms"/>; shared by every batch.</param>
    public void Fill(Matrix4x4[] transforms, int count, int frame, Matrix4x4[] upload)
    {
        Frame = frame;
        // Raylib's matrices are column-major; the shader reads each instance as four columns.
        for (int i = 0; i < count; i++) upload[i] = Matrix4x4.Transpose(transforms[i]);
        fixed (Matrix4x4* p = upload)
        {
            if (vbo == 0 || capacity < count)
            {
                if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
                capacity = transforms.Length;
                vbo = Rlgl.LoadVertexBuffer(p, capacity * Stride, true);
            }
            else
            {
                Rlgl.UpdateVertexBuffer(vbo, p, count * Stride, 0);
            }
        }
    }

    public void Draw(Raylib_cs.Mesh mesh, Raylib_cs.Material material, int count)
    {
        var shader = material.Shader;
        Rlgl.EnableShader(shader.Id);
        var color = material.Maps[0].Color;
        int colorLoc = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (colorLoc != -1)
        {
            var c = new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
            Rlgl.SetUniform(colorLoc, &c, (int)ShaderUniformDataType.Vec4, 1);
        }

        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(vbo);
        uint loc = (uint)shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute(loc + i);
            Rlgl.SetVertexAttribute(loc + i, 4, FloatType, false, Stride, (int)(i * 16));
            Rlgl.SetVertexAttributeDivisor(loc + i, 1);
        }
        Rlgl.DisableVertexBuffer();

        // Raylib's MatrixMultiply(a, b) is b * a in System.Numerics terms: model-view-projection becomes P * V * T.
        var mvp = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview() * Rlgl.GetMatrixTransform();
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);

        var texture = material.Maps[0].Texture;
        if (texture.Id > 0)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture.Id);
            int unit = 0;
            Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
        }
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
        if (texture.Id > 0)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.DisableTexture();
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        vbo = 0;
        capacity = 0;
    }
}
