using Engine.Rendering;

namespace PellixHelpers.MaterialFlickers;

/// <summary>Flashes a renderer's own material towards a colour and back; one flick at a time.</summary>
/// <remarks>Nothing in the game flashes a material through it yet; the tests drive both kinds.</remarks>
public abstract class MaterialFlicker
{
    public MeshRenderer Renderer;
    public FlickParams Params;
    protected Action? OnFlickComplete;
    protected Action? Callback;
    protected Material? Material;
    public bool IsFlicking { get; protected set; }
    public bool Stopped { get; protected set; }

    protected MaterialFlicker(MeshRenderer renderer, FlickParams parameters)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(parameters);
        Renderer = renderer;
        Params = parameters;
    }

    public void Init()
    {
        Material = Renderer.Material;
        OnFlickComplete = Complete;
    }

    public void Flick(Action? onComplete = null)
    {
        if (IsFlicking) return;
        if (Material is null) Init();
        IsFlicking = true;
        Stopped = false;
        Callback = onComplete;
        DoFlick();
    }

    protected abstract void DoFlick();

    /// <summary>Stops the flick's effect: its completion neither restores the material nor calls back.</summary>
    public virtual void Break() => Stopped = true;

    private void Complete()
    {
        IsFlicking = false;
        if (Stopped) return;
        Renderer.Material = Material!;
        Callback?.Invoke();
    }
}
