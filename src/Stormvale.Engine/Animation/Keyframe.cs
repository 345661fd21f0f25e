namespace Stormvale.Engine;

/// <summary>A key of a curve: the value at a time.</summary>
public readonly record struct Keyframe(float time, float value);
