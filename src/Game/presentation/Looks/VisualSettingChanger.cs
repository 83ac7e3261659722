using Engine;
using Engine.Rendering;

namespace Vantor.Quality;

/// <summary>Gives every level its look from a list of presets, by level number (the list repeats) or at random.</summary>
public sealed class VisualSettingChanger : MonoSingleton<VisualSettingChanger>
{
    public Light? directionalLight;
    public MeshRenderer? waterMeshRenderer;
    public bool randomSettings;
    public List<LevelVisualSettings> levelsVisualSettings = new();

    /// <summary>Raised with the chosen look's object material, when it has one.</summary>
    public event Action<Material>? OnSettingsApply;

    [NonSerialized] private GameC? game;

    /// <summary>The look applied last; none before the first level load.</summary>
    public LevelVisualSettings? Current { get; private set; }

    // Subscribed when the scene wakes: the level-loaded event comes a frame after the scene was loaded.
    protected override void Awake()
    {
        base.Awake();
        game = GameC.Of(Runtime);
        if (game != null) game.OnLevelLoaded += OnLevelLoaded;
    }

    protected override void OnDestroy()
    {
        if (game != null) game.OnLevelLoaded -= OnLevelLoaded;
    }

    private void OnLevelLoaded(int sceneId) => SetVisualSettings(SLS.Of(Runtime).Data.Progress.Level.Value);

    /// <summary>The look of a level: none for an empty list, otherwise entry (level − 1) modulo the list's length, or a random one.</summary>
    public LevelVisualSettings? Choose(int level)
    {
        int count = levelsVisualSettings.Count;
        if (count == 0) return null;
        if (randomSettings) return levelsVisualSettings[GameRandom.Of(Runtime).Looks.Next(count)];
        int index = (level - 1) % count;
        if (index < 0) index += count;
        return levelsVisualSettings[index];
    }

    public void SetVisualSettings(int level)
    {
        var look = Choose(level);
        if (look != null) Apply(look);
    }

    public void Apply(LevelVisualSettings look)
    {
        Current = look;
        var env = (GameObject.Scene ?? Runtime.Scenes.ActiveScene)?.Environment;
        if (env != null)
        {
            if (look.skyboxMaterial != null)
            {
                env.SkyGradient = true;
                env.SkyTop = look.skyboxMaterial.top;
                env.SkyBottom = look.skyboxMaterial.bottom;
                env.Background = look.skyboxMaterial.bottom;
            }
            env.AmbientColor = look.shadowColor;
            env.FogEnabled = look.enableFog;
            if (look.enableFog)
            {
                env.FogColor = look.fogColor;
                env.FogStart = look.fogStartDistance;
                env.FogEnd = look.fogEndDistance;
            }
            if (directionalLight != null)
            {
                env.SunColor = look.lightColor;
                env.SunIntensity = look.lightIntensity;
            }
        }
        if (directionalLight != null)
        {
            directionalLight.Color = look.lightColor;
            directionalLight.Intensity = look.lightIntensity;
        }
        if (look.waterMaterial != null && waterMeshRenderer != null) waterMeshRenderer.SharedMaterial = look.waterMaterial;
        if (look.objectsMaterial != null) OnSettingsApply?.Invoke(look.objectsMaterial);
    }
}
