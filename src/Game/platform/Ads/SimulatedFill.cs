namespace RampRush.Platform.Ads;

/// <summary>How the simulated networks answer load requests.</summary>
public enum SimulatedFill
{
    /// <summary>Every load fills.</summary>
    Fill,

    /// <summary>Every load fails with a no-fill error.</summary>
    NoFill,

    /// <summary>The first <see cref="SimulatedAdScript.FailuresBeforeFill"/> loads fail, later ones fill.</summary>
    FailThenFill,

    /// <summary>Loads never answer at all.</summary>
    Never,
}
