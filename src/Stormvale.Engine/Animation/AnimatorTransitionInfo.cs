namespace Stormvale.Engine;

/// <summary>A layer's running cross-fade: its progress from 0 to 1 and its length in seconds.</summary>
public readonly record struct AnimatorTransitionInfo(float normalizedTime, float duration);
