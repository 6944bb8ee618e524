namespace Engine;

/// <summary>The phases after LateUpdate where later facilities (animators, trigger contacts) plug in.</summary>
public enum FramePhase { Animation, Physics }
