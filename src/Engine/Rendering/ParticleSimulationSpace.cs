namespace Engine.Rendering;

/// <summary>Whether particles move with their emitter (Local) or stay where they were born (World).</summary>
public enum ParticleSimulationSpace { Local, World }
