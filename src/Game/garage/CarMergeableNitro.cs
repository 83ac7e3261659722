using Engine;
using Engine.Rendering;

namespace Garage;

/// <summary>A nitro tier: how long and how hard the nitro pushes, and its flames and glows.</summary>
public sealed class CarMergeableNitro : CarMergeableElement
{
    public float nitroDuration;
    public float nitroPower;
    public ParticleSystem[] nitroParticles = [];
    public Transform[] jetObjects = [];
    public GameObject[] glowObjects = [];

    public float NitroDuration => nitroDuration;
    public float NitroPower => nitroPower;
    public ParticleSystem[] NitroParticles => nitroParticles;
    public Transform[] JetObjects => jetObjects;
    public GameObject[] GlowObjects => glowObjects;
}
