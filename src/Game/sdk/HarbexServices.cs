using Engine;

/// <summary>
/// What the SDK is handed by the platform it runs on: the build settings and the makers of the native plugin, the
/// attribution SDK and the ad mediation SDK, with the limits of its requests. A host installs them once, with its
/// platform's one install call before the main scene loads; the SDK itself names no platform type.
/// </summary>
public sealed class HarbexServices
{
    /// <summary>The build settings; the development placeholders unless the platform handed others in.</summary>
    public BuildSettings Settings { get; set; } = BuildSettings.Development;

    /// <summary>Makes the native plugin when the SDK starts; null until a platform is installed.</summary>
    public Func<Runtime, IHarbexPlugin>? Plugin { get; set; }

    /// <summary>Makes the attribution SDK when attribution starts.</summary>
    public Func<Runtime, IOrbisSdk>? Orbis { get; set; }

    /// <summary>Makes the ad mediation SDK when adverts start.</summary>
    public Func<Runtime, IAdMediation>? Mediation { get; set; }

    /// <summary>Limit of each configuration request.</summary>
    public TimeSpan ConfigRequestTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Limit of each server time probe.</summary>
    public TimeSpan ServerTimeTimeout { get; set; } = TimeSpan.FromSeconds(3);

    /// <summary>The wall clock (UTC): the runtime's own clock unless a test moves it.</summary>
    public Func<DateTimeOffset>? UtcNow { get; set; }

    /// <summary>The services of that runtime.</summary>
    public static HarbexServices Of(Runtime runtime) => PerRuntime<HarbexServices>.Of(runtime);

    /// <summary>The services of the runtime current on this thread.</summary>
#pragma warning disable RS0030 // front: the static name for code with no runtime at hand
    public static HarbexServices Current => PerRuntime<HarbexServices>.Current;
#pragma warning restore RS0030

    /// <summary>A platform part the host did not install: a wiring fault, not something to stand in for quietly.</summary>
    public static Func<Runtime, T> Required<T>(Func<Runtime, T>? maker, string what) =>
        maker ?? throw new InvalidOperationException(
            $"No {what} is installed for this runtime: the host installs its platform before the main scene loads.");

    /// <summary>The time now by <see cref="UtcNow"/>, else by <paramref name="runtime"/>'s clock.</summary>
    public DateTimeOffset Now(Runtime runtime) => UtcNow?.Invoke() ?? runtime.Clock.UtcNow;
}
