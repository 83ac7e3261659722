namespace Engine.Rendering;

/// <summary>What a camera clears to before drawing.</summary>
public enum CameraClear { Skybox, SolidColor, DepthOnly }
