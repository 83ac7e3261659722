using Engine;
using Engine.Rendering;

namespace Vantor.Quality;

/// <summary>Marks an object that wears the level look's shared object material.</summary>
/// <remarks>No level look sets an object material yet, so no builder places it; the tests drive it.</remarks>
public sealed class RecieveMaterialFromVisualSettings : Behaviour
{
    public MeshRenderer? meshRenderer;

    /// <summary>
    /// Kept so that OnDestroy unsubscribes from the very changer Start subscribed to, whatever
    /// Instance holds by then.
    /// </summary>
    [NonSerialized] private VisualSettingChanger? changer;

    protected override void Awake() => meshRenderer ??= GetComponent<MeshRenderer>();

    protected override void Start()
    {
        changer = VisualSettingChanger.Of(Runtime);
        if (changer != null) changer.OnSettingsApply += OnSettingsApply;
    }

    protected override void OnDestroy()
    {
        if (changer != null) changer.OnSettingsApply -= OnSettingsApply;
    }

    private void OnSettingsApply(Material material)
    {
        if (meshRenderer != null) meshRenderer.SharedMaterial = material;
    }
}
