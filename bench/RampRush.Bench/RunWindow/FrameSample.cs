namespace RampRush.Bench.RunWindow;

/// <summary>What one measured frame cost and what was going on in it.</summary>
internal struct FrameSample
{
    /// <summary>Game seconds since launch when the frame began.</summary>
    public float Time;
    /// <summary>The whole frame: bot input, simulation, render and present.</summary>
    public double TotalMs;
    /// <summary>From the frame's start to the render call: input, fixed steps (physics), updates, tweens.</summary>
    public double SimMs;
    /// <summary>Render call up to the end of the interface: culling, batching, draw call submission.</summary>
    public double SubmitMs;
    /// <summary>Flush and buffer swap: where software GL rasterises the frame.</summary>
    public double PresentMs;
    public int FixedSteps;
    /// <summary>Fragment rigidbodies of broken obstacles that are awake and simulating.</summary>
    public int Fragments;
    /// <summary>Bytes the game's frame allocated (the bot's driving not counted).</summary>
    public long Bytes;
    /// <summary>The level ended in this frame: it saved, sent its analytics events and opened the end screen.</summary>
    public bool LevelEnded;
    /// <summary>Bytes the bot allocated while choosing its input.</summary>
    public long BotBytes;
    /// <summary>Of <see cref="Bytes"/>, what the render call allocated.</summary>
    public long RenderBytes;
    /// <summary>Of <see cref="RenderBytes"/>, what the interface pass allocated.</summary>
    public long InterfaceBytes;
    public int DrawCalls;
    /// <summary>Triangles the opaque pass and the edge pass sent.</summary>
    public int Triangles, EdgeTriangles;
    public int Renderers;
    public int Particles;
    /// <summary>Screens' worth of area the particles covered.</summary>
    public float ParticleCover;
    public int MeshUploads;
    /// <summary>Changed meshes rewritten in place (a dent) rather than sent anew.</summary>
    public int MeshUpdates;
    public int InterfaceQuads;
    public bool Collected;
    /// <summary>Drawn with the compared savings switched off.</summary>
    public bool Without;
    /// <summary>Fragments each layer wrote ("--fragments").</summary>
    public Engine.Desktop.Rendering.LayerFragments Written;
    /// <summary>The layer this frame left out ("--compare layers").</summary>
    public Engine.Desktop.Rendering.RenderLayers Skipped;
}
