namespace Engine.Scenes;

/// <summary>Whether a load replaces the loaded scenes or adds to them.</summary>
public enum SceneLoadMode { Single, Additive }
