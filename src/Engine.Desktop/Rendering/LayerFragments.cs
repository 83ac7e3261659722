using System.Runtime.CompilerServices;

namespace Engine.Desktop.Rendering;

/// <summary>Fragments written by each layer of a frame, indexed in the order of <see cref="RenderLayers"/>.</summary>
[InlineArray(7)]
public struct LayerFragments
{
    private long first;

    /// <summary>The count of one layer.</summary>
    public readonly long Of(RenderLayers layer) => this[FragmentCounter.Index(layer)];
}
