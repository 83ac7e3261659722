/*
 * Holds the fixed colour, light and fog values of five worlds and turns any one of them into the
 * visual settings its scene can cycle through. WorldScenes walks the list at the end to register
 * one scene per theme, so a theme's place there decides its build index. Static initializers run
 * from top to bottom: the shared sun vector must stay above the themes that read it, and the list
 * below all five, or it would capture nulls. The themes are shared and init-only, while each call
 * for looks builds new settings from them.
 */
using System.Numerics;
using Engine.Mathematics;
using Vantor.Quality;

namespace RampRush.Content.Worlds;

/// <summary>The five worlds, in build-index order (desert is level scene 1).</summary>
public static class WorldThemes
{
    // A bright sun from above-front-left of the run direction (+Z), so both the run and the garage view are lit.
    private static readonly Vector3 DaySun = Vector3.Normalize(new Vector3(0.5f, -0.85f, -0.45f));

    /// <summary>
    /// First in the list, so index 0 plus the first build index 1 gives scene 1. Its fog range of
    /// 70 to 230 is the farthest of the five, and its sun the strongest; the second look scales
    /// these to 63 to 218.5 and 0.945.
    /// </summary>
    public static readonly WorldTheme Desert = new()
    {
        Name = "Desert",
        Props = WorldPropKind.Desert,
        Ground = Color.Hex("#EBC68C"),
        GroundDetail = Color.Hex("#DEAE6E"),
        Road = Color.Hex("#7E7A80"),
        Stripe = Color.Hex("#FFF6E0"),
        KerbA = Color.Hex("#D8453B"),
        KerbB = Color.Hex("#F7F1E6"),
        AccentA = Color.Hex("#D9693B"),
        AccentB = Color.Hex("#FFD34D"),
        GarageFloor = Color.Hex("#F3DFBC"),
        GarageWall = Color.Hex("#C66F48"),
        SkyTop = Color.Hex("#1AA3B8"),
        SkyBottom = Color.Hex("#C6F0E8"),
        FogColor = Color.Hex("#D3EFE4"),
        FogStart = 70f,
        FogEnd = 230f,
        SunDirection = DaySun,
        SunColor = Color.Hex("#FFEFD2"),
        SunIntensity = 1.05f,
        Ambient = new Color(0.55f, 0.52f, 0.5f),
        CarBody = Color.Hex("#E0303F"),
    };

    /// <summary>
    /// The ambient is the brightest of the five and leans to blue, while the sun stays below 1,
    /// which keeps shadows on the pale ground light. KerbB and Stripe are the same white.
    /// </summary>
    public static readonly WorldTheme Snow = new()
    {
        Name = "Snow",
        Props = WorldPropKind.Snow,
        Ground = Color.Hex("#F2F7FC"),
        GroundDetail = Color.Hex("#D9E7F4"),
        Road = Color.Hex("#8E98AA"),
        Stripe = Color.Hex("#FFFFFF"),
        KerbA = Color.Hex("#2F7FD8"),
        KerbB = Color.Hex("#FFFFFF"),
        AccentA = Color.Hex("#4FB3F0"),
        AccentB = Color.Hex("#2E8B57"),
        GarageFloor = Color.Hex("#DCE6EF"),
        GarageWall = Color.Hex("#3F6E9C"),
        SkyTop = Color.Hex("#4E9FEA"),
        SkyBottom = Color.Hex("#E9F4FD"),
        FogColor = Color.Hex("#E6F0FA"),
        FogStart = 55f,
        FogEnd = 200f,
        SunDirection = DaySun,
        SunColor = Color.Hex("#F4F8FF"),
        SunIntensity = 0.9f,
        Ambient = new Color(0.6f, 0.64f, 0.72f),
        CarBody = Color.Hex("#FF7A1A"),
    };

    /// <summary>
    /// Some tones are repeated on purpose of matching and have no shared constant: AccentA equals
    /// GarageWall, and AccentB equals Stripe. Change both of a pair to keep them alike.
    /// </summary>
    public static readonly WorldTheme City = new()
    {
        Name = "City",
        Props = WorldPropKind.City,
        Ground = Color.Hex("#9AA5AA"),
        GroundDetail = Color.Hex("#7FB35A"),
        Road = Color.Hex("#5A5F6B"),
        Stripe = Color.Hex("#FFC928"),
        KerbA = Color.Hex("#ECE8DE"),
        KerbB = Color.Hex("#B9B3A6"),
        AccentA = Color.Hex("#B5523B"),
        AccentB = Color.Hex("#FFC928"),
        GarageFloor = Color.Hex("#CDD1D6"),
        GarageWall = Color.Hex("#B5523B"),
        SkyTop = Color.Hex("#3A86E8"),
        SkyBottom = Color.Hex("#D5E8F8"),
        FogColor = Color.Hex("#D5E3EE"),
        FogStart = 60f,
        FogEnd = 210f,
        SunDirection = DaySun,
        SunColor = Color.Hex("#FFF5E4"),
        SunIntensity = 1f,
        Ambient = new Color(0.52f, 0.54f, 0.6f),
        CarBody = Color.Hex("#2F80E8"),
    };

