namespace Engine.Animation;

/// <summary>Whether a tween drives the world pose or the pose relative to the parent.</summary>
public enum TweenSpace { World, Local }
