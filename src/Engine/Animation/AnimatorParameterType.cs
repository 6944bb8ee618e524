namespace Engine;

/// <summary>The kind of value an animation controller parameter holds.</summary>
public enum AnimatorParameterType { Trigger, Bool, Int, Float }