    /// <summary>
    /// KerbA and AccentA carry the same brown, so a new value for one needs the other too. Green
    /// leads slightly in the ambient.
    /// </summary>
    public static readonly WorldTheme Forest = new()
    {
        Name = "Forest",
        Props = WorldPropKind.Forest,
        Ground = Color.Hex("#6DAE46"),
        GroundDetail = Color.Hex("#5A9A38"),
        Road = Color.Hex("#8D8A84"),
        Stripe = Color.Hex("#F8F4E4"),
        KerbA = Color.Hex("#8B5A2B"),
        KerbB = Color.Hex("#F2E6CC"),
        AccentA = Color.Hex("#8B5A2B"),
        AccentB = Color.Hex("#F6C945"),
        GarageFloor = Color.Hex("#CFAE7C"),
        GarageWall = Color.Hex("#7A4E2A"),
        SkyTop = Color.Hex("#4AA0E6"),
        SkyBottom = Color.Hex("#DDF2E2"),
        FogColor = Color.Hex("#D2EAD8"),
        FogStart = 50f,
        FogEnd = 190f,
        SunDirection = DaySun,
        SunColor = Color.Hex("#FFF2D6"),
        SunIntensity = 1f,
        Ambient = new Color(0.5f, 0.55f, 0.5f),
        CarBody = Color.Hex("#F2B02E"),
    };

    /// <summary>
    /// The one theme with its own sun vector; the negative Y makes the light travel downward, and
    /// normalizing leaves only its direction. Looks recognises this world by its Props value, not
    /// its Name, so another value there would give it the warm dusk. Kerbs and accents share one
    /// pair of colours.
    /// </summary>
    public static readonly WorldTheme Night = new()
    {
        Name = "Night",
        Props = WorldPropKind.Night,
        Ground = Color.Hex("#1F2B4A"),
        GroundDetail = Color.Hex("#29375F"),
        Road = Color.Hex("#3E4760"),
        Stripe = Color.Hex("#DDF2FF"),
        KerbA = Color.Hex("#FF3DAE"),
        KerbB = Color.Hex("#29E0FF"),
        AccentA = Color.Hex("#FF3DAE"),
        AccentB = Color.Hex("#29E0FF"),
        GarageFloor = Color.Hex("#323C5A"),
        GarageWall = Color.Hex("#1C2444"),
        SkyTop = Color.Hex("#070C2A"),
        SkyBottom = Color.Hex("#2C3A7A"),
        FogColor = Color.Hex("#25316A"),
        FogStart = 45f,
        FogEnd = 180f,
        SunDirection = Vector3.Normalize(new Vector3(0.4f, -0.8f, -0.5f)),
        SunColor = Color.Hex("#A9B8FF"),
        SunIntensity = 0.6f,
        Ambient = new Color(0.34f, 0.36f, 0.5f),
        CarBody = Color.Hex("#7CFF4F"),
    };

    /// <summary>
    /// A world's looks, made fresh for each scene: its day look for the three stages of a first lap and a dusk look
    /// for the next. The level numbering takes (level − 1) modulo six, and a lap is fifteen levels, so laps take turns.
    /// </summary>
    public static List<LevelVisualSettings> Looks(WorldTheme theme)
    {
        // The theme's values pass through unchanged. SunDirection is not part of a look, so both
        // looks leave it to the theme.
        var day = Look(theme.Name + " day", theme.SkyTop, theme.SkyBottom, theme.Ambient, theme.SunColor, theme.SunIntensity,
            theme.FogColor, theme.FogStart, theme.FogEnd);
        // Night has no dusk: its second lap is a colder, clearer night.
        bool night = theme.Props == WorldPropKind.Night;
        // The blend target for the top of the sky; the theme's own colour still keeps 45 percent
        // of the weight.
        var skyTint = night ? Color.Hex("#02040F") : Color.Hex("#3A2F6E");
        // Used twice below, for the lower sky and for the fog, so that distant objects fade toward
        // a tone close to the sky behind them.
        var horizon = night ? Color.Hex("#3B2A7A") : Color.Hex("#FF9F66");
        // Most colours are blended from the theme so each world stays recognisable, but the sun
        // colour is replaced outright. For Desert the ambient goes halfway from (0.55, 0.52, 0.5)
        // to (0.55, 0.45, 0.5), giving (0.55, 0.485, 0.5). For Night the sun drops from 0.6 to
        // 0.51 and the fog runs from 40.5 to 171.
        var dusk = Look(theme.Name + (night ? " deep night" : " dusk"),
            Color.Lerp(theme.SkyTop, skyTint, 0.55f), Color.Lerp(theme.SkyBottom, horizon, 0.6f),
            Color.Lerp(theme.Ambient, night ? new Color(0.3f, 0.3f, 0.5f) : new Color(0.55f, 0.45f, 0.5f), 0.5f),
            night ? Color.Hex("#C7D2FF") : Color.Hex("#FFB878"), theme.SunIntensity * (night ? 0.85f : 0.9f),
            Color.Lerp(theme.FogColor, horizon, 0.5f), theme.FogStart * 0.9f, theme.FogEnd * 0.95f);
        // Six entries match the modulo: fifteen levels further on moves the index by 3, half the
        // list, which swaps one look for the other. Level 1 reads index 0, level 16 reads index 3.
        // A different length or split would break that alternation.
        return [day, day, day, dusk, dusk, dusk];
    }

    /// <summary>One look: every world's looks are a gradient sky, a sun and a linear fog.</summary>
    private static LevelVisualSettings Look(string name, Color skyTop, Color skyBottom, Color ambient, Color sun, float sunIntensity,
        Color fog, float fogStart, float fogEnd) => new()
        {
            name = name,
            skyboxMaterial = new SkyMaterial { top = skyTop, bottom = skyBottom },
            shadowColor = ambient,
            lightColor = sun,
            lightIntensity = sunIntensity,
            enableFog = true,
            fogColor = fog,
            fogStartDistance = fogStart,
            fogEndDistance = fogEnd,
        };

    /// <summary>All worlds; world i plays at build index i + 1.</summary>
    public static IReadOnlyList<WorldTheme> All { get; } = [Desert, Snow, City, Forest, Night];
}
