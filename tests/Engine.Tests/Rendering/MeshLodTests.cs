using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>A bevelled box offers a plain box of its own size to draw from afar; a changed or plain mesh offers none.</summary>
public sealed class MeshLodTests
{
    [Fact]
    public void ABevelledBoxStandsInAsAPlainBoxOfTheSameSize()
    {
        var size = new Vector3(0.3f, 0.2f, 2f);
        var mesh = Mesh.RoundedBox(size, 0.05f);

        var lod = mesh.Lod;

        Assert.NotNull(lod);
        Assert.Equal(24, lod!.VertexCount);
        Assert.True(lod.VertexCount < mesh.VertexCount);
        Assert.Equal(mesh.BoundsMin, lod.BoundsMin);
        Assert.Equal(mesh.BoundsMax, lod.BoundsMax);
        Assert.Same(lod, mesh.Lod);
    }

    [Theory]
    [InlineData(0f)]       // no bevel: already plain
    [InlineData(0.05f)]    // bevelled, then dented
    public void PlainOrChangedMeshesHaveNoStandIn(float bevel)
    {
        var mesh = Mesh.RoundedBox(Vector3.One, bevel);
        if (bevel > 0f)
        {
            mesh.Vertices[0] += new Vector3(0f, -0.2f, 0f);
            mesh.MarkChanged();
        }
        Assert.Null(mesh.Lod);
        Assert.Null(mesh.Clone().Lod);
    }
}
