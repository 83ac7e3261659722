using Engine;

namespace CarCore;

/// <summary>What the speed lines follow.</summary>
public interface IAnimeTarget
{
    Transform Transform { get; }
    float ForwardSpeed { get; }
}
