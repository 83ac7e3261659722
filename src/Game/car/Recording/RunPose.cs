using System.Numerics;

namespace CarCore.Recording;

/// <summary>Where the car was at the start of a physics step: what a ghost of the run draws.</summary>
public readonly record struct RunPose(Vector3 Position, Quaternion Rotation);
